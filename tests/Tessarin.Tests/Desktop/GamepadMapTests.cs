/*
 * Feeds SDL button codes and stick positions to the input mapping and compares the game buttons
 * that come out. Buttons go through GamepadMap.ButtonOf, which needs no state and gives null for a
 * button without a use. The stick goes through StickEdges, which remembers per pad what is already
 * pushed, so the order of the values matters and the tests start from a new instance.
 */
using SDL;
using Tessarin.Desktop.Window.Pad;
using Tessarin.Engine.Input;

namespace Tessarin.Tests.Desktop;

/// <summary>SDL's gamepad events as the game's buttons: the face buttons by their place, the left stick as the D-pad, one press per push.</summary>
public sealed class GamepadMapTests
{
    [Theory]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, GamepadButton.A)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, GamepadButton.B)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST, GamepadButton.X)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH, GamepadButton.Y)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER, GamepadButton.LeftShoulder)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER, GamepadButton.RightShoulder)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK, GamepadButton.Back)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, GamepadButton.DPadUp)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, GamepadButton.DPadDown)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, GamepadButton.DPadLeft)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, GamepadButton.DPadRight)]
    public void Face_buttons_and_the_d_pad_press_the_games_buttons(SDL_GamepadButton button, GamepadButton expected) =>
        Assert.Equal(expected, GamepadMap.ButtonOf(button));

    /// <summary>
    /// Null is the agreed answer for a button without a meaning here, so a caller has to check for
    /// it before pressing anything.
    /// </summary>
    [Theory]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_GUIDE)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_STICK)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK)]
    public void Buttons_the_game_has_no_use_for_press_nothing(SDL_GamepadButton button) => Assert.Null(GamepadMap.ButtonOf(button));

    /// <summary>
    /// Short names for the left stick's axes keep the table of pushes readable. SDL sends an axis
    /// as a signed 16-bit value, from -32768 to 32767.
    /// </summary>
    private const SDL_GamepadAxis X = SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX;
    private const SDL_GamepadAxis Y = SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY;

    // Each case: the axis values one pad sends, in order, and the buttons they press ("-" for none).
    public static TheoryData<string, (SDL_GamepadAxis Axis, short Value)[], string> Pushes => new()
    {
        { "a push right, held, let go", [(X, 5000), (X, 20000), (X, 32767), (X, 25000), (X, 2000)], "- DPadRight - - -" },
        { "a push up: SDL's Y grows downwards", [(Y, -32768), (Y, 0)], "DPadUp -" },
        { "a push down twice, back to the centre between", [(Y, 30000), (Y, 0), (Y, 30000)], "DPadDown - DPadDown" },
        { "resting at the dead zone's edge never chatters", [(X, 17000), (X, 12000), (X, 17000), (X, 11000), (X, 16500)], "DPadRight - - - -" },
        { "a flick from left to right presses both", [(X, -30000), (X, 30000)], "DPadLeft DPadRight" },
        { "a tremble inside the dead zone presses nothing", [(X, 9000), (X, -9000), (Y, 15999), (Y, -15999)], "- - - -" },
        { "the two axes are read apart: a diagonal presses both", [(X, 30000), (Y, 30000), (X, 31000)], "DPadRight DPadDown -" },
        { "the right stick and triggers press nothing", [(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX, 32767), (SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER, 32767)], "- -" },
    };

    /// <summary>
    /// Pressing and letting go happen at different levels. 15999 is too little to press and 17000
    /// is enough; after that, falling to 12000 or 11000 does not let go, so the return to 17000 or
    /// 16500 is no new press. At 0 the stick is let go and 30000 presses again. A jump from -30000
    /// to 30000 presses the other side without a stop at the centre.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pushes))]
    public void The_left_stick_presses_the_d_pad_once_per_push(string what, (SDL_GamepadAxis Axis, short Value)[] values, string expected)
    {
        var stick = new StickEdges();
        var pad = (SDL_JoystickID)7;

        // Select is lazy: the values reach the stick while string.Join walks them, in the order
        // listed, and the state left by one decides the answer to the next. A null answer is
        // written as "-" to keep its place in the row.
        var pressed = values.Select(v => stick.Axis(pad, v.Axis, v.Value)?.ToString() ?? "-");

        Assert.True(expected == string.Join(' ', pressed), $"{what}: expected {expected}, got {string.Join(' ', pressed)}");
    }

    [Fact]
    public void Two_pads_are_read_apart_and_a_pad_plugged_in_again_starts_centred()
    {
        var stick = new StickEdges();
        var first = (SDL_JoystickID)1;
        var second = (SDL_JoystickID)2;

        // The second pad's press must count although the first already holds the same direction.
        // The first pad's 31000 gives null because its push is still held. After Remove, 30000
        // presses again with no return to the centre between, which shows that the held state was
        // forgotten.
        Assert.Equal(GamepadButton.DPadRight, stick.Axis(first, X, 30000));
        Assert.Equal(GamepadButton.DPadRight, stick.Axis(second, X, 30000));
        Assert.Null(stick.Axis(first, X, 31000));
        stick.Remove(first);
        Assert.Equal(GamepadButton.DPadRight, stick.Axis(first, X, 30000));
    }
}
