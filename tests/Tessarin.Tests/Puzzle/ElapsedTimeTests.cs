/*
 * Checks the rules that depend on play time at their exact boundaries, using the harness's clock
 * instead of real waiting. Most tests first pass an offset on the clock, then open a board, so the
 * same play time is measured from many starting moments and a rounding error in the subtraction
 * would show. Score, hints and timer are then read on a boundary and often one frame to the side
 * of it. The last test swaps the offset for a pause, which must not count as play.
 */
using Tessarin.Screens;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>
/// The time a game has been in play is exact from whatever moment it started: the bonus, the
/// hints and the timer turn at the very second, not a frame early or late depending on the start.
/// </summary>
public class ElapsedTimeTests
{
    private const double Frame = 1.0 / 60;

    // Seconds spent on the grid-select screen before the game opens, passed in one step of the clock; 4.15 s made a solve at exactly 60 s lose its bonus.
    private static readonly double[] StartOffsets = [0, 0.1, 4.15, 7.3, 19.55, 123.45, 1000.01, 86_400.35];

    /// <summary>
    /// Pairs the eight offsets with the three sizes, 24 cases in all.
    /// </summary>
    public static TheoryData<int, double> SizesAndOffsets()
    {
        var data = new TheoryData<int, double>();
        foreach (var offset in StartOffsets)
        {
            foreach (var size in new[] { 4, 5, 6 })
            {
                data.Add(size, offset);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndOffsets))]
    public void A_solve_exactly_a_minute_after_the_start_keeps_the_swift_bonus(int size, double offset)
    {
        var game = new GameHarness();
        game.Pass(offset);
        var screen = game.Open(size);
        // Exactly 60 s still earns the bonus, so the limit is inclusive: size 4 scores 2 × 16 =
        // 32. This holds only if SolveByHand itself spends no play time.
        game.Advance(60.0);

        game.SolveByHand(screen);

        Assert.Equal(2 * size * size, screen.Score);
        Assert.Equal(PuzzleSize.Of(size).SwiftMessage, game.Text(SceneNames.SuccessText));
    }

    [Theory]
    [MemberData(nameof(SizesAndOffsets))]
    public void A_solve_a_frame_past_the_minute_earns_the_base_points(int size, double offset)
    {
        var game = new GameHarness();
        game.Pass(offset);
        var screen = game.Open(size);
        // One frame more halves the score, 25 instead of 50 on size 5.
        game.Advance(60.0 + Frame);

        game.SolveByHand(screen);

        Assert.Equal(size * size, screen.Score);
    }

    [Theory]
    [MemberData(nameof(SizesAndOffsets))]
    public void The_hints_turn_at_exactly_30_50_and_61_seconds(int size, double offset)
    {
        var game = new GameHarness();
        game.Pass(offset);
        var sizes = PuzzleSize.Of(size);
        game.Open(size);

        (double At, bool First, bool Second, string Text)[] steps =
        [
            (30.0, true, true, sizes.Instruction),
            (30.0 + Frame, false, true, sizes.BonusHint),
            (50.0, false, true, sizes.BonusHint),
            (50.0 + Frame, false, true, "Hurry up!"),
            (61.0, false, true, "Hurry up!"),
            (61.0 + Frame, false, false, "Hurry up!"),
        ];
        var now = 0.0;
        foreach (var (at, first, second, text) in steps)
        {
            // The table holds times since the opening while Advance takes a step, so the
            // difference is passed: from 30 s plus a frame to 50 s is about 19.98 s.
            game.Advance(at - now);
            now = at;
            // The moment stands on both sides so that a failure message tells which step broke.
            Assert.Equal((at, first, second), (at, game.Shown(SceneNames.HowToPlayText1), game.Shown(SceneNames.HowToPlayText2)));
            // Looked up with inactive objects included, because the last step reads the text after
            // it has been hidden.
            Assert.Equal(text, game.Scene.FindAny($"{sizes.ScreenName}/{SceneNames.HowToPlayText2}")!.GetComponentInChildren<Engine.Text>(includeInactive: true)!.Content);
        }
    }

    [Theory]
    [MemberData(nameof(SizesAndOffsets))]
    public void The_timer_shows_each_second_when_it_is_reached(int size, double offset)
    {
        var game = new GameHarness();
        game.Pass(offset);
        game.Open(size);
        var now = 0.0;
        // The timer rounds down: a frame before 2 s it still shows 00:01.
        foreach (var (at, shown) in new[] { (1.0, "00:01"), (2.0 - Frame, "00:01"), (2.0, "00:02"), (59.0, "00:59"), (60.0, "01:00"), (61.0, "01:01") })
        {
            game.Advance(at - now);
            now = at;
            Assert.Equal((at, shown), (at, game.Text(SceneNames.Timer)));
        }
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.7)]
    [InlineData(5.25)]
    public void After_a_pause_the_timer_turns_at_each_second_of_play_and_a_solve_shows_stores_and_announces_one_time(double pausedFor)
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        game.Advance(10.5);
        Assert.True(game.Scene.Key("P"));
        game.Advance(pausedFor);
        Assert.True(game.Scene.Key("Space"));

        // These are steps, not moments. Play goes from 10.5 to just under 11, to 11, just under
        // 12, 12 and 12.5 s. Had a pause of 0.7 s counted, the first reading would already be
        // 00:11.
        foreach (var (after, shown) in new[] { (0.5 - Frame, "00:10"), (Frame, "00:11"), (1.0 - Frame, "00:11"), (Frame, "00:12"), (0.5, "00:12") })
        {
            game.Advance(after);
            Assert.Equal(shown, game.Text(SceneNames.Timer));
        }
        // Solved at 12.5 s of play; the timer, the message and the stored best must all drop the
        // half second alike.
        game.SolveByHand(screen);

        Assert.Equal("00:12", game.Text(SceneNames.Timer));
        Assert.Equal("New best time 00:12!", game.Text(SceneNames.NewBest));
        Assert.Equal(12, game.Preferences.GetInt("BESTTIME4X4"));
    }
}
