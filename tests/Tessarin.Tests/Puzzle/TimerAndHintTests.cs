/*
 * Drives a puzzle screen by advancing the harness's clock and reads what the timer and the two
 * hint texts then show. Played time follows the scene's timeScale, so a pause stops the timer and
 * the hints, while the wait that closes a solved board runs on real seconds. The hint tests sit
 * exactly on a time limit and one frame past it, so moving a limit or changing its comparison
 * breaks them.
 */
using Tessarin.Screens;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>The elapsed-time display, the hints that follow it and the return to the grid-select screen after a solve.</summary>
public class TimerAndHintTests
{
    /// <summary>
    /// Part seconds are cut off, not rounded: 59.9 still reads 00:59.
    /// </summary>
    [Theory]
    [InlineData(4, 0.0, "00:00")]
    [InlineData(5, 0.5, "00:00")]
    [InlineData(6, 1.0, "00:01")]
    [InlineData(4, 59.9, "00:59")]
    [InlineData(5, 60.0, "01:00")]
    [InlineData(6, 61.5, "01:01")]
    public void The_timer_shows_the_whole_minutes_and_seconds_played(int size, double seconds, string shown)
    {
        var game = new GameHarness();
        game.Open(size);
        game.Advance(seconds);
        Assert.Equal(shown, game.Text(SceneNames.Timer));
    }

    /// <summary>
    /// Minutes are padded to two digits and never carried into hours: 6001 seconds are 100 minutes
    /// and 1 second, shown as 100:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(6000, "100:00")]
    [InlineData(6001, "100:01")]
    [InlineData(60_000, "1000:00")]
    public void The_minutes_grow_past_two_digits(int seconds, string shown) => Assert.Equal(shown, new TimerText().Format(seconds));

    [Fact]
    public void A_hundred_minutes_of_play_show_100_00()
    {
        var game = new GameHarness();
        game.Open(4);
        game.Advance(6000);
        Assert.Equal("100:00", game.Text(SceneNames.Timer));
    }

    /// <summary>
    /// Each limit has one row on it and one a frame later, since a hint changes only when the time
    /// is greater than its limit. After 30 seconds the first text goes and the second turns from
    /// the instruction to the bonus hint, after 50 it reads "Hurry up!", and after 61 it is hidden
    /// with that text still in it.
    /// </summary>
    public static TheoryData<int, double, bool, bool, string> HintSteps()
    {
        var steps = new TheoryData<int, double, bool, bool, string>();
        var frame = 1.0 / 60;
        foreach (var size in new[] { 4, 5, 6 })
        {
            var sizes = PuzzleSize.Of(size);
            steps.Add(size, 30.0, true, true, sizes.Instruction);
            steps.Add(size, 30.0 + frame, false, true, sizes.BonusHint);
            steps.Add(size, 50.0, false, true, sizes.BonusHint);
            steps.Add(size, 50.0 + frame, false, true, "Hurry up!");
            steps.Add(size, 61.0, false, true, "Hurry up!");
            steps.Add(size, 61.0 + frame, false, false, "Hurry up!");
        }
        return steps;
    }

    [Theory]
    [MemberData(nameof(HintSteps))]
    public void The_hints_change_only_once_their_time_is_passed(int size, double seconds, bool firstShown, bool secondShown, string secondText)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        game.Advance(seconds);
        Assert.Equal(firstShown, game.Shown(SceneNames.HowToPlayText1));
        Assert.Equal(secondShown, game.Shown(SceneNames.HowToPlayText2));
        // Inactive objects are included because the last step of each size reads the text of a
        // hint already hidden.
        Assert.Equal(secondText, screen.On(SceneNames.HowToPlayText2).GetComponentInChildren<Engine.Text>(includeInactive: true)!.Content);
    }

    [Fact]
    public void The_bonus_hint_names_the_board_s_bonus()
    {
        Assert.Equal("Complete within a min and get a bonus of 16!", PuzzleSize.Four.BonusHint);
        Assert.Equal("Complete within a min and get a bonus of 25!", PuzzleSize.Five.BonusHint);
        Assert.Equal("Complete within a min and get a bonus of 36!", PuzzleSize.Six.BonusHint);
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void While_the_game_is_paused_the_timer_and_the_hints_stand_still(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        game.Advance(20.5);
        // The clock still runs for 45 seconds, but none of them is played. Were they counted, the
        // timer would read 01:05 and both hints would be past their limits.
        game.Scene.Time.timeScale = 0;
        game.Advance(45);
        Assert.Equal("00:20", game.Text(SceneNames.Timer));
        Assert.True(game.Shown(SceneNames.HowToPlayText1));
        Assert.Equal(screen.Size.Instruction, game.Text(SceneNames.HowToPlayText2));

        game.Scene.Time.timeScale = 1;
        // Play goes on from 20.5 seconds: 30.5 reads 00:30, and half a second later the first hint
        // is past its 30 seconds.
        game.Advance(10);
        Assert.Equal("00:30", game.Text(SceneNames.Timer));
        game.Advance(0.5);
        Assert.False(game.Shown(SceneNames.HowToPlayText1));
        Assert.Equal(screen.Size.BonusHint, game.Text(SceneNames.HowToPlayText2));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void After_a_solve_the_timer_keeps_its_last_value(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        game.Advance(10.5);
        game.SolveByHand(screen);
        Assert.Equal(2, (int)screen.Completion.Status);
        // Stays below the two seconds after which the screen closes. A timer still running would
        // read 00:12 here.
        game.Advance(1.9);
        Assert.Equal("00:10", game.Text(SceneNames.Timer));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    public void Two_real_seconds_after_a_solve_the_grid_select_screen_returns(int size, bool paused)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        // Beyond 61 seconds both hints have run out, so finding them active at the end shows that
        // closing the board restores them.
        game.Advance(70);
        game.SolveByHand(screen);
        Assert.False(game.Shown(SceneNames.HowToPlayText1));
        Assert.False(game.Shown(SceneNames.HowToPlayText2));
        Assert.True(game.Shown(SceneNames.SuccessText));
        if (paused)
        {
            // With time scaled to zero the return must still come, as the wait is measured in real
            // seconds.
            game.Scene.Time.timeScale = 0;
        }

        // One frame short of two seconds, when the puzzle screen must still be up; the next frame
        // closes it.
        game.Advance(2.0 - 1.0 / 60);
        Assert.False(game.Shown(SceneNames.SelectGrid));
        Assert.True(game.Shown(screen.Size.ScreenName));

        game.Advance(1.0 / 60);
        Assert.True(game.Shown(SceneNames.SelectGrid));
        Assert.False(game.Shown(screen.Size.ScreenName));
        // The puzzle screen is closed by now, so the objects' own flags are read to see how the
        // next game will find them.
        Assert.False(screen.On(SceneNames.SuccessText).ActiveSelf);
        Assert.True(screen.On(SceneNames.HowToPlayText1).ActiveSelf);
        Assert.True(screen.On(SceneNames.HowToPlayText2).ActiveSelf);
        Assert.All(screen.Cells.All, cell => Assert.Equal("", Cells.GetText(cell)));
    }
}
