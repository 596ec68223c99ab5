/*
 * Runs the game in a harness over an in-memory preference store, reports a desktop preference
 * through the scene's window, and reads back the theme object's state and the fill colours of
 * named images. A stored choice is written before the harness is built, while the desktop's word
 * is reported afterwards. Tests that press a settings button open the settings first. Passing one
 * store to a second harness stands for a restart.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>"Theme: system / light / dark": what each choice shows under each word from the desktop, stored, and shown at once.</summary>
public class ThemeTests
{
    /// <summary>The stored choice (null: none yet), what the desktop says, and the theme shown.</summary>
    public static TheoryData<string?, SystemTheme, ThemeName> Cases => new()
    {
        { null, SystemTheme.Unknown, ThemeName.Light },
        { null, SystemTheme.Dark, ThemeName.Dark },
        { null, SystemTheme.Light, ThemeName.Light },
        { ThemeSetting.System, SystemTheme.Dark, ThemeName.Dark },
        { ThemeSetting.Light, SystemTheme.Dark, ThemeName.Light },
        { ThemeSetting.Dark, SystemTheme.Light, ThemeName.Dark },
        { ThemeSetting.Dark, SystemTheme.Unknown, ThemeName.Dark },
        { "purple", SystemTheme.Dark, ThemeName.Dark },
        { "LIGHT", SystemTheme.Unknown, ThemeName.Light },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_theme_shown_follows_the_choice_and_the_desktop(string? stored, SystemTheme desktop, ThemeName shown)
    {
        var store = new MemoryPreferenceStore();
        // Null leaves the key absent, a different case from stored text that matches no choice,
        // such as "purple". In the table both follow the desktop.
        if (stored is not null)
        {
            store.SetString(PreferenceKeys.Theme, stored);
        }
        var game = new GameHarness(preferences: store);

        game.Scene.Window.ReportSystemTheme(desktop);

        Assert.Equal(shown, game.Game.Objects.Theme.Shown);
        // Checks the picture as well as the state: a theme that is set but not used for drawing
        // fails here.
        Assert.Equal(shown == ThemeName.Light ? Themes.LightSwatches[0] : BackdropPalette.Swatches[0], Drawn(game, SceneNames.Intro));
    }

    [Fact]
    public void A_change_of_the_desktops_preference_shows_at_once_while_the_choice_is_system()
    {
        var game = new GameHarness().OpenSettings();
        var light = Drawn(game, SceneNames.Music);
        // Takes the mark left by opening the settings, so that the one asserted below comes from
        // the desktop's report.
        game.Scene.Changes.TakeChanged();

        game.Scene.Window.ReportSystemTheme(SystemTheme.Dark);

        Assert.True(game.Scene.Changes.TakeChanged(), "the picture must be drawn again");
        Assert.NotEqual(light, Drawn(game, SceneNames.Music));
        Assert.Equal(Theme.Panel, Drawn(game, SceneNames.Music));
    }

    [Fact]
    public void The_settings_choice_is_stored_marked_and_kept_over_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(preferences: store).OpenSettings();
        game.Scene.Window.ReportSystemTheme(SystemTheme.Light);
        // Index 0 is the system choice. It is marked although the desktop says light, because the
        // mark shows what was chosen and not the theme that results; dark is index 2.
        Assert.Equal(0, game.Find(SceneNames.Theme).GetComponent<SettingChoice>()!.Chosen);

        game.MustPress(SceneNames.ThemeChoice(ThemeSetting.Dark));

        Assert.Equal(ThemeSetting.Dark, store.GetString(PreferenceKeys.Theme));
        Assert.Equal(ThemeName.Dark, game.Game.Objects.Theme.Shown);
        Assert.Equal(2, game.Find(SceneNames.Theme).GetComponent<SettingChoice>()!.Chosen);
        Assert.Equal(Theme.ControlStrong, game.Find(SceneNames.ThemeChoice(ThemeSetting.Dark)).GetComponent<Image>()!.Color);
        Assert.Equal(Theme.Control, game.Find(SceneNames.ThemeChoice(ThemeSetting.System)).GetComponent<Image>()!.Color);

        var next = new GameHarness(preferences: store).OpenSettings();
        // The desktop says light, so the dark theme below can come only from the store.
        next.Scene.Window.ReportSystemTheme(SystemTheme.Light);
        Assert.Equal(ThemeName.Dark, next.Game.Objects.Theme.Shown);
        Assert.Equal(2, next.Find(SceneNames.Theme).GetComponent<SettingChoice>()!.Chosen);
        Assert.Contains("ChooseSystemTheme", next.Find(SceneNames.ThemeChoice(ThemeSetting.System)).GetComponent<Button>()!.Handlers.Select(handler => handler.Name));
    }

    [Fact]
    public void Each_background_colour_keeps_its_place_in_both_themes()
    {
        // Swatches are numbered from 1 and the lists from 0, so swatch 1 is compared with index 0.
        // A new store per number keeps one pick from reaching the next.
        for (var number = 1; number <= BackdropPalette.Swatches.Count; number++)
        {
            var store = new MemoryPreferenceStore();
            store.SetString(PreferenceKeys.Theme, ThemeSetting.Light);
            var game = new GameHarness(preferences: store).OpenSettings();
            game.MustPress(SceneNames.Swatch(number));

            Assert.Equal(Themes.LightSwatches[number - 1], Drawn(game, SceneNames.SettingsScreen));
            Assert.Equal(Drawn(game, SceneNames.Swatch(number)), Drawn(game, SceneNames.SettingsScreen));
            // No swatch is pressed again: what must survive the change of theme is the place in
            // the list, not the colour.
            game.MustPress(SceneNames.ThemeChoice(ThemeSetting.Dark));
            Assert.Equal(BackdropPalette.Swatches[number - 1], Drawn(game, SceneNames.SettingsScreen));
        }
    }

    /// <summary>
    /// An image holds its own colour, and Fill turns that into the one drawn, so reading the image
    /// alone would miss the theme.
    /// </summary>
    private static Color32 Drawn(GameHarness game, string name) =>
        game.Scene.Colors.Fill(game.Scene.Root.FindDescendant(name)!.GetComponent<Image>()!.Color);
}
