/*
 * Sends gamepad buttons to the scene and checks that they act as the matching controls do. The
 * first test walks from the intro to a board by focus alone, then plays, undoes and leaves. The
 * second covers the reveal button and when it is refused, and the third sends buttons by name
 * through the drive mode's JSON commands.
 */
using Tessarin.Engine.Input;
using Tessarin.Tests.Drive;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>The gamepad through its seam, no device needed: the D-pad moves, A presses or opens the picker, B goes back, X undoes, Y reveals.</summary>
public class GamepadTests
{
    [Fact]
    public void The_d_pad_and_a_play_a_cell_x_undoes_it_and_b_closes_the_picker_then_leaves()
    {
        var game = new GameHarness();
        Assert.True(game.Scene.Gamepad(GamepadButton.DPadDown));
        Assert.Equal(SceneNames.OpenGrids, game.Scene.Focus.Current!.Name);
        game.Scene.Gamepad(GamepadButton.A);
        Assert.True(game.Shown(SceneNames.SelectGrid));
        while (game.Scene.Focus.Current?.Name != SceneNames.Play4X4)
        {
            // Requiring the press to be handled makes the test fail, not loop on, if the focus can
            // move no further.
            Assert.True(game.Scene.Gamepad(GamepadButton.DPadDown));
        }
        game.Scene.Gamepad(GamepadButton.A);
        var screen = game.Game.Objects.Screen(4);
        // Fixes the givens so that the top left cell is free to be played below, whatever level
        // was opened.
        screen.LayOut((0, 1, 2));

        // Uses all four directions before the cursor is compared; one more step left then brings
        // it to (0, 0), the cell to play.
        game.Scene.Gamepad(GamepadButton.DPadDown);
        game.Scene.Gamepad(GamepadButton.DPadRight);
        game.Scene.Gamepad(GamepadButton.DPadRight);
        game.Scene.Gamepad(GamepadButton.DPadUp);
        game.Scene.Gamepad(GamepadButton.DPadLeft);
        Assert.Equal((0, 1), (screen.Keyboard.Row, screen.Keyboard.Column));
        game.Scene.Gamepad(GamepadButton.DPadLeft);

        game.Scene.Gamepad(GamepadButton.A);
        Assert.True(game.Shown(screen.Size.PickerName));
        game.MustPress(SceneNames.Digit(3));
        Assert.Equal("3", screen.TextAt(0, 0));
        game.Scene.Gamepad(GamepadButton.X);
        Assert.Equal("", screen.TextAt(0, 0));
        Assert.True(game.UndoUsed(4));

        game.Scene.Gamepad(GamepadButton.A);
        // B acts on the innermost thing open: the first press closes the picker and keeps the
        // board, the next leaves the board.
        game.Scene.Gamepad(GamepadButton.B);
        Assert.False(game.Shown(screen.Size.PickerName));
        Assert.True(game.Shown("4X4"));
        game.Scene.Gamepad(GamepadButton.B);
        Assert.True(game.Shown(SceneNames.SelectGrid));
    }

    [Fact]
    public void Y_presses_the_solution_control_and_is_refused_as_its_click_would_be()
    {
        var game = new GameHarness();
        var screen = game.Open(5);
        Assert.True(game.Scene.Gamepad(GamepadButton.Y));
        Assert.Equal(Tessarin.Rules.BoardStatus.Solved, screen.Completion.Status);
        // The stored count is read here and again after the refused press, to show that a second Y
        // uses up no further solution.
        Assert.Equal(4, game.Preferences.GetInt("NOOFSOLUTIONS"));

        // Solved and waiting to close: Y does nothing more.
        Assert.False(game.Scene.Gamepad(GamepadButton.Y));
        Assert.Equal(4, game.Preferences.GetInt("NOOFSOLUTIONS"));
        // Away from a board Y means nothing.
        game.Advance(2);
        Assert.False(game.Scene.Gamepad(GamepadButton.Y));
    }

    /// <summary>
    /// A name that is not accepted still gets an Ok answer, with handled false. The number and the
    /// lower-case letter show that neither an enum's numeric form nor a different case passes for a
    /// button name.
    /// </summary>
    [Theory]
    [InlineData("DPadUp", true)]
    [InlineData("DPadDown", true)]
    [InlineData("Start", false)]
    [InlineData("4", false)]
    [InlineData("a", false)]
    public void Drive_mode_presses_a_gamepad_button_by_its_name(string button, bool handled)
    {
        var game = new DrivenGame();
        // With two dollar signs only doubled braces interpolate, so the single ones stay part of
        // the JSON.
        var answer = game.Ok($$"""{"cmd":"pad","button":"{{button}}"}""");
        Assert.Equal(handled, answer["handled"]!.GetValue<bool>());
    }
}
