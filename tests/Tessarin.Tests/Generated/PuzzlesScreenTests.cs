/*
 * Plays the Puzzles screen from choosing a size and grade to solving, leaving or replacing the
 * puzzle. A puzzle is made by a worker and taken over by a frame, so tests call WaitForPuzzle
 * before using a board, or WaitUntilMade when none should appear. State in between is checked
 * before that wait. Boards are compared through Digits, which copies the shown cells into an array
 * with 0 for an empty one.
 */
using Tessarin.Progress;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Generated;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Generated;

/// <summary>The Puzzles screen played through the scene: a size and grade chosen, the puzzle made off the frame's thread, played, solved, and the next one.</summary>
public class PuzzlesScreenTests
{
    public static TheoryData<int, Grade> SizesAndGrades => new()
    {
        { 4, Grade.Easy },
        { 5, Grade.Expert },
        { 6, Grade.Medium },
        { 7, Grade.Hard },
        { 9, Grade.Easy },
    };

    [Theory]
    [MemberData(nameof(SizesAndGrades))]
    public void A_generated_puzzle_is_laid_out_solved_by_hand_and_followed_by_a_new_one_leaving_the_catalogue_game_alone(int size, Grade grade)
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(size, grade);
        var screen = game.Game.Objects.Puzzles;

