/*
 * Plays levels through GameHarness, triggers the solution reveal, and compares the board, the
 * remaining count, the stored preferences and the service calls with what one reveal should do. A
 * reveal takes one from the count, drops the player's digits and fills the board from the givens
 * by row and column passes, stopping after ten. If that solves the board, the win is paid once and
 * the controls stay off until the next game; otherwise play goes on by hand. Where the status is
 * compared as a number, 0 is a part-filled board, 1 a full one with a repeat and 2 a solved one.
 */
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>The solution reveal: what it costs, what it fills in, and the one-pass-old view of the board it fills from.</summary>
public class RevealTests
{
    [Fact]
    public void A_4x4_game_can_be_solved_by_the_reveal()
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        Assert.Equal("00:00", game.Text(SceneNames.Timer));
        game.MustPress(SceneNames.Solution);
        Assert.Equal(2, (int)screen.Completion.Status);
        // The return to the grid selection comes some time after the solve, so the clock has to be
        // moved past that wait first.
        game.Advance(2.0);
        Assert.True(game.Shown(SceneNames.SelectGrid));
        Assert.Equal(32, game.Preferences.GetInt(PreferenceKeys.Score));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_reveal_costs_one_solution_and_replaces_the_player_s_digits(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        // Completion() with parentheses is the PuzzlePlay extension, which solves the level from
        // its givens alone; Completion without them is the screen's own member that carries the
        // Status.
        var completion = screen.Completion();
        var (row, column) = ActivationTests.EditableCell(screen);
        // Steps to the next digit and wraps at the top, so the result is in range and never the
        // right one: on 4x4, 2 becomes 3 and 4 becomes 1.
        var wrong = completion[row, column] % size + 1;
        game.Enter(row, column, wrong);

        game.MustPress(SceneNames.Solution);

        // A fresh store starts with 5 solutions, so one reveal leaves 4, and the screen, the badge
        // and the store must agree on it.
        Assert.Equal(4, screen.Reveal.Left);
        Assert.Equal("4", game.Text(SceneNames.SolutionCount));
        Assert.Equal(4, game.Preferences.GetInt(PreferenceKeys.NoOfSolutions));
        Assert.True(game.Game.State.Board(size).KeyUsed);
        Assert.Equal(completion, screen.Digits());
        // Revealed digits are texts only: the cells stay white and editable.
        Assert.Equal(PuzzlePlay.ColorOfDigit[0], screen.ColorAt(row, column));
        Assert.Equal(["TaskOnClick"], screen.HandlersAt(row, column));
    }

    /// <summary>
    /// Besides plain 0, the cases cover a stored count below zero. int.MinValue is the sharpest:
    /// taking one from it would wrap round to the largest int, so the count has to be tested before
    /// it is lowered.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, -3)]
    [InlineData(4, int.MinValue)]
    public void With_no_solution_left_the_control_is_unavailable_and_the_reveal_does_nothing(int size, int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.NoOfSolutions, stored);
        var game = new GameHarness(preferences: store);
        var screen = game.Open(size);
        var (row, column) = ActivationTests.EditableCell(screen);
        game.Enter(row, column, 1);
        var board = screen.Digits();
        var flag = (int)screen.Completion.Status;

        // The badge shows what the reveal will do, never a negative count.
        Assert.Equal("0", game.Text(SceneNames.SolutionCount));
        // Press, not MustPress, because the refusal and its reason are the expected result here.
        var press = game.Press(SceneNames.Solution);
        Assert.False(press.Pressed);
        Assert.Contains("not interactable", press.Reason);
        // Calls the reveal directly, past the disabled control, to show that the method itself
        // refuses and does not rely on the button being off.
        screen.Reveal.Solution();

