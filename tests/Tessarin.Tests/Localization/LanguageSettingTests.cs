using Tessarin.Engine;
using Tessarin.Localization;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Localization;

/// <summary>The language setting: stored, stepped through in order, and shown at once on every text.</summary>
public class LanguageSettingTests
{
    private static string Shown(GameHarness game, string name) => game.Find(name).GetComponentInChildren<Text>()!.Shown;

    private static string Written(GameHarness game, string name) => game.Find(name).GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void A_change_of_language_shows_at_once_and_leaves_the_games_own_texts_in_english()
    {
        var game = new GameHarness();
        var setting = game.Game.Language;
        Assert.Equal("Play", Shown(game, SceneNames.OpenGrids));

        // system → English → Deutsch
        setting.NextLanguage();
        setting.NextLanguage();

        Assert.Equal("de", setting.Current.Code);
        Assert.Equal("de", game.Preferences.GetString(LanguageSetting.Key, ""));
        Assert.Equal("Spielen", Shown(game, SceneNames.OpenGrids));
        Assert.Equal("Play", Written(game, SceneNames.OpenGrids));
        Assert.True(game.Scene.Changes.TakeChanged());
    }

    [Fact]
    public void The_setting_steps_through_every_language_and_back_to_the_desktops()
    {
        var game = new GameHarness();
        var seen = new List<string>();
        for (var step = 0; step <= Language.All.Count; step++)
        {
            game.Game.Language.NextLanguage();
            seen.Add(game.Preferences.GetString(LanguageSetting.Key, ""));
        }

        Assert.Equal(["en", "de", "fr", "es", LanguageSetting.System], seen);
    }

    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("system", "de")]
    [InlineData("klingon", "de")]
    public void A_stored_choice_wins_over_the_desktops_language(string stored, string expected)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(LanguageSetting.Key, stored);
        var game = new GameHarness(preferences: preferences, systemLanguage: Language.Find("de"));

        Assert.Equal(expected, game.Game.Language.Current.Code);
    }
}
