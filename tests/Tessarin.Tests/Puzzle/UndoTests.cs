/*
 * Makes moves on a puzzle screen, steps through its history and compares digits and colours with
 * those seen before. Most tests begin with Played, which leaves three known moves: A is 1, B is 2,
 * then A is 3. The status marker and the undo flag tell what a press did besides changing cells. A
 * reset, a reveal and a new game each cut the history off, and each has a test that presses Undo
 * past the cut.
 */
using Tessarin.Engine.Input;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>
/// The move history of a puzzle screen: Undo goes back move by move to the start of the game,
/// Redo forward until a new move, by control, key and gamepad; the "no undo" flag follows both.
/// </summary>
public class UndoTests
{
    // The status is set to this before a press: a check that runs writes 0 over it (the board has empty cells).
    private const int NotChecked = 1;

    /// <summary>
    /// Returns a board where A shows 3 and B shows 2. Undo therefore gives A its 1 back, then
    /// empties B, then empties A.
    /// </summary>
    private static (GameHarness Game, PuzzleScreen Screen, (int Row, int Column) A, (int Row, int Column) B) Played(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var a = ActivationTests.EditableCell(screen);
        // Skips the first editable cell, so B is a different cell from A.
        var b = ActivationTests.EditableCell(screen, skip: 1);
        game.Enter(a.Row, a.Column, 1);
        game.Enter(b.Row, b.Column, 2);
        // Overwritten: Undo must bring the 1 back with its colour.
        game.Enter(a.Row, a.Column, 3);
        return (game, screen, a, b);
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Undo_goes_back_one_move_at_a_time_to_the_start_and_no_further(int size)
    {
        var (game, screen, a, b) = Played(size);
        var start = PuzzlePlay.Givens(screen.Level.Givens, size);
        // Set after Played, so a check run by its moves can't overwrite the marker.
        screen.Completion.Status = (BoardStatus)NotChecked;

        game.MustPress(SceneNames.Undo);
        Assert.Equal("1", screen.TextAt(a.Row, a.Column));
        Assert.Equal(PuzzlePlay.ColorOfDigit[1], screen.ColorAt(a.Row, a.Column));
        Assert.Equal("2", screen.TextAt(b.Row, b.Column));

        game.MustPress(SceneNames.Undo);
        Assert.Equal("", screen.TextAt(b.Row, b.Column));
        Assert.Equal(PuzzlePlay.ColorOfDigit[0], screen.ColorAt(b.Row, b.Column));
        game.MustPress(SceneNames.Undo);
        // The fourth press for three moves finds nothing left and must leave the board at its
        // givens.
        game.MustPress(SceneNames.Undo);

        Assert.Equal(start, screen.Digits());
        Assert.True(game.UndoUsed(size));
        // Undo does not check the board, as it never did.
        Assert.Equal(NotChecked, (int)screen.Completion.Status);
    }

    /// <summary>
    /// The first value chooses the branch in Redo below; the second is the control, key or gamepad
    /// button to press.
    /// </summary>
    public static TheoryData<string, string> RedoWays => new()
    {
        { "control", "Redo" },
        { "key", "Ctrl+Y" },
        { "key", "Ctrl+Shift+Z" },
        { "pad", "RightShoulder" },
    };

    [Theory]
    [MemberData(nameof(RedoWays))]
    public void Redo_replays_the_moves_undone_until_a_new_move_is_made(string way, string name)
    {
        var (game, screen, a, b) = Played(5);
        var played = screen.Digits();
        // Three undos for the three moves, the last by gamepad, bring the board back to its start
        // and leave all three to redo.
        game.Scene.Key("Ctrl+Z");
        game.Scene.Key("Ctrl+Z");
        game.Scene.Gamepad(GamepadButton.X);
        Assert.Equal("", screen.TextAt(a.Row, a.Column));

        // A key must also report that it was taken; the gamepad press is judged only by the board
        // afterwards.
        void Redo()
        {
            switch (way)
            {
                case "control":
                    game.MustPress(name);
                    break;
                case "key":
                    Assert.True(game.Scene.Key(name));
                    break;
                default:
                    game.Scene.Gamepad(Enum.Parse<GamepadButton>(name));
                    break;
            }
        }

        // Two of three moves come back: A is 1 and B is 2, while the 3 for A still waits to be
        // redone.
        Redo();
        Redo();
        Assert.Equal("2", screen.TextAt(b.Row, b.Column));
        Assert.Equal("1", screen.TextAt(a.Row, a.Column));

        // A new move: the 3 undone can no longer come back.
        game.Enter(b.Row, b.Column, 4);
        // Were the old move still kept, this would turn A from 1 into 3.
        Redo();
        Assert.Equal("1", screen.TextAt(a.Row, a.Column));
        Assert.Equal("4", screen.TextAt(b.Row, b.Column));
        Assert.NotEqual(played, screen.Digits());
    }

    [Theory]
    [InlineData("Undo")]
    [InlineData("Redo")]
    public void Undo_and_redo_count_as_an_undo_even_with_nothing_to_take_back_and_the_solve_unlocks_no_forward(string control)
    {
        var game = new GameHarness(preferences: PuzzlePlay.SignedInStore());
        var screen = game.Open(4);
        var before = screen.Digits();
        // Taken before the press, so a forward unlock sent by either the press or the solve would
        // be caught.
        var calls = game.CallsFromNow();

        game.MustPress(control);

        Assert.Equal(before, screen.Digits());
        // The press alone sets the flag, even though no move has been made and the board is
        // unchanged.
        Assert.True(game.UndoUsed(4));
        game.SolveByHand(screen);
        Assert.DoesNotContain(calls(), call => call.Contains("forward", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_cleared_cell_comes_back_with_undo_and_clearing_is_no_undo(int size)
    {
        var (game, screen, a, _) = Played(size);
        // Pressing the cell selects it, so that Backspace clears this one.
        game.MustPress(Cells.NameOf(a.Row, a.Column));
        game.Scene.Key("Backspace");
        Assert.Equal("", screen.TextAt(a.Row, a.Column));
        // Must be read before the Undo below, which sets the flag itself.
        Assert.False(game.UndoUsed(size));

        game.MustPress(SceneNames.Undo);

        Assert.Equal("3", screen.TextAt(a.Row, a.Column));
        Assert.Equal(PuzzlePlay.ColorOfDigit[3], screen.ColorAt(a.Row, a.Column));
    }

    [Fact]
    public void A_reset_can_be_undone_to_the_board_before_it_and_no_further()
    {
        var (game, screen, a, b) = Played(6);
        var played = screen.Digits();

        game.MustPress(SceneNames.Reset);
        Assert.Equal(PuzzlePlay.Givens(screen.Level.Givens, 6), screen.Digits());
        // The reset comes back as one step, with both played cells restored at once.
        game.MustPress(SceneNames.Undo);
        Assert.Equal(played, screen.Digits());

        // The moves before the reset are gone with it.
        game.MustPress(SceneNames.Undo);
        // If the moves before the reset were still kept, this second Undo would turn A from 3 back
        // to 1.
        Assert.Equal(played, screen.Digits());
        Assert.Equal(("3", "2"), (screen.TextAt(a.Row, a.Column), screen.TextAt(b.Row, b.Column)));
    }

    [Fact]
    public void A_reveal_ends_the_history_and_is_not_taken_back()
    {
        var game = new GameHarness();
        var screen = game.Open(6);
        // One given: the reveal fills nothing, and the game goes on.
        screen.LayOut((0, 0, 1));
        game.Enter(1, 1, 1);
        // The reveal clears the player's 1 at (1, 1), and neither Undo nor Redo may bring it back.
        game.MustPress(SceneNames.Solution);
        var revealed = screen.Digits();
        Assert.Equal("", screen.TextAt(1, 1));

        game.MustPress(SceneNames.Undo);
        game.MustPress(SceneNames.Redo);

        Assert.Equal(revealed, screen.Digits());
        Assert.False(screen.Board.History.CanUndo);
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_new_game_starts_with_no_history_and_its_givens_never_change(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var (row, column) = ActivationTests.EditableCell(screen);
        game.Enter(row, column, 1);
        // Leaves the game with one move in its history, which the next game must not inherit.
        game.MustPress(SceneNames.Back);

        // The next game gives the cell played in the last one.
        screen = game.Open(size);
        // The cell played before is now a given, so a leftover undo would change it and be
        // noticed. Backspace on the selected given must do nothing either.
        screen.LayOut(PuzzlePlay.LevelWithGiven(size, row, column));
        var before = screen.Digits();
        var color = screen.ColorAt(row, column);

        game.MustPress(SceneNames.Undo);
        game.MustPress(SceneNames.Redo);
        game.MustPress(Cells.NameOf(row, column));
        game.Scene.Key("Backspace");

        Assert.Equal(before, screen.Digits());
        Assert.Equal(color, screen.ColorAt(row, column));
    }
}
