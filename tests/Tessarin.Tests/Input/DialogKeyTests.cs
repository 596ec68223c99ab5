using Tessarin.Engine;
using Tessarin.Rules.Solving;
using Tessarin.Services.Local;
using Tessarin.Tests.Generated;
using Tessarin.Tests.Puzzle;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Input;

/// <summary>
/// Every dialog of the game behaves alike from the keyboard: opened, its default control holds the
/// ring, so Enter or Space presses it at once; Escape closes it; while it is open it holds the
/// keys (F1 opens no second dialog over it, a key meant for the screen beneath does nothing); and
/// closed, the ring is back on the control that opened it.
/// </summary>
public class DialogKeyTests
{
    /// <summary>A dialog: how a player opens it with the keyboard, its root, its default control, the control that opened it.</summary>
    public sealed record Dialog(string Name, Action<GameHarness> Open, string Root, string Default, string? Opener)
    {
        public override string ToString() => Name;
    }

    private static readonly Dictionary<string, Dialog> All = new[]
    {
        new Dialog("statistics", game => TabAndEnter(game.OpenGrids(), SceneNames.ShowStatistics), SceneNames.Statistics, SceneNames.CloseStatistics, SceneNames.ShowStatistics),
        new Dialog("achievements", game => TabAndEnter(game.OpenGrids(), SceneNames.ShowAchievements), SceneNames.AchievementsScreen, SceneNames.CloseOverlay, SceneNames.ShowAchievements),
        new Dialog("leaderboard", game => TabAndEnter(game.OpenGrids(), SceneNames.ShowLeaderboard), SceneNames.LeaderboardScreen, SceneNames.CloseOverlay, SceneNames.ShowLeaderboard),
        new Dialog("keys' help", game => Assert.True(game.OpenGrids().Scene.Key("F1")), SceneNames.Help, SceneNames.CloseHelp, null),
        // Over a board the help pauses it: the keys that walk the help's ring must not resume the board beneath.
        new Dialog("keys' help over a board", game => { game.Open(4); Assert.True(game.Scene.Key("F1")); }, SceneNames.Help, SceneNames.CloseHelp, null),
        new Dialog("keys' help over a paused board", game => { game.Open(4); Assert.True(game.Scene.Key("P")); Assert.True(game.Scene.Key("F1")); }, SceneNames.Help, SceneNames.CloseHelp, null),
        new Dialog("keys' help over a Puzzles board", game => { game.PlayGenerated(6, Grade.Easy); Assert.True(game.Scene.Key("F1")); }, SceneNames.Help, SceneNames.CloseHelp, null),
        // It comes by itself, over whatever the keyboard was doing: its default is the answer that opens nothing.
        new Dialog("rating prompt", game => { game.OpenGrids().TabTo(SceneNames.Play4X4); game.Find(SceneNames.SelectGrid).FindDescendant(SceneNames.RateMePanel)!.SetActive(true); },
            SceneNames.RateMePanel, SceneNames.RateLater, SceneNames.Play4X4),
    }.ToDictionary(dialog => dialog.Name);

    public static TheoryData<string, string> DialogsAndClosingKeys()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in All.Keys)
        {
            foreach (var key in new[] { "Enter", "Space", "Escape" })
            {
                data.Add(name, key);
            }
        }
        return data;
    }

    public static TheoryData<string> Dialogs() => [.. All.Keys];

    private static void TabAndEnter(GameHarness game, string control)
    {
        game.TabTo(control);
        Assert.True(game.Scene.Key("Enter"));
    }

    private static GameHarness Opened(Dialog dialog)
    {
        var game = new GameHarness(services: scene => new LocalGameService(scene, dataFile: null));
        game.Advance(0.1);
        dialog.Open(game);
        game.Advance(0.1);
        Assert.True(game.Shown(dialog.Root), $"the {dialog.Name} did not open");
        return game;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Opened_by_the_keyboard_its_default_control_shows_the_ring(string name)
    {
        var dialog = All[name];
        var game = Opened(dialog);

        Assert.Equal(dialog.Default, game.Scene.Focus.Current?.Name);
        Assert.True(game.Scene.Focus.Ring.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(DialogsAndClosingKeys))]
    public void Enter_or_Space_presses_the_default_and_Escape_closes_the_ring_going_back_where_it_was(string name, string key)
    {
        var dialog = All[name];
        var game = Opened(dialog);
        var screen = game.Game.Objects.Screen(4);
        var paused = screen.Pause.IsPaused;

        Assert.True(game.Scene.Key(key));
        game.Advance(0.1);

        Assert.False(game.Shown(dialog.Root), $"{key} left the {name} open");
        Assert.Empty(game.Urls.Opened);
        Assert.False(game.Shown(SceneNames.Help) && dialog.Root != SceneNames.Help);
        // What lay beneath is as it was: a board the help paused stays paused for the next key.
        Assert.Equal(paused, screen.Pause.IsPaused);
        Assert.Equal(dialog.Opener, game.Scene.Focus.Current?.Name);
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void While_it_is_open_it_holds_the_keys_and_F1_stacks_nothing_over_it(string name)
    {
        var dialog = All[name];
        var game = Opened(dialog);
        var screen = game.Game.Objects.Screen(4);
        var onBoard = screen.GameObject.ActiveInHierarchy;
        var digits = onBoard ? screen.Digits() : null;
        var paused = screen.Pause.IsPaused;

        foreach (var key in new[] { "P", "1", "H", "Ctrl+Z", "Backspace" })
        {
            game.Scene.Key(key);
        }
        Assert.True(game.Shown(dialog.Root));
        Assert.Equal(digits, onBoard ? screen.Digits() : null);
        Assert.Equal(paused, screen.Pause.IsPaused);

        game.Scene.Key("F1");
        game.Advance(0.1);
        if (dialog.Root == SceneNames.Help)
        {
            // F1 opened it and F1 closes it.
            Assert.False(game.Shown(SceneNames.Help));
        }
        else
        {
            Assert.True(game.Shown(dialog.Root));
            Assert.False(game.Shown(SceneNames.Help), $"F1 opened the keys' help over the {name}");
        }
    }

    [Theory]
    [InlineData(SceneNames.ShowStatistics, SceneNames.Statistics)]
    [InlineData(SceneNames.ShowAchievements, SceneNames.AchievementsScreen)]
    public void Opened_by_a_click_the_ring_stays_hidden_and_the_first_Enter_presses_the_default(string opener, string root)
    {
        var game = new GameHarness(services: scene => new LocalGameService(scene, dataFile: null)).OpenGrids();
        Assert.True(game.Scene.PressWhereSeen(game.Find(opener)).Pressed);
        game.Advance(0.1);
        Assert.True(game.Shown(root));
        Assert.False(game.Scene.Focus.Ring.ActiveInHierarchy);

        Assert.True(game.Scene.Key("Enter"));

        Assert.False(game.Shown(root));
    }
}
