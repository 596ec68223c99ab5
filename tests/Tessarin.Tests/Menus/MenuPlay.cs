using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Tests.Menus;

/// <summary>What the menu tests do again and again: launch on a prepared store, move between screens, read the backdrops.</summary>
internal static class MenuPlay
{
    /// <summary>A store as a player's earlier runs left it: a score, a number of solved games, signed in or not.</summary>
    public static MemoryPreferenceStore Store(int score = 0, int games = 0, bool signedIn = false, string? rated = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.Score, score);
        store.SetInt(PreferenceKeys.NoOfCompletedGames, games);
        if (signedIn)
        {
            store.SetString(PreferenceKeys.PlayGamesSignIn, PreferenceKeys.Yes);
        }
        if (rated is not null)
        {
            store.SetString(PreferenceKeys.Rated, rated);
        }
        return store;
    }

    /// <summary>The one screen of the eight that is shown; every screen test holds that only one is.</summary>
    public static string ShownScreen(this GameHarness game)
    {
        var shown = SceneNames.ScreenOrder.Where(name => game.Scene.FindAny(name) is { ActiveSelf: true }).ToList();
        return Assert.Single(shown);
    }

    /// <summary>The colours of the canvas's first eight children, the screens' backdrops.</summary>
    public static IReadOnlyList<Color32> Backdrops(this GameHarness game) =>
        [.. Enumerable.Range(0, 8).Select(index => game.Scene.Root.GetChild(index).GetComponent<Image>()!.Color)];

    /// <summary>The text of an object of any screen, shown or not.</summary>
    public static string TextOf(this GameHarness game, string name) =>
        (game.Scene.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'")).GetComponentInChildren<Text>(includeInactive: true)!.Content;

    public static bool IsShown(this GameHarness game, string name) => game.Scene.Find(name) is not null;

    /// <summary>Opens the settings screen from the intro.</summary>
    public static GameHarness OpenSettings(this GameHarness game)
    {
        game.MustPress(SceneNames.OpenSettings);
        return game;
    }

    /// <summary>Runs single frames of 1/60 s.</summary>
    public static void Frames(this GameHarness game, int count)
    {
        for (var frame = 0; frame < count; frame++)
        {
            game.Advance(1 / 60.0);
        }
    }
}
