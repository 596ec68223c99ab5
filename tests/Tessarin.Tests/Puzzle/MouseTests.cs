/*
 * Clicks at positions on the puzzle screens, through the scene or through drive mode's JSON
 * commands, and checks what each click changes. The right button clears an editable cell and is
 * refused by controls and by a solved board. The left button opens the picker on a cell, moves it
 * to another cell, or closes it when the click lands where nothing takes it. Most tests lay out a
 * board with a single given, so the cells they use are known to be editable.
 */
using Tessarin.Engine.Input;
using Tessarin.Tests.Drive;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>The mouse on a desktop: a right-click clears a cell as Backspace would, a click beside the open picker closes it.</summary>
public class MouseTests
{
    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_right_click_clears_an_editable_cell_and_leaves_a_given_one_and_the_controls_alone(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        screen.LayOut((0, 0, 1));
        game.Enter(1, 1, 2);
        game.Enter(2, 2, 3);

        Assert.True(game.Scene.RightClick(screen.Cell(1, 1).WorldRect.Center).Pressed);
        Assert.Equal("", screen.TextAt(1, 1));
        Assert.Equal(PuzzlePlay.ColorOfDigit[0], screen.ColorAt(1, 1));
        Assert.Equal("3", screen.TextAt(2, 2));
        // A clear is a move, which Undo can take back; it is no undo itself.
        Assert.False(game.UndoUsed(size));
        // A right-click moves the keyboard's cursor to the cell it clears, but it must not open
        // the picker as a left click does.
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
        var solved = screen.Digits();
        foreach (var cell in screen.Cells.All)
        {
            // Every cell is tried, givens and the player's own alike, because a solved board takes
            // no more moves.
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

        // The doubled dollar sign makes single braces plain JSON and only double braces insert a
        // value.
        Assert.True(game.Ok($$"""{"cmd":"click","x":{{centre.X}},"y":{{centre.Y}},"button":"right"}""")["pressed"]!.GetValue<bool>());
        Assert.Equal("", screen.TextAt(3, 3));
        Assert.Contains("\"left\" or \"right\"", game.Error($$"""{"cmd":"click","x":{{centre.X}},"y":{{centre.Y}},"button":"middle"}"""), StringComparison.Ordinal);
        Assert.True(game.Ok($$"""{"cmd":"click","x":{{centre.X}},"y":{{centre.Y}},"button":"left"}""")["pressed"]!.GetValue<bool>());
        Assert.True(Cells.ButtonOf(screen.Cell(3, 3)).Interactable);
        Assert.True(game.Harness.Shown(screen.Size.PickerName));
    }

    [Fact]
    public void A_click_beside_the_open_picker_closes_it_and_one_on_its_row_or_on_another_cell_does_not()
    {
        var game = new GameHarness();
        var screen = game.Open(6);
        screen.LayOut((0, 0, 1));
        game.MustPress(Cells.NameOf(3, 3));
        // Found by its place in the tree: the first child of the picker's first child holds the
        // digits.
        var row = screen.Picker.GetChild(0).GetChild(0).WorldRect;

        // Between two digits: the picker's own row.
        game.Scene.Click(new Engine.Vec2(row.X + 4, row.Center.Y));
        Assert.True(game.Shown(screen.Size.PickerName));
        game.Scene.Click(screen.Cell(4, 4).WorldRect.Center);
        Assert.True(game.Shown(screen.Size.PickerName));
        // The picker stays open but now serves the newly clicked cell.
        Assert.Same(screen.Cell(4, 4), screen.State.SelectedCell);

        // The gap between two cells, where nothing takes a press.
        var cell = screen.Cell(5, 5).WorldRect;
        // Six units left of the cell's edge falls in the gap beside it.
        game.Scene.Click(new Engine.Vec2(cell.X - 6, cell.Center.Y));
        Assert.False(game.Shown(screen.Size.PickerName));
        // Closing the picker this way writes nothing into the cell that was selected.
        Assert.Equal("", screen.TextAt(4, 4));
    }
}
