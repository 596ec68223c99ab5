/*
 * Drives the grid-select screen through GameHarness and checks what its activation makes of the
 * gap between the score in the preference store and the score on the display. To create that gap a
 * test builds the harness first and changes the stored score afterwards, so the display still
 * holds the old value when OpenGrids activates the screen. Frames then steps the count, which runs
 * for thirty frames and ends with the test for the rating prompt. Reports are read through the
 * delegate that CallsFromNow returns, log lines through Log.Drain.
 */
using System.Globalization;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Menus;

/// <summary>The grid-select screen's activation over the real scene: the count, the log line, the reports, the rating prompt.</summary>
public class SelectGridTests
{
    public static TheoryData<string> Shapes => [.. WindowShapes.All.Keys];

    // A caption as large as fits its place ("Punkte" at Larger) reached the box's edge.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_score_s_caption_ends_a_gap_short_of_its_box(string shape)
    {
        var game = new GameHarness().InShape(shape);
        game.OpenGrids();
        var caption = game.Find("ScoreCaption");
        var box = game.Find("ScoreBox").WorldRect;
        // Right alignment makes the rectangle's right edge the place where the words end, so the
        // check on the rectangles below also holds for the drawn text.
        Assert.Equal(TextAlign.Right, caption.GetComponent<Text>()!.Align);
        Assert.True(caption.WorldRect.X + caption.WorldRect.Width <= box.X - 8, $"{caption.WorldRect} runs up to {box}");
    }

    [Fact]
    public void On_a_first_launch_the_screen_logs_and_stops_there()
    {
        var game = new GameHarness();
        var calls = game.CallsFromNow();
        // Drops what the start itself logged, so the exact comparison below sees the activation's
        // line alone.
        game.Log.Drain();

        game.OpenGrids();
        // Forty frames outlast a thirty-frame count, so a late step or report would still be
        // caught.
        game.Frames(40);

        // S is the stored score and oldS the one on the display; with both at 0 there is nothing
        // to count or report.
        Assert.Equal(["S = 0oldS = 0"], game.Log.Drain());
        Assert.Equal("0", game.Text(SceneNames.Score));
        Assert.Empty(calls());
    }

    [Fact]
    public void Back_from_a_solve_from_32_to_48_counts_up_over_half_a_second_of_game_time_exact_at_both_ends()
    {
        var game = new GameHarness(preferences: MenuPlay.Store(score: 32));
        var screen = game.Open(4);
        // Past the minute: the solve earns 16, not the swift 32.
        game.Advance(61);
        game.SolveByHand(screen);
        // Stepping one frame at a time stops on the very frame that shows the screen again, which
        // the samples below need as their step 0.
        while (!game.IsShown(SceneNames.SelectGrid))
        {
            game.Frames(1);
        }

        // The frame that returned to the screen showed the count's first step.
        var shown = new List<string> { game.Text(SceneNames.Score) };
        // Thirty-one more frames give steps 0 to 31, so the end value is seen twice and a count
        // that ran past it would show.
        for (var frame = 1; frame <= 31; frame++)
        {
            game.Frames(1);
            shown.Add(game.Text(SceneNames.Score));
        }

        // Step k shows 32 + 16 × (k/60 s ÷ 0.5 s), truncated; from the thirtieth frame on, exactly 48.
        var expected = Enumerable.Range(0, 32).Select(k => (k < 30 ? 32 + 16 * k / 30 : 48).ToString(CultureInfo.InvariantCulture));
        // Integer division does the truncating: step 1 gives 32 + 16 / 30 = 32, step 2 gives 32 +
        // 32 / 30 = 33, step 29 gives 32 + 464 / 30 = 47, and step 30 is 48.
        Assert.Equal(expected, shown);
        // The log was not drained before the solve and may hold other lines, hence Contains and
        // not an exact list.
        Assert.Contains("S = 48oldS = 32", game.Log.Drain());
    }