        Assert.Equal(size, board.Size);
        Assert.Equal(grade, screen.InPlay!.Grade);
        // The cells show the puzzle made: its givens and nothing else, and exactly one way to fill the rest.
        var shown = board.Digits();
        // Given has to return 0 for an empty cell to match Digits, so this also shows that no
        // extra digit was filled in.
        var puzzle = screen.InPlay.Puzzle;
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                Assert.Equal(puzzle.Given(row, column), shown[row, column]);
            }
        }
        // Counting up to 2 is enough: 1 means a single solution, and 2 would mean more than one.
        Assert.Equal(1, LatinSolver.CountCompletions(shown, 2, out _));
        Assert.Equal(PuzzlesScreen.PlayText, game.Text(SceneNames.PuzzleStatus));

        game.SolveByHand(board);
        Assert.True(board.IsSolved);
        Assert.StartsWith("Solved in ", game.Text(SceneNames.PuzzleStatus));
        // A solved board takes no more presses, and the first cell stands for the rest here.
        Assert.False(Cells.ButtonOf(board.Cell(0, 0)).Interactable);
        // No score, no completed catalogue games, no achievement calls: the catalogue game is untouched.
        Assert.Equal(PreferenceKeys.DefaultScore, game.Preferences.GetInt(PreferenceKeys.Score, PreferenceKeys.DefaultScore));
        Assert.Equal(0, game.Game.State.CompletedGames);
        Assert.DoesNotContain(game.Services().Calls, call => call.StartsWith("increment", StringComparison.Ordinal) || call.StartsWith("unlock", StringComparison.Ordinal));

        game.MustPress(SceneNames.NewPuzzle);
        var next = game.WaitForPuzzle();
        Assert.False(next.IsSolved);
        // The array in shown was filled before the solve and is not changed by it, so the givens
        // of the two puzzles are compared, not a full board with a fresh one.
        Assert.NotEqual(shown, next.Digits());
        Assert.Equal(grade, screen.InPlay!.Grade);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(9)]
    public void A_size_offers_the_grades_made_at_that_size_and_no_other(int size)
    {
        var game = new GameHarness();
        game.OpenPuzzles();
        game.MustPress(SceneNames.PuzzleSizeChoice(size));
        // A grade not made at the size has no button in the scene. Grades.All sets the order, so
        // Offered has to list its grades in that order too.
        var shown = Grades.All.Where(grade => game.Scene.Find(SceneNames.PlayGrade(grade.Caption())) is not null);
        Assert.Equal(PuzzleGrades.Offered(size), shown);
    }

    [Fact]
    public void A_puzzle_asked_for_and_left_before_it_is_made_never_shows()
    {
        var game = new GameHarness();
        game.OpenPuzzles();
        game.MustPress(SceneNames.PuzzleSizeChoice(9));
        game.MustPress(SceneNames.PlayGrade(Grade.Hard.Caption()));
        var screen = game.Game.Objects.Puzzles;
        // The test runs no frame between the press and this check, so the puzzle cannot have been
        // taken over by a frame of its own.
        Assert.True(screen.IsMaking);
        // Back from a board goes to the choice, and the puzzle still under way is dropped.
        game.Scene.Key("Escape");
        // Waiting even after leaving gives the dropped puzzle its chance to appear. Without the
        // wait, the checks below would pass merely because nothing had been made yet.
        game.WaitUntilMade();
        Assert.Null(screen.Shown);
        Assert.NotNull(game.Scene.Find(SceneNames.PuzzleChoice));
        Assert.Null(game.Scene.Find(SceneNames.PuzzleGrid(9)));
        // And Back from the choice leads to the grid-select screen.
        game.Scene.Key("Escape");
        Assert.NotNull(game.Scene.Find(SceneNames.SelectGrid));
    }

    [Fact]
    public void While_the_next_puzzle_is_made_the_clock_shows_nothing_of_the_last_and_no_code_can_be_copied()
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(6, Grade.Easy);
        game.Advance(30);
        game.SolveByHand(board);
        // The clock stands at the solve time until a new puzzle is asked for.
        Assert.Equal("00:30", game.Text(SceneNames.Timer));

        game.MustPress(SceneNames.NewPuzzle);
        // Checked before WaitForPuzzle, while the next puzzle is still being made; the wait would
        // end the state under test.
        Assert.Equal("00:00", game.Text(SceneNames.Timer));
        // The button can be found but refuses the press, so the solved puzzle's code cannot be
        // taken for the next one's.
        Assert.False(game.Scene.Press(game.Find(SceneNames.CopyCode)).Pressed);

        game.WaitForPuzzle();
        Assert.True(game.Scene.Press(game.Find(SceneNames.CopyCode)).Pressed);
        Assert.Equal(game.Game.Objects.Puzzles.InPlay!.Puzzle.Code, game.Scene.Clipboard.GetText());
    }

    [Fact]
    public void A_generated_board_takes_keys_undoes_redoes_and_pauses()
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(6, Grade.Medium);
        // The position is kept because the same cell is read again after the digit, the undo and
        // the redo.
        var (row, column) = FirstEmpty(board);
        game.MustPress(Cells.NameOf(row, column));
        // Any digit up to 6 would do. It need not be the right one, since the test follows the
        // entry and not the solution.
        game.MustPress(SceneNames.Digit(3));
        Assert.Equal("3", Cells.GetText(board.Cell(row, column)));
        game.MustPress(SceneNames.Undo);
        Assert.Equal("", Cells.GetText(board.Cell(row, column)));
        game.MustPress(SceneNames.Redo);
        Assert.Equal("3", Cells.GetText(board.Cell(row, column)));

        game.Scene.Key("P");
        Assert.True(board.Pause.IsPaused);
        // Pausing takes the board out of the scene, so its cells cannot be read meanwhile.
        Assert.Null(game.Scene.Find(SceneNames.Board));
        // Space resumes what P paused, and then the button pauses again, so both ways in are
        // covered.
        game.Scene.Key("Space");
        Assert.False(board.Pause.IsPaused);
        game.MustPress(SceneNames.Pause);
        Assert.True(board.Pause.IsPaused);
    }

    /// <summary>
    /// Searches in reading order over a copy of the shown digits, where 0 marks an empty cell.
    /// </summary>
    private static (int Row, int Column) FirstEmpty(GeneratedBoard board)
    {
        var digits = board.Digits();
        for (var row = 0; row < board.Size; row++)
        {
            for (var column = 0; column < board.Size; column++)
            {
                if (digits[row, column] == 0)
                {
                    return (row, column);
                }
            }
        }
        // Reached only when the board is full. Throwing names the cause, where a made-up position
        // would fail later in a less clear way.
        throw new InvalidOperationException("the puzzle has no empty cell");
    }
}
