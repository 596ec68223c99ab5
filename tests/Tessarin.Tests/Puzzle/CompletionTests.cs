/*
 * Checks how a board is judged and what follows a solve. Incomplete and wrong boards are set with
 * SetDigits and judged by a direct CheckCompletion; solved ones come from SolveByHand, which can
 * leave the last digit to the test so that the time before it is under control. The status reads 0
 * for an incomplete board, 1 for a repeat and 2 for a solve. Draining the log beforehand leaves
 * just the lines of the step under test.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>The board check after every entry, and what a solve pays: points, message, counters, reports, the pause.</summary>
public class CompletionTests
{
    /// <summary>
    /// The order here does not matter; the test that collects the praises sorts both sides.
    /// </summary>
    private static readonly string[] Praises = ["Awesome!", "Marvelous!", "Superb!", "Wonderful!", "Excellent!", "Stupendous!", "Bravo!"];

    private static int Count(IEnumerable<string> lines, string line) => lines.Count(l => l == line);

    /// <summary>
    /// Counts direct children of the scene's root, which is where a celebration sits while it
    /// plays.
    /// </summary>
    private static int PoppersShown(GameHarness game) => game.Scene.Root.Children.Count(c => c.Name == SceneNames.Poppers);

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_board_with_one_empty_cell_is_not_complete(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        // Starts from a full, correct board and empties one cell, so the missing digit is the sole
        // reason for status 0.
        var board = screen.Completion();
        board[size - 1, size - 1] = 0;
        screen.SetDigits(board);
        game.Log.Drain();

        screen.CheckCompletion();

        Assert.Equal(0, (int)screen.Completion.Status);
        Assert.Empty(game.Log.Drain());
        Assert.Equal(0, screen.Score);
        Assert.Equal(0, game.Game.State.CompletedGames);
        Assert.False(game.Preferences.HasKey(PreferenceKeys.Score));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_row_and_a_column_that_repeat_are_one_error(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var board = screen.Completion();
        // Row 2 and column 0 both get a second copy of a digit.
        board[2, 0] = board[2, 1];
        // In a correct board column 0 already holds the copied digit in another row, so the one
        // assignment makes both the row and the column repeat. The log must still show a single
        // ERROR.
        screen.SetDigits(board);
        game.Log.Drain();

        screen.CheckCompletion();

        Assert.Equal(1, (int)screen.Completion.Status);
        Assert.Equal(["ERROR"], game.Log.Drain());
        Assert.False(game.Preferences.HasKey(PreferenceKeys.Score));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Entering_the_last_digit_solves_the_board(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var last = game.SolveByHand(screen, leaveLast: true);
        // With one cell open, none of the entries so far may have counted as a solve.
        Assert.Equal(0, (int)screen.Completion.Status);
        game.Log.Drain();

        game.Enter(last.Row, last.Column, last.Digit);

        Assert.Equal(2, (int)screen.Completion.Status);
        Assert.Equal(["Successfully Completed! Congrats!"], game.Log.Drain());
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_solve_within_60_seconds_pays_double_with_a_celebration(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var last = game.SolveByHand(screen, leaveLast: true);
        // Exactly 60 seconds still pays double; the test of the base points uses 60.1.
        game.Advance(60.0);
        // Taken before the celebration starts, to be compared once it has gone.
        var behaviours = game.Scene.BehaviourCount;

        game.Enter(last.Row, last.Column, last.Digit);

        // The base is one point per cell, and the bonus adds as many again: 16 + 16 = 32 on size
        // 4, 72 on size 6. The text names the bonus part alone.
        Assert.Equal(2 * size * size, screen.Score);
        Assert.Equal(2 * size * size, game.Preferences.GetInt(PreferenceKeys.Score));
        Assert.True(game.Shown(SceneNames.SuccessText));
        Assert.Equal($"SWIFT! BONUS +{size * size}", game.Text(SceneNames.SuccessText));
        Assert.Equal(1, PoppersShown(game));
        Assert.False(game.Shown(SceneNames.HowToPlayText1));
        Assert.False(game.Shown(SceneNames.HowToPlayText2));

        // The celebration plays, then takes itself out of the scene and the frame loop.
        game.Advance(Poppers.Lifetime + 1.0 / 60);
        Assert.Equal(0, PoppersShown(game));
        Assert.Equal(behaviours, game.Scene.BehaviourCount);
    }

    [Fact]
    public void Where_the_desktop_asks_for_less_motion_a_swift_solve_pays_the_same_without_the_confetti()
    {
        var game = new GameHarness();
        // Reported before the solve, so it is in force when the celebration would start. Points
        // and text stay as they are: 2 × 16 = 32.
        game.Scene.Window.ReportReducedMotion(true);
        var screen = game.Open(4);
        game.SolveByHand(screen);

        Assert.Equal(32, game.Preferences.GetInt(PreferenceKeys.Score));
        Assert.Equal("SWIFT! BONUS +16", game.Text(SceneNames.SuccessText));
        Assert.Equal(0, PoppersShown(game));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_solve_after_60_seconds_pays_the_base_points_with_a_praise(int size)
    {
        var store = new MemoryPreferenceStore();
        // Starting from 100 shows that the points are added to the stored score: 116 on size 4.
        store.SetInt(PreferenceKeys.Score, 100);
        var game = new GameHarness(preferences: store);
        var screen = game.Open(size);
        var last = game.SolveByHand(screen, leaveLast: true);
        game.Advance(60.1);

        game.Enter(last.Row, last.Column, last.Digit);

        Assert.Equal(100 + size * size, screen.Score);
        Assert.Equal(100 + size * size, store.GetInt(PreferenceKeys.Score));
        Assert.Contains(game.Text(SceneNames.SuccessText), Praises);
        Assert.Equal(0, PoppersShown(game));
    }

    [Fact]
    public void The_praise_is_drawn_among_all_seven()
    {
        var seen = new HashSet<string>();
        // Tries a new seed per game and stops once seven different texts were seen, or after 60
        // seeds. The 61 seconds avoid the swift-bonus text, which would be collected in place of a
        // praise. The sorted comparison fails for a missing praise and for an unknown one alike.
        for (var seed = 0; seed < 60 && seen.Count < Praises.Length; seed++)
        {
            var game = new GameHarness(seed: seed);
            var screen = game.Open(4);
            game.Advance(61);
            game.SolveByHand(screen);
            seen.Add(game.Text(SceneNames.SuccessText));
        }
        Assert.Equal(Praises.Order(), seen.Order());
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Nothing_on_the_screen_takes_a_press_while_the_solve_is_shown(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var last = game.SolveByHand(screen, leaveLast: true);
        game.MustPress(Cells.NameOf(last.Row, last.Column));
        game.MustPress(SceneNames.Digit(last.Digit));
        game.Log.Drain();

        foreach (var cell in screen.Cells.All)
        {
            // Press returns a refusal as a result, and its reason is checked too, so a press
            // refused on other grounds does not pass.
            var result = game.Scene.Press(cell);
            Assert.False(result.Pressed);
            Assert.Contains("not interactable", result.Reason);
        }
        foreach (var control in new[] { SceneNames.Back, SceneNames.Undo, SceneNames.Reset, SceneNames.Solution })
        {
            var result = game.Press(control);
            Assert.False(result.Pressed, control);
            Assert.Contains("not interactable", result.Reason);
        }
        // Escape presses Back, so it must be ignored as well. 1.9 seconds stays just inside the
        // pause; other tests go on with the next game after 2.
        game.Scene.Key("Escape");
        game.Advance(1.9);

        Assert.True(game.Shown(screen.Size.ScreenName));
        Assert.Empty(game.Log.Drain());
        Assert.Equal(2, (int)screen.Completion.Status);
        // The points were paid once and five solutions are left, so the refused presses on the
        // cells and on Solution changed neither number.
        Assert.Equal(2 * size * size, game.Preferences.GetInt(PreferenceKeys.Score));
        Assert.Equal("5", game.Text(SceneNames.SolutionCount));
    }

    [Fact]
    public void One_5x5_solve_on_a_first_launch_stores_the_score_and_its_counters_only()
    {
        var game = new GameHarness();
        var screen = game.Open(5);
        // 61 seconds puts the solve past the double pay, so the score is 5 × 5 = 25.
        game.Advance(61);

        game.SolveByHand(screen);

        var stored = game.Preferences;
        Assert.Equal(25, stored.GetInt(PreferenceKeys.Score));
        Assert.Equal(1, stored.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(1, stored.GetInt(PreferenceKeys.NoOfCompletedGames5X5));
        // Counters of the other sizes must be absent, not stored as 0. The solution count stays
        // unwritten too, although the screen starts with 5.
        Assert.False(stored.HasKey(PreferenceKeys.NoOfCompletedGames4X4));
        Assert.False(stored.HasKey(PreferenceKeys.NoOfCompletedGames6X6));
        Assert.False(stored.HasKey(PreferenceKeys.NoOfSolutions));
    }
}