    /// <summary>
    /// The first row meets the prompt's conditions; the second breaks the round game count and the
    /// third the unrated state, so the prompt must follow the same test as after a count.
    /// </summary>
    [Theory]
    [InlineData(20, 700, "NO", true)]
    [InlineData(25, 700, "NO", false)]
    [InlineData(20, 700, "YES", false)]
    public void Where_the_desktop_asks_for_less_motion_the_score_shows_its_target_at_once_and_reports_as_a_count_does(int games, double seconds, string rated, bool prompts)
    {
        var store = MenuPlay.Store(score: 10, games: games, rated: rated, signedIn: true);
        var game = new GameHarness(preferences: store);
        game.Scene.Window.ReportReducedMotion(true);
        game.Advance(seconds);
        var calls = game.CallsFromNow();
        store.SetInt(PreferenceKeys.Score, 20);

        game.OpenGrids();

        // In the frame that opened the screen: no step between, the rating test done as at a count's end.
        Assert.Equal("20", game.Text(SceneNames.Score));
        Assert.Equal(prompts, game.IsShown(SceneNames.RateMePanel));
        // The submitted score is also stored as the reported one.
        Assert.Equal(20, store.GetInt(PreferenceKeys.ReportedScore, 0));
        var sent = calls();
        Assert.Equal("score leaderboard_score 20", sent[0]);
        Assert.Contains("increment achievement_100_boards 1", sent);
        game.Frames(40);
        Assert.Equal("20", game.Text(SceneNames.Score));
        // The delegate returns everything since CallsFromNow and does not empty itself, so an
        // equal count means the forty frames sent nothing.
        Assert.Equal(sent.Count, calls().Count);
    }

    /// <summary>
    /// One harness serves all three visits, so the preference has to be read afresh at each
    /// activation and not once at the start.
    /// </summary>
    [Fact]
    public void The_desktop_s_preference_turned_on_between_two_visits_takes_the_count_away_and_turned_off_brings_it_back()
    {
        var store = MenuPlay.Store(score: 10);
        var game = new GameHarness(preferences: store);
        foreach (var (reduced, score) in new[] { (false, 20), (true, 30), (false, 40) })
        {
            game.Scene.Window.ReportReducedMotion(reduced);
            store.SetInt(PreferenceKeys.Score, score);
            game.OpenGrids();
            // A count's opening frame still shows the old score, 10 on the way to 20, so the
            // target appears there only when motion is reduced.
            Assert.Equal(reduced, game.Text(SceneNames.Score) == score.ToString(CultureInfo.InvariantCulture));
            // Lets a running count finish before Back, so the next visit starts from a settled
            // score.
            game.Frames(40);
            Assert.Equal(score.ToString(CultureInfo.InvariantCulture), game.Text(SceneNames.Score));
            game.MustPress(SceneNames.Back);
        }
    }

    [Theory]
    [InlineData(20, 700, true)]
    [InlineData(20, 500, false)]
    [InlineData(25, 700, false)]
    public void A_count_cut_short_by_leaving_the_screen_ends_on_its_target_and_the_next_visit_counts_nothing(int games, double seconds, bool prompts)
    {
        var game = new GameHarness(preferences: MenuPlay.Store(score: 0, games: games));
        game.Advance(seconds);
        game.Preferences.SetInt(PreferenceKeys.Score, 60);
        game.OpenGrids();
        game.Frames(15);
        // Half of the thirty frames gives half the way: 60 × 15 / 30 = 30.
        Assert.Equal("30", game.Text(SceneNames.Score));

        game.MustPress(SceneNames.Back);
        Assert.Equal("60", game.TextOf(SceneNames.Score));
        game.Log.Drain();
        game.OpenGrids();

        // The display had already been brought to 60 on leaving, so the second visit finds old and
        // new equal.
        Assert.Equal(["S = 60oldS = 60"], game.Log.Drain());
        // The rating test ran where the count ended, so a prompt that was due waits on the screen.
        Assert.Equal(prompts, game.IsShown(SceneNames.RateMePanel));
        // As long as a whole count, so a second count, or a second rating test at its end, would
        // show here.
        game.Frames(30);
        Assert.Equal("60", game.Text(SceneNames.Score));
        Assert.Equal(prompts, game.IsShown(SceneNames.RateMePanel));
    }

