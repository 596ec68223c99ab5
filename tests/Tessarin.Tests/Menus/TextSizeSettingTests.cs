/*
 * Checks the text size in two directions: from the store to the scene's scale at the start, and
 * from a press on the settings screen to the store, the scale and the redraw. TextSizes.All links
 * the index of the marked choice to its scale.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>The text size: stored under TEXTSIZE, chosen on the settings screen, and every text drawn at it at once and after a restart.</summary>
public class TextSizeSettingTests
{
    /// <summary>
    /// Null stands for a missing key. Names are matched by exact case, so LARGE falls back to 1
    /// while large gives 1.2.
    /// </summary>
    public static TheoryData<string?, float> Stored => new()
    {
        { null, 1f },
        { "normal", 1f },
        { "large", 1.2f },
        { "larger", 1.4f },
        // What the game does not know reads as the default.
        { "huge", 1f },
        { "LARGE", 1f },
        { "", 1f },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_size_is_drawn_from_the_start_and_marked_on_the_settings_screen(string? stored, float scale)
    {
        var store = new MemoryPreferenceStore();
        if (stored is not null)
        {
            store.SetString(PreferenceKeys.TextSize, stored);
        }

        var game = new GameHarness(preferences: store).OpenSettings();

        Assert.Equal(scale, game.Scene.TextScale);
        var title = game.Find("Title").GetComponent<Text>()!;
        // The product is a float, hence a comparison to three decimals.
        Assert.Equal(title.Size * scale, title.DrawnSize, 3);
        var chosen = game.Find(SceneNames.TextSize).GetComponent<SettingChoice>()!.Chosen;
        Assert.Equal(scale, TextSizes.All[chosen].Scale);
    }

    [Fact]
    public void Choosing_a_size_stores_it_redraws_the_whole_window_at_it_and_a_restart_keeps_it()
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(preferences: store).OpenSettings();
        game.Advance(1.0 / 60);
        // Takes the changes left from opening the screen, so the ones found after the press are
        // its own.
        game.Scene.Changes.TakeChanged();

        game.MustPress(SceneNames.TextSizeChoice("larger"));

        Assert.Equal("larger", store.GetString(PreferenceKeys.TextSize, ""));
        Assert.Equal(1.4f, game.Scene.TextScale);
        Assert.Equal(2, game.Find(SceneNames.TextSize).GetComponent<SettingChoice>()!.Chosen);
        Assert.True(game.Scene.Changes.TakeChanged());
        Assert.True(game.Scene.Changes.Damage.Whole, "a new text size draws the whole window again");
        var next = new GameHarness(preferences: store);
        Assert.Equal(1.4f, next.Scene.TextScale);

        game.MustPress(SceneNames.TextSizeChoice("normal"));
        Assert.Equal(1f, game.Scene.TextScale);
        // Going back to the default writes its name; the key is not removed.
        Assert.Equal("normal", store.GetString(PreferenceKeys.TextSize, ""));
    }
}
