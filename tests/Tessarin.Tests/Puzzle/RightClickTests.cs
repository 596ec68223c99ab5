/*
 * Sends right-clicks to positions in the scene and reads back the board, the flags and the picker.
 * The tests cover editable and given cells, a control, a solved board, and the same click sent as
 * a JSON command through DrivenGame. Cells are clicked at the centre of their WorldRect, so the
 * scene's own hit test decides what is struck.
 */
using Tessarin.Engine.Input;
using Tessarin.Tests.Drive;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>A right-click on a cell clears it as Backspace would; on anything else it does nothing.</summary>
public class RightClickTests
{
    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_right_click_clears_an_editable_cell_and_leaves_a_given_one_and_the_controls_alone(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        // With one given at (0, 0), cells (1, 1) and (2, 2) are sure to be editable at the three
        // sizes.
        screen.LayOut((0, 0, 1));
        game.Enter(1, 1, 2);
        game.Enter(2, 2, 3);

        Assert.True(game.Scene.RightClick(screen.Cell(1, 1).WorldRect.Center).Pressed);
        Assert.Equal("", screen.TextAt(1, 1));
        Assert.Equal(PuzzlePlay.ColorOfDigit[0], screen.ColorAt(1, 1));
        Assert.Equal("3", screen.TextAt(2, 2));
        // Clearing by right-click counts as an undo and moves the keyboard position to the cell,
        // but must not open the digit picker.
        Assert.True(game.UndoUsed(size));
        Assert.False(game.Shown(screen.Size.PickerName));
        Assert.Equal((1, 1), (screen.Keyboard.Row, screen.Keyboard.Column));

        game.Scene.RightClick(screen.Cell(0, 0).WorldRect.Center);
        Assert.Equal("1", screen.TextAt(0, 0));
        Assert.False(game.Scene.RightClick(game.Find(SceneNames.Undo).WorldRect.Center).Pressed);
        Assert.Equal("3", screen.TextAt(2, 2));
    }

    [Fact]
    public void After_a_solve_a_right_click_changes_nothing()
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        game.SolveByHand(screen);
        // The clock is not advanced after the solve, so the solved board is still on screen to be
        // clicked.
        var solved = screen.Digits();
        foreach (var cell in screen.Cells.All)
        {
            Assert.False(game.Scene.RightClick(cell.WorldRect.Center).Pressed);
        }
        Assert.Equal(solved, screen.Digits());
    }

    [Fact]
    public void Drive_mode_clicks_with_the_right_button_when_asked_and_refuses_a_button_it_lacks()
    {
        var game = new DrivenGame();
        var screen = game.Harness.Open(5);
        screen.LayOut((0, 1, 2));
        game.Harness.Enter(3, 3, 4);
        var centre = screen.Cell(3, 3).WorldRect.Center;

        Assert.True(game.Ok($$"""{"cmd":"click","x":{{centre.X}},"y":{{centre.Y}},"button":"right"}""")["pressed"]!.GetValue<bool>());
        Assert.Equal("", screen.TextAt(3, 3));
        // An unknown button must give an error that names the two accepted values, rather than
        // fall back to a left click.
        Assert.Contains("\"left\" or \"right\"", game.Error($$"""{"cmd":"click","x":{{centre.X}},"y":{{centre.Y}},"button":"middle"}"""), StringComparison.Ordinal);
        // The left click on the same spot opens the picker, which shows that the button field
        // decides the effect.
        Assert.True(game.Ok($$"""{"cmd":"click","x":{{centre.X}},"y":{{centre.Y}},"button":"left"}""")["pressed"]!.GetValue<bool>());
        Assert.True(Cells.ButtonOf(screen.Cell(3, 3)).Interactable);
        Assert.True(game.Harness.Shown(screen.Size.PickerName));
    }
}
