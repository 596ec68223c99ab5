/*
 * Drives the puzzle screens through GameHarness and checks what the Hint control shows, changes
 * and costs. A hint unfolds over three presses: the first lights cells and says where to look, the
 * second gives the reason, and the third makes the move and hides the text and the lights. The
 * tests compare three sources after each press: the text on screen, the highlighted cells and the
 * board's digits. They also follow a hint through Undo, Redo, a move by the player, a solved board
 * and the stored score.
 */
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>
/// The Hint control on the puzzle screens: each press one step deeper (where to look, why, the
/// move), from the board as the player has it; a wrong digit first; Undo takes a hint's move
/// back; and what a hint costs.
/// </summary>
public class HintTests
{
    /// <summary>
    /// Walks the grid row by row and keeps the highlighted places, so the result is in reading
    /// order. With n = 4, number 6 becomes row 1, column 2. It is empty when nothing is lit.
    /// </summary>
    private static (int Row, int Column)[] Lit(PuzzleScreen screen)
    {
        var n = screen.Size.GridSize;
        return [.. Enumerable.Range(0, n * n).Select(at => (at / n, at % n)).Where(place => Cells.IsHighlighted(screen.Cell(place.Item1, place.Item2)))];
    }

    private static string HintText(GameHarness game) => game.Text(SceneNames.HintText);

