/*
 * Presses the controls of the settings screen in the running game and checks their effects on the
 * backdrops, the audio, the opened addresses, the quit request and the stored preferences. A
 * restart is played by building a second GameHarness on the same MemoryPreferenceStore, so only
 * what was stored can carry over. Swatches are numbered from 1, and ChosenSwatches reads back
 * which of them carry the mark.
 */
using Tessarin.Configuration;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Scene;
using Tessarin.Ui;

namespace Tessarin.Tests.Menus;

/// <summary>The settings component over the real scene: its start, the swatches, the music, the links and quit.</summary>
public class SettingsTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);

    [Fact]
    public void A_first_launch_shows_black_backdrops_a_score_of_0_and_plays_the_theme()
    {
        var game = new GameHarness();

        Assert.All(game.Backdrops(), color => Assert.Equal(Color32.Black, color));
        Assert.Equal("0", game.TextOf(SceneNames.Score));
        Assert.True(game.Audio.IsPlaying);
        Assert.Equal(GameScene.ThemeClip, game.Game.Objects.Settings.Source!.clip);
        // Only the colour handler writes the colour.
        Assert.False(game.Preferences.HasKey(PreferenceKeys.BgColor));
        // The screens come first among the root's children and in this order; the readability test
        // below reaches the backdrops by index and depends on it.
        Assert.Equal([.. SceneNames.ScreenOrder], game.Scene.Root.Children.Take(SceneNames.ScreenOrder.Count).Select(child => child.Name));
    }

    [Fact]
    public void A_red_swatch_is_stored_logged_and_recolours_every_backdrop_at_once_and_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(preferences: store).OpenSettings();
        // Repainting the swatch before the press shows that the handler takes the colour from the
        // swatch's image and not from a fixed table.
        game.Find(SceneNames.Swatch(1)).GetComponent<Image>()!.Color = Red;
        game.Log.Drain();

        game.MustPress(SceneNames.Swatch(1));

        Assert.Equal("FF0000FF", store.GetString(PreferenceKeys.BgColor));
        Assert.Equal(["bgcolor : FF0000FF"], game.Log.Drain());
        Assert.All(game.Backdrops(), color => Assert.Equal(Red, color));

        var next = new GameHarness(preferences: store);
        Assert.All(next.Backdrops(), color => Assert.Equal(Red, color));
    }

    /// <summary>
    /// The digits are read in pairs as red, green, blue and alpha, in either case: 00FF0080 ends in
    /// 80, which is 128. The refused rows have too few or too many digits or a character that is no
    /// hex digit. The one with the leading space is eight characters long, so a check of length
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("FF0000FF", 255, 0, 0, 255)]
    [InlineData("00FF0080", 0, 255, 0, 128)]
    [InlineData("0a141eff", 10, 20, 30, 255)]
    [InlineData("FF0000", 0, 0, 0, 255)]
    [InlineData("", 0, 0, 0, 255)]
    [InlineData("#FF0000FF", 0, 0, 0, 255)]
    [InlineData("GG0000FF", 0, 0, 0, 255)]
    [InlineData(" FF0000F", 0, 0, 0, 255)]
    [InlineData("FF0000FF00", 0, 0, 0, 255)]
    public void A_stored_colour_is_applied_when_it_is_eight_hex_digits_else_black_and_stays_stored(string stored, byte r, byte g, byte b, byte a)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PreferenceKeys.BgColor, stored);

        var game = new GameHarness(preferences: store);

        Assert.All(game.Backdrops(), color => Assert.Equal(new Color32(r, g, b, a), color));
        // A value that cannot be read is passed over for display only, not overwritten with black.
        Assert.Equal(stored, store.GetString(PreferenceKeys.BgColor));
    }

    /// <summary>
    /// Starts at 1 because the swatch names do, and follows the palette's length, so a new swatch
    /// is tested without a change here.
    /// </summary>
    public static TheoryData<int> Swatches => [.. Enumerable.Range(1, BackdropPalette.Swatches.Count)];

    [Theory]
    [MemberData(nameof(Swatches))]
    public void Every_swatch_colours_every_backdrop_and_keeps_every_text_on_them_readable(int swatch)
    {
        var game = new GameHarness().OpenSettings();
        var colour = game.Find(SceneNames.Swatch(swatch)).GetComponent<Image>()!.Color;

        game.MustPress(SceneNames.Swatch(swatch));

        Assert.All(game.Backdrops(), color => Assert.Equal(colour, color));
        Assert.Equal(colour.ToHex(), game.Preferences.GetString(PreferenceKeys.BgColor));
        var texts = new List<Text>();
        for (var index = 0; index < 8; index++)
        {
            var backdrop = game.Scene.Root.GetChild(index);
            // Inactive texts are included because the other screens are closed while settings is
            // open, and they share the new colour.
            backdrop.GetComponentsInChildren(texts, includeInactive: true);
        }
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            // The match is by colour, so a text on a panel of exactly the swatch's colour is
            // measured as well.
            var behind = Contrast.Behind(text.GameObject);
            // Only the texts that sit straight on a backdrop take its colour; the rest are on panels and buttons.
            if (behind == colour)
            {
                Assert.True(Contrast.Ratio(text.Color, behind) >= 4.5, $"'{text.Content}' ({text.GameObject.Path}) on {behind.ToHex()}: {Contrast.Ratio(text.Color, behind):0.00}:1");
            }
        }
    }

    /// <summary>
    /// The backdrop takes the swatch's colour once it is chosen, so ring and dot are both measured
    /// against that one colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swatches))]
    public void The_swatch_in_use_alone_carries_a_mark_that_reads_on_its_own_colour_and_is_kept_for_the_next_run(int swatch)
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(preferences: store).OpenSettings();
        // A first launch's black is the first swatch.
        Assert.Equal([1], ChosenSwatches(game));

        game.MustPress(SceneNames.Swatch(swatch));
        Assert.Equal([swatch], ChosenSwatches(game));
        var colour = game.Find(SceneNames.Swatch(swatch)).GetComponent<Image>()!.Color;
        var mark = game.Find(SceneNames.Swatch(swatch)).FindDescendant(SceneNames.ChosenSwatch)!;
        // The ring stands out on a backdrop of the swatch's own colour, and the dot on the swatch.
        Assert.True(Contrast.Ratio(mark.GetComponent<Image>()!.Color, colour) >= 3, "the ring vanishes into the backdrop");
        Assert.True(Contrast.Ratio(mark.FindDescendant("Dot")!.GetComponent<Image>()!.Color, colour) >= 3, "the dot vanishes into the swatch");
        // The ring must reach beyond the swatch to be seen against the backdrop around it.
        Assert.True(mark.Size.X > game.Find(SceneNames.Swatch(swatch)).Size.X, "the ring lies within the swatch");

        // The mark is worked out again from the stored colour, as the new harness has nothing else
        // to go by.
        var again = new GameHarness(preferences: store).OpenSettings();
        Assert.Equal([swatch], ChosenSwatches(again));
    }

    [Fact]
    public void A_stored_colour_that_no_swatch_offers_marks_none()
    {
        var store = new MemoryPreferenceStore();
        // Eight valid hex digits, so the colour itself is accepted and only the match with a
        // swatch is missing.
        store.SetString(PreferenceKeys.BgColor, "123456FF");
        var game = new GameHarness(preferences: store).OpenSettings();
        Assert.Empty(ChosenSwatches(game));
    }

    /// <summary>
    /// Returns every marked number instead of the first, so a test also catches two marks at once,
    /// or none.
    /// </summary>
    private static List<int> ChosenSwatches(GameHarness game) =>
        [.. Enumerable.Range(1, BackdropPalette.Swatches.Count).Where(number => game.Scene.Find(SceneNames.Swatch(number) + "/" + SceneNames.ChosenSwatch) is not null)];

    [Fact]
    public void Pressing_music_twice_stops_and_restarts_it_and_a_restart_always_plays_it()
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(preferences: store).OpenSettings();

        game.MustPress(SceneNames.Music);
        Assert.False(game.Audio.IsPlaying);
        Assert.False(game.Switch(SceneNames.Music));

        game.MustPress(SceneNames.Music);
        Assert.True(game.Audio.IsPlaying);
        Assert.True(game.Switch(SceneNames.Music));

        // Leaves the music off before the restart, which shows that the switch's state is not
        // carried over.
        game.MustPress(SceneNames.Music);
        var next = new GameHarness(preferences: store);
        Assert.True(next.Audio.IsPlaying);
    }

    /// <summary>
    /// The first two rows open listings of other games and must leave the rated setting alone; it
    /// then reads as No through the fallback.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Marbolt, "https://play.google.com/store/apps/details?id=com.velquon.marbolt")]
    [InlineData(SceneNames.Ravendune, "https://play.google.com/store/apps/details?id=com.velquon.ravendune")]
    [InlineData(SceneNames.RateGame, "https://play.google.com/store/apps/details?id=com.velquon.tessarin")]
    public void The_store_buttons_open_their_listing_and_only_the_rate_button_marks_the_game_rated(string control, string address)
    {
        var game = new GameHarness().OpenSettings();

        game.MustPress(control);

        Assert.Equal([address], game.Urls.Opened);
        // Whether the player rates in the store or not, the game takes it as rated.
        Assert.Equal(control == SceneNames.RateGame ? PreferenceKeys.Yes : PreferenceKeys.No, game.Preferences.GetString(PreferenceKeys.Rated, PreferenceKeys.No));
    }

    [Fact]
    public void The_store_host_of_the_settings_is_the_one_opened()
    {
        // Only the host is given, so the scheme, path and package id must come out as they do with
        // the defaults.
        var settings = SettingsMerge.Apply(GameSettings.Defaults, """{"storeHost": "store.example"}""", "config.json").Settings;
        var game = new GameHarness(settings: settings).OpenSettings();

        game.MustPress(SceneNames.Marbolt);

        Assert.Equal(["https://store.example/store/apps/details?id=com.velquon.marbolt"], game.Urls.Opened);
    }

    [Fact]
    public void Quit_asks_the_platform_to_end_the_game()
    {
        var game = new GameHarness().OpenSettings();
        // Makes sure the request comes from the press and not from opening the screen.
        Assert.False(game.Quitter.QuitRequested);

        game.MustPress(SceneNames.Quit);

        Assert.True(game.Quitter.QuitRequested);
    }
}
