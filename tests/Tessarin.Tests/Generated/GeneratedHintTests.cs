/*
 * Plays generated boards through the harness and checks what each press of Hint shows and does. A
 * hint is told in three steps, a place to look, the reason in words and then the move itself, and
 * only the third changes the board. Expected digits come from the solver's unique completion,
 * taken before the first move. Lit cells and the hint text are read from the scene, while the
 * current hint and its depth are read from the board.
 */
using Tessarin.Progress;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Generated;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Rules.Solving;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Generated;

/// <summary>
/// The Hint control on the generated puzzles' board: over a puzzle of every size and grade,
/// three presses again and again solve it with the solution's digits, each step named in words;
/// a wrong digit is pointed at first; an assisted solve counts but sets no best time and says so.
/// </summary>
[Collection(MadePuzzles.Collection)]
public class GeneratedHintTests
{
    /// <summary>
    /// Built from the size limits and the grades offered at each size, so a size or grade added to
    /// the rules is tested without a change here.
    /// </summary>
    public static TheoryData<int, Grade> SizesAndGrades()
    {
        var data = new TheoryData<int, Grade>();
        for (var size = Tessarin.Rules.Puzzles.Puzzle.MinSize; size <= Tessarin.Rules.Puzzles.Puzzle.MaxSize; size++)
        {
            foreach (var grade in PuzzleGrades.Offered(size))
            {
                data.Add(size, grade);
            }
        }
        return data;
    }

    private static bool Lit(GeneratedBoard board, int row, int column) => Cells.IsHighlighted(board.Cell(row, column));

    /// <summary>
    /// Goes through the cells in row-major order, turning each index into a row and a column.
    /// </summary>
    private static int LitCount(GeneratedBoard board) =>
        Enumerable.Range(0, board.Size * board.Size).Count(at => Lit(board, at / board.Size, at % board.Size));

    [Theory]
    [MemberData(nameof(SizesAndGrades))]
    public void Pressing_hint_three_times_again_and_again_solves_the_puzzle_with_its_solution_s_digits(int size, Grade grade)
    {
        // Gives each size and grade its own seed, so cases play different puzzles and a failing
        // one can be repeated.
        var game = new GameHarness(seed: size * 10 + (int)grade);
        var board = game.PlayGenerated(size, grade);
        var solution = LatinSolver.UniqueCompletion(board.Digits());

        for (var hints = 0; !board.IsSolved; hints++)
        {
            // Every full hint fills one cell, so a board cannot need more hints than it has cells;
            // the check also ends a loop that makes no progress.
            Assert.True(hints < size * size, "more hints than cells");
            var before = board.Digits();
            game.MustPress(SceneNames.Hint);
            // Kept from the first press, since the third press finishes the hint and its cell and
            // digit are still needed for comparison afterwards.
            var hint = board.Hints.Current!;
            Assert.True(game.Shown(SceneNames.HintText));
            Assert.Equal(hint.Look, game.Text(SceneNames.HintText));
            Assert.All(hint.Highlight, cell => Assert.True(Lit(board, cell.Row, cell.Column)));

            // The second step goes through the H key, so the key and the button are shown to drive
            // the same hint.
            Assert.True(game.Scene.Key("H"));
            var why = game.Text(SceneNames.HintText);
            // Cells count from 0 and the words from 1, so row 0 is read as "row 1".
            Assert.Contains($"row {hint.Cell.Row + 1}", why, StringComparison.OrdinalIgnoreCase);
            Assert.Contains($"column {hint.Cell.Column + 1}", why, StringComparison.OrdinalIgnoreCase);
            foreach (var step in hint.Steps)
            {
                HintWords.AssertNamed(why, step);
            }
            // The first two steps only tell; the digits must be untouched until the third.
            Assert.Equal(before, board.Digits());

            game.MustPress(SceneNames.Hint);
            Assert.Equal(solution[hint.Cell.Row, hint.Cell.Column], hint.Digit);
            Assert.Equal(hint.Digit, board.Digits()[hint.Cell.Row, hint.Cell.Column]);
            Assert.False(game.Shown(SceneNames.HintText));
            Assert.Equal(0, LitCount(board));
        }
        Assert.Equal(solution, board.Digits());
    }

