/*
 * Drives whole games through a test harness by pressing named controls and sending keys, then
 * checks which screen is up, whether a quit was asked for and what was stored. Each test launches
 * a harness of its own, on a prepared preference store where the number of solved games matters.
 * The tests that walk to a place take a list of presses starting from the intro, so a case is only
 * valid if its controls are listed in the order a player would reach them.
 */
using Tessarin.Services.Local;
using Tessarin.Ui;

namespace Tessarin.Tests.Menus;

/// <summary>Moving between the screens: the game opens on the intro, each control opens its screen, Escape and Back go back, Ctrl+Q quits.</summary>
public class NavigationTests
{
    /// <summary>
    /// Nine and ten sit on either side of the threshold, and eleven shows that the control stays
    /// once it is passed.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void The_game_opens_on_the_intro_whose_rate_control_shows_from_ten_solved_games(int games, bool shown)
    {
        var game = new GameHarness(preferences: MenuPlay.Store(games: games));

        Assert.Equal(SceneNames.Intro, game.ShownScreen());
        Assert.Equal(shown, game.IsShown(SceneNames.RateMe));
    }

    [Fact]
    public void The_intro_s_rate_control_is_dressed_as_a_secondary_control_and_play_stands_out()
    {
        // Ten solved games are needed here, as below that the intro does not show the control
        // being compared.
        var game = new GameHarness(preferences: MenuPlay.Store(games: 10));
        (Engine.Color32 Fill, Engine.Color32 Ink, float Size) Look(string name)
        {
            var control = game.Find(name);
            var caption = control.GetComponentInChildren<Engine.Text>()!;
            return (control.GetComponent<Engine.Image>()!.Color, caption.Color, caption.Size);
        }

        // The looks are tuples, compared by value, so fill, ink and caption size must all match
        // those of the settings control.
        Assert.Equal(Look(SceneNames.OpenSettings), Look(SceneNames.RateMe));
        Assert.NotEqual(Look(SceneNames.OpenGrids).Fill, Look(SceneNames.RateMe).Fill);
        Assert.True(Look(SceneNames.OpenGrids).Size > Look(SceneNames.RateMe).Size);
    }

    [Fact]
    public void The_intro_s_rate_control_opens_the_listing_and_marks_the_game_rated()
    {
        var game = new GameHarness(preferences: MenuPlay.Store(games: 10));

        game.MustPress(SceneNames.RateMe);

        // Comparing with a one-item list also fails if the press opens the listing twice.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.velquon.tessarin"], game.Urls.Opened);
        // Key and value are spelled out rather than taken from the constants, so renaming what is
        // stored, which would lose the answer of existing players, fails here.
        Assert.Equal("YES", game.Preferences.GetString("RATED"));
    }

    [Theory]
    [InlineData(SceneNames.OpenGrids, SceneNames.SelectGrid)]
    [InlineData(SceneNames.OpenTutorial, SceneNames.HowToPlay)]
    [InlineData(SceneNames.OpenPractice, SceneNames.Practice)]
    [InlineData(SceneNames.OpenSettings, SceneNames.SettingsScreen)]
    public void Each_intro_control_opens_its_screen_alone_and_its_Back_returns_to_the_intro(string control, string screen)
    {
        // ShownScreen itself fails unless exactly one screen is active, which is what proves that
        // the opened screen is alone.
        var game = new GameHarness();

        game.MustPress(control);
        Assert.Equal(screen, game.ShownScreen());

        game.MustPress(SceneNames.Back);
        Assert.Equal(SceneNames.Intro, game.ShownScreen());
    }

