using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>The keys of every screen: the help overlay, the full-screen request and the window's title.</summary>
public class WindowKeyTests
{
    [Theory]
    [InlineData(0, "Escape")]
    [InlineData(0, "F1")]
    [InlineData(5, "Escape")]
    [InlineData(5, "F1")]
    public void F1_opens_the_keys_help_over_the_screen_which_keeps_every_other_key_until_it_closes(int size, string close)
    {
        var game = new GameHarness().OpenGrids();
        var screen = size > 0 ? game.Open(size) : null;
        Assert.True(game.Scene.Key("F1"));
        Assert.True(game.Shown(SceneNames.Help));
        Assert.Contains("Ctrl+Z", game.Text(SceneNames.HelpText), StringComparison.Ordinal);

        game.Scene.Key("Right");
        game.Scene.Key("3");
        game.Scene.Key(close);

        Assert.False(game.Shown(SceneNames.Help));
        Assert.True(game.Shown(screen?.Size.ScreenName ?? SceneNames.SelectGrid));
        if (screen is not null)
        {
            Assert.Equal((0, 0), (screen.Keyboard.Row, screen.Keyboard.Column));
            Assert.Equal(screen.Givens(), screen.Digits());
        }
    }

    [Fact]
    public void The_help_closes_by_its_button_and_the_ring_reaches_only_that_button()
    {
        var game = new GameHarness();
        game.Scene.Key("F1");
        Assert.Equal([SceneNames.CloseHelp], game.Scene.Focus.Controls().Select(c => c.Name));
        game.Scene.Key("Tab");
        game.Scene.Key("Enter");
        Assert.False(game.Shown(SceneNames.Help));
    }

    [Fact]
    public void F11_and_alt_enter_ask_the_window_for_full_screen_on_every_screen_paused_or_not()
    {
        var game = new GameHarness();
        game.Scene.Key("F11");
        game.Open(4);
        game.Scene.Key("Alt+Enter");
        game.Scene.Key("P");
        game.Scene.Key("F11");
        Assert.True(game.Game.Objects.Screen(4).Pause.IsPaused);
        game.Scene.Key("F1");
        Assert.Equal(3, game.Scene.Window.FullscreenRequests);
    }

    [Fact]
    public void The_window_title_names_the_board_in_play()
    {
        var game = new GameHarness();
        var titles = new List<string>();
        game.Scene.Window.TitleChanged += titles.Add;
        Assert.Equal("Tessarin", game.Scene.Window.Title);

        game.Open(5);
        game.MustPress(SceneNames.Back);
        var six = game.Open(6);
        game.SolveByHand(six);
        game.Advance(2);

        Assert.Equal(["Tessarin — 5 × 5", "Tessarin", "Tessarin — 6 × 6", "Tessarin"], titles);
    }
}
