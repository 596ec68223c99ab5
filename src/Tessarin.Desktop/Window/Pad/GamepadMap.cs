using SDL;
using Tessarin.Engine.Input;

namespace Tessarin.Desktop.Window.Pad;

/// <summary>
/// SDL's gamepad buttons as the game's, by where they sit rather than what they are labelled: the
/// bottom face button is A on every layout (Cross on a PlayStation pad), the right one B, the left
/// one X, the top one Y.
/// </summary>
internal static class GamepadMap
{
    public static GamepadButton? ButtonOf(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => GamepadButton.DPadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => GamepadButton.DPadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => GamepadButton.DPadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => GamepadButton.DPadRight,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => GamepadButton.A,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => GamepadButton.B,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => GamepadButton.X,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => GamepadButton.Y,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => GamepadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => GamepadButton.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => GamepadButton.Back,
        _ => null,
    };
}

/// <summary>
/// The left stick read as the D-pad: one press each time an axis is pushed past the dead zone,
/// none while it is held there, and the next only after it came back near the centre. The way
/// back has a lower threshold than the way out, so a stick resting near the edge of the dead
/// zone does not chatter.
/// </summary>
internal sealed class StickEdges
{
    // Of SDL's -32768..32767: pushed past about half, back under about a quarter.
    public const short PushedPast = 16000;
    public const short ReleasedUnder = 8000;

    private readonly Dictionary<SDL_JoystickID, (int X, int Y)> held = [];

    /// <summary>The D-pad button that an axis' new value presses, or null when it presses none.</summary>
    public GamepadButton? Axis(SDL_JoystickID pad, SDL_GamepadAxis axis, short value)
    {
        var (x, y) = held.GetValueOrDefault(pad);
        GamepadButton? pressed;
        switch (axis)
        {
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX:
                (x, pressed) = Step(x, value, GamepadButton.DPadLeft, GamepadButton.DPadRight);
                break;
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY:
                // SDL's Y axis grows downwards.
                (y, pressed) = Step(y, value, GamepadButton.DPadUp, GamepadButton.DPadDown);
                break;
            default:
                return null;
        }
        held[pad] = (x, y);
        return pressed;
    }

    /// <summary>Forgets a pad that went away, so a new one with its number starts centred.</summary>
    public void Remove(SDL_JoystickID pad) => held.Remove(pad);

    private static (int Direction, GamepadButton? Pressed) Step(int direction, short value, GamepadButton negative, GamepadButton positive)
    {
        var now = value <= -PushedPast ? -1 : value >= PushedPast ? 1 : Math.Abs((int)value) < ReleasedUnder ? 0 : direction;
        if (now == direction || now == 0)
        {
            return (now, null);
        }
        return (now, now < 0 ? negative : positive);
    }
}