    // Each way there is a list of presses from the intro.
    public static TheoryData<string, string[], string> EscapeFrom => new()
    {
        { SceneNames.Intro, [], SceneNames.Intro },
        { SceneNames.SelectGrid, [SceneNames.OpenGrids], SceneNames.Intro },
        { SceneNames.SettingsScreen, [SceneNames.OpenSettings], SceneNames.Intro },
        { SceneNames.HowToPlay, [SceneNames.OpenTutorial], SceneNames.Intro },
        { SceneNames.Practice, [SceneNames.OpenPractice], SceneNames.Intro },
        { "4X4", [SceneNames.OpenGrids, SceneNames.Play4X4], SceneNames.SelectGrid },
        { "5X5", [SceneNames.OpenGrids, SceneNames.Play5X5], SceneNames.SelectGrid },
        { "6X6", [SceneNames.OpenGrids, SceneNames.Play6X6], SceneNames.SelectGrid },
        { "the picker", [SceneNames.OpenGrids, SceneNames.Play4X4, "4X4/Button11", "4X4/Button12", "4X4/Button21"], "4X4" },
        { SceneNames.AchievementsScreen, [SceneNames.OpenGrids, SceneNames.ShowAchievements], SceneNames.SelectGrid },
    };

    [Theory]
    [MemberData(nameof(EscapeFrom))]
    public void Escape_goes_back_one_step_from_every_screen_closes_what_is_open_and_never_quits(string from, string[] presses, string to)
    {
        var game = new GameHarness(services: scene => new LocalGameService(scene, dataFile: null));
        foreach (var press in presses)
        {
            // Some cells are given: the picker opens on whichever of these is not.
            game.Press(press);
        }
        var pickerOpen = game.IsShown("Input Panel 4");
        // Only the picker case needs this check: with no picker open, Escape would leave the board
        // and the failure would mislead.
        Assert.True(from != "the picker" || pickerOpen, "no picker opened");

        var handled = game.Scene.Key("Escape");

        // On the intro there is nothing to go back to, so the key is reported as not handled; in
        // the other cases it must be.
        Assert.Equal(from != SceneNames.Intro, handled);
        Assert.Equal(to, game.ShownScreen());
        Assert.False(game.IsShown("Input Panel 4"));
        Assert.False(game.IsShown(SceneNames.AchievementsScreen));
        Assert.False(game.Quitter.QuitRequested);
    }

    [Fact]
    public void Escape_closes_the_rating_prompt_and_leaves_the_grid_select_screen_shown()
    {
        var store = MenuPlay.Store(score: 10, games: 20);
        var game = new GameHarness(preferences: store);
        // The clock runs on before the score rises from 10 to 20 in the store, and both come
        // before the grids open; the 30 frames then give the prompt half a second to appear.
        game.Advance(700);
        store.SetInt("SCORE", 20);
        game.OpenGrids();
        game.Frames(30);
        Assert.True(game.IsShown(SceneNames.RateMePanel));

        Assert.True(game.Scene.Key("Escape"));

        Assert.False(game.IsShown(SceneNames.RateMePanel));
        // One Escape must close the prompt and no more, as on the grid select screen with nothing
        // open it would lead to the intro.
        Assert.Equal(SceneNames.SelectGrid, game.ShownScreen());
    }

    public static TheoryData<string[]> QuitFrom => new()
    {
        Array.Empty<string>(),
        new[] { SceneNames.OpenSettings },
        new[] { SceneNames.OpenTutorial },
        new[] { SceneNames.OpenPractice },
        new[] { SceneNames.OpenGrids, SceneNames.Play6X6, "6X6/Button11", "6X6/Button12" },
        new[] { SceneNames.OpenGrids, SceneNames.ShowLeaderboard },
    };

    [Theory]
    [MemberData(nameof(QuitFrom))]
    public void Ctrl_Q_quits_from_any_screen_even_under_an_overlay_or_an_open_picker(string[] presses)
    {
        var game = new GameHarness(services: scene => new LocalGameService(scene, dataFile: null));
        foreach (var press in presses)
        {
            // Press is used rather than MustPress, as a cell in the list may be a given one.
            game.Press(press);
        }

        // Q alone, or Escape, is not quitting.
        game.Scene.Key("Q");
        // Checked before Ctrl+Q is sent, so that the request seen afterwards can only come from
        // that chord.
        Assert.False(game.Quitter.QuitRequested);
        Assert.True(game.Scene.Key("Ctrl+Q"));

        Assert.True(game.Quitter.QuitRequested);
    }
}