        Assert.Equal(board, screen.Digits());
        Assert.Equal(PuzzlePlay.ColorOfDigit[1], screen.ColorAt(row, column));
        // The count keeps its raw value, for example -3, although the badge shows 0; only the
        // display is clamped.
        Assert.Equal(stored, screen.Reveal.Left);
        Assert.Equal(stored, store.GetInt(PreferenceKeys.NoOfSolutions));
        Assert.False(game.Game.State.Board(size).KeyUsed);
        Assert.Equal(flag, (int)screen.Completion.Status);
    }

    public static TheoryData<string> RevealWays => ["control", "keyboard", "gamepad"];

    /// <summary>
    /// Triggers the reveal by one input route. Nothing in here insists that the input works, since
    /// the repeated calls during the wait are expected to have no effect; the caller judges by the
    /// board, the score and the counts.
    /// </summary>
    private static void Reveal(GameHarness game, string way)
    {
        switch (way)
        {
            case "control":
                game.Press(SceneNames.Solution);
                break;
            case "keyboard":
                // The first time the ring is walked to the control; afterwards Enter on it, and Tab to whatever the ring can still reach.
                if (game.Find(SceneNames.Solution).GetComponent<Button>()!.Interactable && game.Scene.Focus.Current?.Name != SceneNames.Solution)
                {
                    game.TabTo(SceneNames.Solution);
                }
                game.Scene.Key("Enter");
                game.Scene.Key("Tab");
                game.Scene.Key("Enter");
                break;
            default:
                game.Scene.Gamepad(GamepadButton.Y);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(RevealWays))]
    public void A_reveal_that_solves_the_board_is_paid_once_however_the_reveal_is_pressed_again_during_the_wait(string way)
    {
        var game = new GameHarness(preferences: PuzzlePlay.SignedInStore());
        var screen = game.Open(4);
        game.Advance(1);
        // CallsFromNow remembers how many calls the service has had and skips them, so the calls
        // made while opening the game do not count.
        var calls = game.CallsFromNow();

        Reveal(game, way);
        Assert.Equal(BoardStatus.Solved, screen.Completion.Status);
        var solved = screen.Digits();
        // Each calls() builds a new list, so this one stays as it is now and can be compared with
        // a later one to show that nothing was reported twice.
        var reports = calls();
        // The two repeats come 0.5 and 1.0 seconds after the solve, while the solved board is
        // still up; the 1.1 seconds added at the end bring the total to 2.1, past the wait.
        game.Advance(0.5);
        Reveal(game, way);
        game.Advance(0.5);
        Reveal(game, way);

        // Every control stays as the solve left it until the next game.
        var buttons = new List<Button>();
        screen.GameObject.GetComponentsInChildren(buttons);
        Assert.All(buttons, button => Assert.False(button.Interactable, button.GameObject.Name));
        Assert.Equal(solved, screen.Digits());
        Assert.Equal(reports, calls());
        // 32 is the score of a single 4x4 win, as in the first test; a second payment would raise
        // it.
        Assert.Equal(32, game.Preferences.GetInt(PreferenceKeys.Score));
        Assert.Equal(1, game.Preferences.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(4, game.Preferences.GetInt(PreferenceKeys.NoOfSolutions));
        Assert.Equal("4", game.Text(SceneNames.SolutionCount));

        game.Advance(1.1);
        Assert.True(game.Shown(SceneNames.SelectGrid));
        // The next game has its reveal back.
        game.Open(4);
        Assert.True(game.Find(SceneNames.Solution).GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_last_solution_brings_the_count_to_0_and_no_lower()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.NoOfSolutions, 1);
        var game = new GameHarness(preferences: store);
        var screen = game.Open(4);
        // The givens force only the 4 at the end of the first row, so the board stays unsolved.
        // The control is then off because the count is 0, not because the game is won.
        screen.LayOut((0, 0, 1), (0, 1, 2), (0, 2, 3));

        game.MustPress(SceneNames.Solution);
        Assert.False(game.Press(SceneNames.Solution).Pressed);
        screen.Reveal.Solution();

        Assert.Equal(0, screen.Reveal.Left);
        Assert.Equal("0", game.Text(SceneNames.SolutionCount));
        Assert.False(Cells.ButtonOf(game.Find(SceneNames.Solution)).Interactable);
        Assert.Equal(0, store.GetInt(PreferenceKeys.NoOfSolutions));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_board_the_rows_and_columns_cannot_force_is_left_part_filled_after_ten_passes(int size)
    {
        var game = new GameHarness(preferences: PuzzlePlay.SignedInStore());
        var screen = game.Open(size);
        // Only the first row is forced: its last cell. Nothing else follows from single places.
        var givens = Enumerable.Range(0, size - 1).Select(c => (0, c, c + 1)).ToArray();
        // On 4x4 the givens are 1, 2, 3 in the first row, which leaves only 4 for cell (0, 3).
        screen.LayOut(givens);
        // A digit of the player's own, which the reveal must drop: the checks below want this cell
        // white and empty again.
        game.Enter(1, 0, 2);

        game.MustPress(SceneNames.Solution);

        Assert.Equal(PuzzlePlay.ColorOfDigit[0], screen.ColorAt(1, 0));
        // The forced cell needs just one pass, yet the reveal runs to its limit of 10 because the
        // board never becomes full.
        Assert.Equal(10, screen.Reveal.LastPasses);
        Assert.Equal(0, (int)screen.Completion.Status);
        Assert.Equal(PuzzlePlay.Digit(size), screen.TextAt(0, size - 1));
        for (var r = 1; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                Assert.Equal("", screen.TextAt(r, c));
            }
        }
        Assert.Equal(4, game.Preferences.GetInt(PreferenceKeys.NoOfSolutions));
        Assert.True(game.Game.State.Board(size).KeyUsed);

        // The game goes on by hand; having used the reveal, it cannot earn the no-keys-used unlock.
        var calls = game.CallsFromNow();
        // SolveByHand would not do here, as it needs a level with exactly one completion. The
        // cyclic square starts with the row 1 to N, so it agrees with the givens and with the
        // digit the reveal added.
        game.SolveByHandFrom(screen, CyclicSquare(size));
        Assert.Equal(2, (int)screen.Completion.Status);
        Assert.DoesNotContain(calls(), call => call.StartsWith("unlock achievement_no_keys_used", StringComparison.Ordinal));
        Assert.Contains($"unlock achievement_forward_{size}x{size}", calls());
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_reveal_on_a_full_board_with_a_repeat_still_fills_the_level(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var completion = screen.Completion();
        var first = ActivationTests.EditableCell(screen);
        // Everything right but one cell, which repeats a digit of its row.
        for (var r = 0; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                if (screen.TextAt(r, c).Length == 0)
                {
                    // A completed row holds each digit once, so changing one cell to another digit
                    // must repeat one already in that row.
                    var digit = (r, c) == first ? completion[r, c] % size + 1 : completion[r, c];
                    game.Enter(r, c, digit);
                }
            }
        }
        Assert.Equal(1, (int)screen.Completion.Status);
        game.MustPress(Cells.NameOf(first.Row, first.Column));
        game.MustPress(SceneNames.Undo);
        // The undo leaves the status at 1, so the reveal starts from that value and must still
        // bring it to 2.
        Assert.Equal(1, (int)screen.Completion.Status);

        game.MustPress(SceneNames.Solution);

        Assert.Equal(2, (int)screen.Completion.Status);
        Assert.Equal(completion, screen.Digits());
        Assert.Equal(4, screen.Reveal.Left);
    }

    /// <summary>A full board whose first row is 1 to N and each row the one above turned by one.</summary>
    private static int[,] CyclicSquare(int size)
    {
        var square = new int[size, size];
        for (var r = 0; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                // On 4x4 the rows are 1 2 3 4, then 2 3 4 1, and so on; the shift differs from row
                // to row, so no column repeats a digit either.
                square[r, c] = (r + c) % size + 1;
            }
        }
        return square;
    }
}
