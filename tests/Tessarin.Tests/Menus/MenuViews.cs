using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>The views of the game that have no board, each reached as a player reaches it, for the tests that look at every view.</summary>
internal static class MenuViews
{
    /// <summary>A fresh table of the views, for a test to add its own to.</summary>
    public static Dictionary<string, Action<GameHarness>> WithBoards(params (string Name, Action<GameHarness> Open)[] boards)
    {
        var views = new Dictionary<string, Action<GameHarness>>
        {
            ["intro"] = _ => { },
            ["grid select"] = game => game.OpenGrids(),
            ["rating prompt"] = game =>
            {
                game.OpenGrids();
                game.Scene.Root.FindDescendant(SceneNames.RateMePanel)!.SetActive(true);
            },
            ["statistics"] = game => game.OpenGrids().MustPress(SceneNames.ShowStatistics),
            ["settings"] = game => game.OpenSettings(),
            ["keys' help"] = game => game.Scene.Key("F1"),
        };
        foreach (var (name, open) in boards)
        {
            views.Add(name, open);
        }
        return views;
    }
}
