/*
 * Exercises Scene.Window in both directions: titles go out through TitleChanged, focus reports
 * come in to behaviours implementing IWindowFocusHandler, and full-screen requests go out to the
 * window control held by the Platform. Titles and focus are passed on only when they change,
 * whereas both full-screen toggles count.
 */
namespace Tessarin.Engine.Tests;

/// <summary>What the game and the window tell each other: the title, the focus, the full-screen request.</summary>
public class HostWindowTests
{
    [Fact]
    public void A_title_change_is_announced_once_and_an_unchanged_title_not_at_all()
    {
        var test = new TestScene();
        var announced = new List<string>();
        test.Scene.Window.TitleChanged += announced.Add;

        test.Scene.Window.Title = "Game — 5 × 5";
        test.Scene.Window.Title = "Game — 5 × 5";
        test.Scene.Window.Title = "Game";

        Assert.Equal(["Game — 5 × 5", "Game"], announced);
    }

    [Fact]
    public void Focus_changes_reach_the_shown_behaviours_only_and_once_per_change()
    {
        var test = new TestScene();
        var shown = test.Node("Shown", null, 0, 0, 1, 1).Add(new Listener());
        var hiddenNode = test.Node("Hidden", null, 0, 0, 1, 1);
        var hidden = hiddenNode.Add(new Listener());
        // Hidden before Boot, so this listener is not shown at any report.
        hiddenNode.SetActive(false);
        test.Scene.Boot();

        // This first report is heard, so the window must count as focused from the start; the
        // second repeats the state and is dropped.
        test.Scene.Window.ReportFocus(false);
        test.Scene.Window.ReportFocus(false);
        test.Scene.Window.ReportFocus(true);

        Assert.Equal([false, true], shown.Heard);
        Assert.Empty(hidden.Heard);
        Assert.True(test.Scene.Window.Focused);
    }

    [Fact]
    public void Without_a_window_the_full_screen_request_is_recorded()
    {
        var window = new RecordingWindowControl();
        var clock = new ManualClock();
        // TestScene gives its Platform no window control, so this scene is built by hand to pass
        // the recording one.
        var scene = new Scene(new Platform(clock, new GameRandom(1), new MemoryPreferenceStore(), new GameLog(), new RecordingUrlOpener(),
            new SilentAudioPlayer(), new RecordingQuitter(), window), new Vec2(720, 1280));

        scene.Window.ToggleFullscreen();
        scene.Window.ToggleFullscreen();

        Assert.Equal(2, window.FullscreenToggles);
    }

    private sealed class Listener : Behaviour, IWindowFocusHandler
    {
        public List<bool> Heard { get; } = [];
        public void OnWindowFocus(bool focused) => Heard.Add(focused);
    }
}
