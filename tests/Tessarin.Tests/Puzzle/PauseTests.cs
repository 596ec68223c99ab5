/*
 * Pauses games by key or by loss of the window's focus and checks that the board is hidden, that
 * time stands still and that only a key or a click resumes. PausedAfter plays for a given time and
 * then pauses, and the tests let more time pass before reading the timer. GameHarness.Advance
 * moves the game on, while Clock.Advance moves only the clock, which stands for a sleeping window.
 */
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>The pause: the board hidden behind the panel, the clock still, resumed only by the player; and the window's focus.</summary>
public class PauseTests
{
    private static (GameHarness Game, PuzzleScreen Screen) PausedAfter(double seconds, int size = 5)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        game.Advance(seconds);
        // P both pauses and resumes, so a test that starts here must not press it again unless it
        // means to resume.
        Assert.True(game.Scene.Key("P"));
        return (game, screen);
    }

    [Fact]
    public void A_paused_game_hides_its_board_and_its_clock_and_hints_stand_still()
    {
        var (game, screen) = PausedAfter(20.5);
        Assert.True(game.Shown(SceneNames.Paused));
        Assert.False(game.Shown(SceneNames.Board));
        Assert.Null(game.Scene.Find("5X5/Button11"));
        Assert.Equal(0, game.Scene.Time.timeScale);

        game.Advance(120);
        // The timer drops the fraction, so 20.5 seconds reads 00:20.
        Assert.Equal("00:20", game.Text(SceneNames.Timer));
        Assert.True(game.Shown(SceneNames.HowToPlayText1));
        // The panel covers every control: a click aimed at Back reaches the panel and resumes.
        Assert.False(game.Scene.PressWhereSeen(screen.On(SceneNames.Back)).Pressed);

        game.Scene.Click(new Vec2(360, 640));
        Assert.False(screen.Pause.IsPaused);
        Assert.True(game.Shown(SceneNames.Board));
        Assert.Equal(1, game.Scene.Time.timeScale);
        // 20.5 and 10 seconds in play make 30.5, shown as 00:30. Counting the 120 paused seconds
        // would show 02:30.
        game.Advance(10);
        Assert.Equal("00:30", game.Text(SceneNames.Timer));
    }

    [Fact]
    public void A_window_that_slept_through_the_pause_adds_none_of_it_when_a_key_resumes()
    {
        var (game, _) = PausedAfter(20.5);
        // Nothing moves on a paused board: the window sleeps on its event queue, and no frame runs.
        game.Clock.Advance(ManualClock.ToTicks(120));

        // The waiting time is still unseen by the game when the key arrives, so resuming must
        // discard it and not add it to the next frame.
        Assert.True(game.Scene.Key("Space"));
        game.Advance(10);

        Assert.Equal("00:30", game.Text(SceneNames.Timer));
    }

    [Theory]
    [InlineData("P")]
    [InlineData("Pause")]
    [InlineData("Escape")]
    [InlineData("1")]
    [InlineData("Right")]
    [InlineData("Enter")]
    [InlineData("Ctrl+R")]
    public void Any_key_resumes_and_does_nothing_else(string key)
    {
        var (game, screen) = PausedAfter(1);
        var before = screen.Digits();

        Assert.True(game.Scene.Key(key));

        Assert.False(screen.Pause.IsPaused);
        Assert.True(game.Shown(screen.Size.ScreenName));
        Assert.Equal(before, screen.Digits());
        // Each key has a job on a running board: Right would move the cursor, 1 would write a
        // digit and Enter would open the picker. The press that resumes must be used up by the
        // pause.
        Assert.Equal((0, 0), (screen.Keyboard.Row, screen.Keyboard.Column));
        Assert.False(game.Shown(screen.Size.PickerName));
        Assert.False(game.Shown(SceneNames.Help));
    }

    [Fact]
    public void Pausing_closes_an_open_picker_so_it_shows_nothing_of_the_board()
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        game.Scene.Key("Enter");
        Assert.True(game.Shown(screen.Size.PickerName));
        game.Scene.Key("Pause");
        Assert.False(game.Shown(screen.Size.PickerName));
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_getting_it_back_does_not_resume()
    {
        var game = new GameHarness();
        var screen = game.Open(6);
        game.Scene.Window.ReportFocus(false);
        Assert.True(screen.Pause.IsPaused);
        game.Scene.Window.ReportFocus(true);
        game.Advance(5);
        // The focus is back and five seconds have gone by, yet only the player's own key below may
        // resume.
        Assert.True(screen.Pause.IsPaused);
        Assert.Equal("00:00", game.Text(SceneNames.Timer));

        game.Scene.Key("Space");
        Assert.False(screen.Pause.IsPaused);
    }

    [Fact]
    public void Away_from_a_game_in_play_neither_focus_loss_nor_P_pauses()
    {
        var game = new GameHarness();
        // No game is open yet, so there is nothing to pause and P is not handled.
        game.Scene.Window.ReportFocus(false);
        game.Scene.Window.ReportFocus(true);
        Assert.False(game.Scene.Key("P"));
        Assert.Equal(1, game.Scene.Time.timeScale);

        var screen = game.Open(4);
        game.SolveByHand(screen);
        // A solved board must not pause, because stopped time would hold up the return to the grid
        // selection two seconds later.
        game.Scene.Window.ReportFocus(false);
        Assert.False(screen.Pause.IsPaused);
        game.Advance(2);
        Assert.True(game.Shown(SceneNames.SelectGrid));
        Assert.Equal(1, game.Scene.Time.timeScale);
    }

    [Fact]
    public void A_solve_after_a_pause_counts_the_time_in_play_only()
    {
        var (game, screen) = PausedAfter(50, size: 4);
        game.Advance(600);
        // Any key resumes, P included. The game has then 50 + 5 = 55 seconds in play, and the
        // swift message must go by that and not by the 655 that passed.
        game.Scene.Key("P");
        game.Advance(5);
        game.SolveByHand(screen);
        Assert.Equal(BoardStatus.Solved, screen.Completion.Status);
        Assert.Equal(screen.Size.SwiftMessage, game.Text(SceneNames.SuccessText));
    }
}