    public static TheoryData<int, int> Levels()
    {
        // Pairs each size with each of its level indexes, so every built-in level runs as a test
        // case of its own and a failure names the level.
        var levels = new TheoryData<int, int>();
        foreach (var size in new[] { 4, 5, 6 })
        {
            for (var index = 0; index < LevelCatalog.For(size).Count; index++)
            {
                levels.Add(size, index);
            }
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pressing_hint_again_and_again_solves_the_level_with_its_solution_s_digits(int size, int level)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        screen.LayOut(level);
        // Completion() returns the solved grid, while the Completion property used below carries
        // the board's status. The grid is taken before the first hint, so no hint can influence
        // the digits it is checked against.
        var completion = screen.Completion();

        // Each round is one whole hint of three presses. The loop ends only on a solved board, so
        // a round that places nothing must fail an assertion inside it, or the loop would not end.
        while (screen.Completion.Status != BoardStatus.Solved)
        {
            var before = screen.Digits();
            game.MustPress(SceneNames.Hint);
            Assert.True(game.Shown(SceneNames.HintText));
            Assert.NotEmpty(Lit(screen));
            // Kept from the first press, because the checks after the second and third presses
            // still need its cell, digit and steps.
            var hint = screen.Hints.Current!;
            Assert.Equal(hint.Look, HintText(game));

            game.MustPress(SceneNames.Hint);
            // Rows and columns count from 0 in the code and from 1 in the words, so cell (0, 2)
            // must read as row 1, column 3. The digit needs no shift.
            var why = HintText(game);
            // The step's words name the cell it fills and the digit.
            var (row, column, digit) = (hint.Cell.Row + 1, hint.Cell.Column + 1, hint.Digit);
            Assert.Contains($"row {row}", why, StringComparison.OrdinalIgnoreCase);
            Assert.Contains($"column {column}", why, StringComparison.OrdinalIgnoreCase);
            Assert.Contains(PuzzlePlay.Digit(digit), why);
            foreach (var step in hint.Steps)
            {
                HintWords.AssertNamed(why, step);
            }
            // The grid was read before the first press, so this covers both telling presses:
            // neither may change a digit.
            Assert.Equal(before, screen.Digits());

            game.MustPress(SceneNames.Hint);
            // Compared with the completion and not with hint.Digit, so a hint that places its own
            // wrong digit fails.
            Assert.Equal(completion[hint.Cell.Row, hint.Cell.Column], screen.Digits()[hint.Cell.Row, hint.Cell.Column]);
            Assert.False(game.Shown(SceneNames.HintText));
            Assert.Empty(Lit(screen));
        }
        Assert.Equal(completion, screen.Digits());
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_wrong_digit_is_pointed_at_first_and_the_move_that_clears_it_is_undone_by_undo(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var completion = screen.Completion();
        // A cell far from the first: the hint must find the wrong digit, not the first empty cell.
        var (row, column) = ActivationTests.EditableCell(screen, skip: size);
        // Takes the next digit in a circle, which stays within 1 to size and differs from the
        // right one: at size 4 a 2 becomes 3, and a 4 becomes 4 % 4 + 1 = 1.
        var wrong = completion[row, column] % size + 1;
        game.Enter(row, column, wrong);

        game.MustPress(SceneNames.Hint);
        Assert.Equal([(row, column)], Lit(screen));
        Assert.Equal($"Look at the cell in row {row + 1}, column {column + 1}.", HintText(game));
        game.MustPress(SceneNames.Hint);
        Assert.Contains($"The {wrong} in row {row + 1}, column {column + 1} cannot stay", HintText(game));
        game.MustPress(SceneNames.Hint);
        Assert.Equal("", screen.TextAt(row, column));

        // Clearing the cell is a move like any other, so Undo must bring back the player's digit
        // even though it was wrong.
        game.MustPress(SceneNames.Undo);
        Assert.Equal(PuzzlePlay.Digit(wrong), screen.TextAt(row, column));
    }

    [Fact]
    public void Undo_takes_a_hint_s_digit_back_and_redo_puts_it_again()
    {
        var game = new GameHarness();
        var screen = game.Open(5);
        var start = screen.Digits();
        // Three presses reach the move itself. The first two leave the digits alone, so the single
        // Undo below must restore the starting board.
        for (var press = 0; press < 3; press++)
        {
            game.MustPress(SceneNames.Hint);
        }
        var placed = screen.Digits();
        Assert.NotEqual(start, placed);

        game.MustPress(SceneNames.Undo);
        Assert.Equal(start, screen.Digits());
        game.MustPress(SceneNames.Redo);
        Assert.Equal(placed, screen.Digits());
    }

    public static TheoryData<string> Ways => ["control", "H", "pad"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_key_and_the_gamepad_press_the_control_and_a_move_of_the_player_s_drops_the_hint_half_told(string way)
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        // Presses Hint by the way under test; "pad" falls to the default branch. The key and
        // gamepad results are asserted, so an input that nothing handles fails here.
        void Hint()
        {
            switch (way)
            {
                case "control":
                    game.MustPress(SceneNames.Hint);
                    break;
                case "H":
                    Assert.True(game.Scene.Key("H"));
                    break;
                default:
                    Assert.True(game.Scene.Gamepad(GamepadButton.Back));
                    break;
            }
        }

        Hint();
        Hint();
        Assert.Equal(2, screen.Hints.Depth);
        var (row, column) = ActivationTests.EditableCell(screen);
        game.Enter(row, column, 1);
        Assert.False(game.Shown(SceneNames.HintText));
        Assert.Empty(Lit(screen));

        Hint();
        // Depth 1 shows that a new hint has begun. Had the old one survived the player's move,
        // this third press would have gone past depth 2 and made the move.
        Assert.Equal(1, screen.Hints.Depth);
        Assert.True(game.Shown(SceneNames.HintText));
    }

    [Fact]
    public void Hint_closes_an_open_picker_and_is_unavailable_on_a_solved_board()
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        var (row, column) = ActivationTests.EditableCell(screen);
        game.MustPress(Cells.NameOf(row, column));
        Assert.True(screen.Picker.ActiveInHierarchy);

        game.MustPress(SceneNames.Hint);
        Assert.False(screen.Picker.ActiveInHierarchy);

        game.SolveByHand(screen);
        Assert.Equal(BoardStatus.Solved, screen.Completion.Status);
        // Uses Press and not MustPress, because here the refusal is the expected result.
        Assert.False(game.Press(SceneNames.Hint).Pressed);
        Assert.False(game.Scene.Key("H"));
        Assert.False(game.Shown(SceneNames.HintText));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_solve_with_a_hint_keeps_its_score_but_sets_no_best_time_nor_no_keys_used_and_says_it_was_assisted(int size)
    {
        var store = PuzzlePlay.SignedInStore();
        var game = new GameHarness(preferences: store);
        var screen = game.Open(size);
        // One press is enough to mark the game as assisted, though it places no digit.
        game.MustPress(SceneNames.Hint);
        Assert.True(game.KeyUsed(size));
        // Recording starts after the hint and before the solve; calls() is read only once the
        // board is solved.
        var calls = game.CallsFromNow();

        game.SolveByHand(screen);

        Assert.Equal(BoardStatus.Solved, screen.Completion.Status);
        // The score is two points a cell, hint or not: 32 at size 4, 50 at size 5 and 72 at size
        // 6.
        Assert.Equal(2 * size * size, store.GetInt(PreferenceKeys.Score));
        Assert.Equal(0, store.GetInt($"BESTTIME{size}X{size}"));
        Assert.Equal("Solved with hints", game.Text(SceneNames.NewBest));
        Assert.DoesNotContain($"unlock achievement_no_keys_used_{size}x{size}", calls());
        Assert.Contains($"unlock achievement_forward_{size}x{size}", calls());

        // The next game starts unassisted.
        game.Advance(2.5);
        var next = game.Open(size);
        Assert.False(game.KeyUsed(size));
        game.SolveByHand(next);
        Assert.NotEqual("Solved with hints", game.Text(SceneNames.NewBest));
    }
}
