/*
 * Plays the language setting through whole games built by GameHarness: a choice pressed in the
 * settings has to reach the current language, the preference store and the texts on screen. Each
 * test builds its own harness, so no choice carries over to the next. A text is read in two ways,
 * as its English Content and as the Shown words that follow the language.
 */
using Tessarin.Engine;
using Tessarin.Localization;
using Tessarin.Tests.Menus;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Localization;

/// <summary>The language setting: stored, stepped through in order, and shown at once on every text.</summary>
public class LanguageSettingTests
{
    /// <summary>
    /// Goes through the first Text at or under the named object, so a button can be asked for by
    /// its own name.
    /// </summary>
    private static string Shown(GameHarness game, string name) => game.Find(name).GetComponentInChildren<Text>()!.Shown;

    private static string Written(GameHarness game, string name) => game.Find(name).GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void A_change_of_language_shows_at_once_and_leaves_the_games_own_texts_in_english()
    {
        var game = new GameHarness();
        var setting = game.Game.Language;
        Assert.Equal("Play", Shown(game, SceneNames.OpenGrids));

        game.OpenSettings().MustPress(SceneNames.LanguageChoice("de"));
        game.Scene.Key("Escape");

        Assert.Equal("de", setting.Current.Code);
        Assert.Equal("de", game.Preferences.GetString(LanguageSetting.Key, ""));
        Assert.Equal("Spielen", Shown(game, SceneNames.OpenGrids));
        Assert.Equal("Play", Written(game, SceneNames.OpenGrids));
        // The scene has to report a change even though the Content compared above stayed the same.
        Assert.True(game.Scene.Changes.TakeChanged());
    }

    [Fact]
    public void The_settings_offer_the_desktops_language_and_every_language_in_its_own_name()
    {
        var game = new GameHarness().OpenSettings();
        var captions = new List<string>();
        foreach (var choice in LanguageSetting.Choices)
        {
            captions.Add(game.Find(SceneNames.LanguageChoice(choice)).GetComponentInChildren<Text>()!.Content);
        }

        Assert.Equal(["System", "English", "Deutsch", "Français", "Español"], captions);
        game.MustPress(SceneNames.LanguageChoice("fr"));
        game.MustPress(SceneNames.LanguageChoice(LanguageSetting.System));
        Assert.Equal(LanguageSetting.System, game.Preferences.GetString(LanguageSetting.Key, ""));
        // This harness was given no desktop language, and "system" is expected to end at English
        // then.
        Assert.Equal("en", game.Game.Language.Current.Code);
    }

    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("system", "de")]
    [InlineData("klingon", "de")]
    public void A_stored_choice_wins_over_the_desktops_language(string stored, string expected)
    {
        // Filled before the harness is built, so the choice is already there when the game starts.
        // "klingon" is no known language and ends, like "system", at the desktop's "de".
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(LanguageSetting.Key, stored);
        var game = new GameHarness(preferences: preferences, systemLanguage: Language.Find("de"));

        Assert.Equal(expected, game.Game.Language.Current.Code);
    }
}