    [Theory]
    [InlineData(6, Grade.Medium)]
    [InlineData(9, Grade.Easy)]
    public void A_wrong_digit_is_pointed_at_first_and_its_move_clears_it(int size, Grade grade)
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(size, grade);
        var solution = LatinSolver.UniqueCompletion(board.Digits());
        // The last empty cell, so the hint must find it rather than the first one it would tell.
        var empty = Enumerable.Range(0, size * size).Last(at => board.Digits()[at / size, at % size] == 0);
        var (row, column) = (empty / size, empty % size);
        // Moves to the next digit and wraps round at the size: for size 6, 3 gives 4 and 6 gives
        // 1. The result stays within 1 to the size and always differs from the solution's digit.
        var wrong = solution[row, column] % size + 1;
        game.MustPress(Cells.NameOf(row, column));
        game.MustPress(SceneNames.Digit(wrong));

        game.MustPress(SceneNames.Hint);
        // Exactly one cell may be lit, and it must be the wrong one.
        Assert.Equal(1, LitCount(board));
        Assert.True(Lit(board, row, column));
        Assert.Equal($"Look at the cell in row {row + 1}, column {column + 1}.", game.Text(SceneNames.HintText));
        game.MustPress(SceneNames.Hint);
        Assert.Contains($"The {wrong} in row {row + 1}, column {column + 1} cannot stay", game.Text(SceneNames.HintText));
        game.MustPress(SceneNames.Hint);
        Assert.Equal(0, board.Digits()[row, column]);

        // Clearing the digit is a move in the history like any other, so a single undo brings the
        // wrong digit back.
        game.MustPress(SceneNames.Undo);
        Assert.Equal(wrong, board.Digits()[row, column]);
    }

    [Fact]
    public void A_solve_with_a_hint_counts_but_sets_no_best_time_and_says_it_was_assisted_and_the_next_puzzle_starts_unassisted()
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(6, Grade.Easy);
        // One press is enough to make the solve assisted, even though no digit was entered by the
        // hint.
        game.MustPress(SceneNames.Hint);
        game.SolveByHand(board);

        Assert.True(board.IsSolved);
        var record = PuzzleRecords.Read(game.Preferences, 6, Grade.Easy);
        Assert.Equal(1, record.Solved);
        // The solve is counted, but its time is kept out of the best times, which therefore stay
        // empty.
        Assert.Null(record.Times.BestSeconds);
        Assert.EndsWith(" with hints.", game.Text(SceneNames.PuzzleStatus));
        // A solved board has no hint.
        Assert.False(game.Press(SceneNames.Hint).Pressed);
        Assert.False(game.Scene.Key("H"));
        Assert.False(game.Shown(SceneNames.HintText));

        game.MustPress(SceneNames.NewPuzzle);
        board = game.WaitForPuzzle();
        // The flag belongs to the puzzle and not to the session, so this second solve can set a
        // best time.
        Assert.False(board.HintUsed);
        game.SolveByHand(board);
        Assert.Equal(2, PuzzleRecords.Read(game.Preferences, 6, Grade.Easy).Solved);
        Assert.NotNull(PuzzleRecords.Read(game.Preferences, 6, Grade.Easy).Times.BestSeconds);
        Assert.DoesNotContain("with hints", game.Text(SceneNames.PuzzleStatus));
    }

    [Fact]
    public void Hint_closes_an_open_picker_and_a_move_of_the_player_s_puts_a_half_told_hint_away()
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(5, Grade.Easy);
        game.PressFirstEmptyCell(board);
        Assert.True(game.Shown("Puzzle Picker 5"));

        game.MustPress(SceneNames.Hint);
        Assert.False(game.Shown("Puzzle Picker 5"));
        Assert.True(game.Shown(SceneNames.HintText));
        game.MustPress(SceneNames.Hint);
        // Two presses leave the hint at its reason, with its move still to come.
        Assert.Equal(2, board.Hints.Depth);

        game.PressFirstEmptyCell(board);
        // The digit need not be right; any move by the player drops the hint, its text and its lit
        // cells.
        game.MustPress(SceneNames.Digit(1));
        Assert.False(game.Shown(SceneNames.HintText));
        Assert.Equal(0, LitCount(board));
    }
}