    /// <summary>
    /// The scores lie 4,000,000,000 apart, beyond int's 2,147,483,647. A difference taken in 32
    /// bits would wrap to -294,967,296 and send the count downwards.
    /// </summary>
    [Fact]
    public void A_count_between_scores_further_apart_than_an_int_holds_still_runs_one_way_and_lands_exactly()
    {
        var game = new GameHarness(preferences: MenuPlay.Store(score: -2_000_000_000));
        game.Preferences.SetInt(PreferenceKeys.Score, 2_000_000_000);

        game.OpenGrids();
        var shown = new List<long> { long.Parse(game.Text(SceneNames.Score), CultureInfo.InvariantCulture) };
        for (var frame = 1; frame <= 30; frame++)
        {
            game.Frames(1);
            shown.Add(long.Parse(game.Text(SceneNames.Score), CultureInfo.InvariantCulture));
        }

        Assert.Equal(-2_000_000_000, shown[0]);
        Assert.Equal(2_000_000_000, shown[^1]);
        // Comparing with the sorted copy proves that no step goes back, while equal neighbours are
        // allowed.
        Assert.Equal(shown.Order(), shown);
    }

    /// <summary>
    /// Rows hold the total of games, the games completed per size, and the reports in the order
    /// expected. The 100 and 1000 achievements go up by 1 until their total is reached; at exactly
    /// that total both the 1 and the whole count are sent, beyond it the whole count only. The
    /// 25000 achievement moves by 1 where the total divides by ten, 0 included, so 25,000 games are
    /// 2,500 steps.
    /// </summary>
    public static TheoryData<int, int, string[]> Reports => new()
    {
        { 0, 0, ["increment achievement_100_boards 1", "increment achievement_1000_boards 1", "increment achievement_25000_boards 1"] },
        { 1, 0, ["unlock achievement_first_game", "increment achievement_100_boards 1", "increment achievement_1000_boards 1"] },
        { 3, 1, ["unlock achievement_first_game", "increment achievement_all_3_grids 3", "increment achievement_100_boards 1", "increment achievement_1000_boards 1"] },
        { 25, 0, ["unlock achievement_first_game", "increment achievement_100_boards 1", "increment achievement_1000_boards 1"] },
        { 30, 0, ["unlock achievement_first_game", "increment achievement_100_boards 1", "increment achievement_1000_boards 1", "increment achievement_25000_boards 1"] },
        { 100, 0, ["unlock achievement_first_game", "increment achievement_100_boards 1", "increment achievement_100_boards 100", "increment achievement_1000_boards 1", "increment achievement_25000_boards 1"] },
        { 1000, 0, ["unlock achievement_first_game", "increment achievement_100_boards 100", "increment achievement_1000_boards 1", "increment achievement_1000_boards 1000", "increment achievement_25000_boards 1"] },
        { 25000, 0, ["unlock achievement_first_game", "increment achievement_100_boards 100", "increment achievement_1000_boards 1000", "increment achievement_25000_boards 1", "increment achievement_25000_boards 2500"] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_changed_score_signed_in_is_submitted_and_the_board_counts_reported(int games, int perSize, string[] reports)
    {
        var store = MenuPlay.Store(score: 10, games: games, signedIn: true);
        // All sizes get the same number; the row with 1 for each is the one that expects the
        // achievement for all three grids.
        foreach (var size in PuzzleSize.All)
        {
            store.SetInt(size.CompletedGamesKey, perSize);
        }
        var game = new GameHarness(preferences: store);
        var calls = game.CallsFromNow();
        store.SetInt(PreferenceKeys.Score, 20);

        game.OpenGrids();

        // The order counts too: the score goes out before the achievements.
        Assert.Equal(["score leaderboard_score 20", .. reports], calls());
        // Once per activation, at its start: the count's frames send nothing more.
        game.Frames(40);
        Assert.Equal(1 + reports.Length, calls().Count);
    }

    /// <summary>
    /// Each row takes away one of the two conditions: the first changes the score while signed out,
    /// the second is signed in with the score unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 10)]
    public void An_unchanged_score_or_a_player_not_signed_in_sends_nothing(bool signedIn, int storedScore)
    {
        var store = MenuPlay.Store(score: 10, games: 5, signedIn: signedIn);
        var game = new GameHarness(preferences: store);
        var calls = game.CallsFromNow();
        store.SetInt(PreferenceKeys.Score, storedScore);

        game.OpenGrids();
        game.Frames(40);

        Assert.Empty(calls());
        Assert.Equal(storedScore.ToString(CultureInfo.InvariantCulture), game.Text(SceneNames.Score));
    }

    /// <summary>
    /// The display's text is itself the source of the old score, so it must parse as an int. 12.5
    /// and 1e3 are numbers but not plain decimal integers, and 99999999999 is too large for an int.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("1e3")]
    [InlineData("99999999999")]
    public void A_score_display_that_is_not_a_decimal_integer_stops_the_activation(string display)
    {
        var store = MenuPlay.Store(score: 10, games: 5, signedIn: true);
        var game = new GameHarness(preferences: store);
        var calls = game.CallsFromNow();
        store.SetInt(PreferenceKeys.Score, 20);
        game.Scene.FindAny(SceneNames.Score)!.GetComponent<Text>()!.Content = display;
        game.Log.Drain();

        game.OpenGrids();
        game.Frames(40);

        // Even the log line is missing, so the activation stops before it logs, reports or counts,
        // and the bad text stays on the display.
        Assert.Empty(game.Log.Drain());
        Assert.Empty(calls());
        Assert.Equal(display, game.Text(SceneNames.Score));
    }

    /// <summary>
    /// The time limit is 600 seconds, so 601 passes and 500 does not. Of the game counts tried, 10,
    /// 20 and 70 open the prompt; 25 is not round, and 80 is round yet opens nothing.
    /// </summary>
    [Theory]
    [InlineData(20, 700, "NO", true)]
    [InlineData(10, 601, "NO", true)]
    [InlineData(70, 700, "NO", true)]
    [InlineData(80, 700, "NO", false)]
    [InlineData(25, 700, "NO", false)]
    [InlineData(20, 500, "NO", false)]
    [InlineData(20, 700, "YES", false)]
    public void The_rating_prompt_opens_at_the_end_of_a_count_at_round_game_counts_after_ten_minutes_unrated(int games, double seconds, string rated, bool opens)
    {
        var store = MenuPlay.Store(score: 10, games: games, rated: rated);
        var game = new GameHarness(preferences: store);
        game.Advance(seconds);
        store.SetInt(PreferenceKeys.Score, 20);

        game.OpenGrids();
        // Twenty-nine frames leave the count one step short, which pins the prompt to the
        // thirtieth frame.
        game.Frames(29);
        Assert.False(game.IsShown(SceneNames.RateMePanel));
        game.Frames(1);

        Assert.Equal(opens, game.IsShown(SceneNames.RateMePanel));
    }

    [Theory]
    [InlineData(SceneNames.RateNow, true)]
    [InlineData(SceneNames.RateLater, false)]
    public void The_prompt_closes_by_either_answer_and_only_rate_now_opens_the_store(string answer, bool rates)
    {
        var store = MenuPlay.Store(score: 10, games: 20);
        var game = new GameHarness(preferences: store);
        // Twenty games, 700 seconds and no rating meet the prompt's conditions, so it opens when
        // the count ends.
        game.Advance(700);
        store.SetInt(PreferenceKeys.Score, 20);
        game.OpenGrids();
        game.Frames(30);
        Assert.True(game.IsShown(SceneNames.RateMePanel));
        // The prompt covers the screen: nothing beneath takes a press.
        Assert.False(game.Scene.PressWhereSeen(game.Find(SceneNames.Play4X4)).Pressed);

        game.MustPress(answer);

        Assert.False(game.IsShown(SceneNames.RateMePanel));
        Assert.True(game.IsShown(SceneNames.SelectGrid));
        Assert.Equal(rates ? 1 : 0, game.Urls.Opened.Count);
        // The fallback is No, so the later answer passes whether it stores No or stores nothing.
        Assert.Equal(rates ? PreferenceKeys.Yes : PreferenceKeys.No, store.GetString(PreferenceKeys.Rated, PreferenceKeys.No));
    }
}
