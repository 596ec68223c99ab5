/*
 * Sends drive mode's press, click, key and advance commands and checks both the JSON answer and
 * the state the game is left in. The DrivenGame tests run on a clock that stands still until an
 * advance moves it, so frame counts and waits can be asserted exactly. Two advance tests instead
 * build a DriveSession by hand over a RecordingDriveHost, because they need a clock that moves by
 * itself or with the frames. Centre turns a described object's rectangle into a click point, and
 * Unharnessed builds the game for those two tests.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessarin.Drive;
using Tessarin.Engine;
using Tessarin.Services.Local;

namespace Tessarin.Tests.Drive;

/// <summary>Each command of drive mode against the real game.</summary>
public class DriveCommandTests
{
    [Fact]
    public void Press_presses_a_shown_button_by_name_or_by_a_path_of_names()
    {
        var game = new DrivenGame().OpenGrids();

        // The answer gives the full path from the canvas, which shows what object a short name was
        // resolved to. The path used below leaves out Board and still matches, so the names in it
        // need not be direct parent and child.
        Assert.Equal("Canvas/SelectGrid/Play4X4", game.Ok("""{"cmd":"press","name":"Play4X4"}""")["pressed"]!.GetValue<string>());
        Assert.True(game.Object("4X4")["shown"]!.GetValue<bool>());

        // Every puzzle screen has a "Button11"; the path picks the shown one's.
        Assert.Equal("Canvas/4X4/Board/Button11", game.Ok("""{"cmd":"press","name":"4X4/Button11"}""")["pressed"]!.GetValue<string>());
        Assert.Same(game.Harness.Scene.Find("4X4/Button11"), game.Harness.Scene.CurrentSelected);
    }

    /// <summary>
    /// The rows step through the checks against the state set up below: a name that matches
    /// nothing, an object on a hidden screen, a shown object without a button, and a shown button
    /// that is disabled. An unmatched path is quoted whole, while an object that was found is
    /// quoted by its own name.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "no object named 'Nowhere'")]
    [InlineData("4X4/Nowhere", "no object named '4X4/Nowhere'")]
    [InlineData("5X5/Reset", "'Reset' is not shown")]
    [InlineData("Play4X4", "'Play4X4' is not shown")]
    [InlineData("Timer", "'Timer' is not a button")]
    [InlineData("Reset", "'Reset' is not interactable")]
    [InlineData("4X4/Button11", "'Button11' is not interactable")]
    public void Press_refuses_what_a_player_could_not_press_and_says_why(string name, string error)
    {
        var game = new DrivenGame().OpenGrids();
        game.Press("Play4X4");
        // A solve disables the screen's controls for its closing pause.
        game.Press("Solution");
        // Taken after the setup presses, which may move the selection themselves, so the last
        // check measures the refused press alone.
        var selected = game.Harness.Scene.CurrentSelected;

        Assert.Equal(error, game.Error($$"""{"cmd":"press","name":"{{name}}"}"""));
        Assert.Same(selected, game.Harness.Scene.CurrentSelected);
    }

    [Fact]
    public void Click_presses_the_button_under_the_point()
    {
        var game = new DrivenGame().OpenGrids();
        var (x, y) = Centre(game.Object("Play5X5"));

        var answer = game.Ok($$"""{"cmd":"click","x":{{x}},"y":{{y}}}""");

        Assert.True(answer["pressed"]!.GetValue<bool>());
        Assert.Equal("Canvas/SelectGrid/Play5X5", answer["hit"]!.GetValue<string>());
        Assert.True(game.Object("5X5")["shown"]!.GetValue<bool>());
    }

    /// <summary>
    /// A click that misses is still a valid command: the answer is ok with pressed false and a
    /// reason, where a press by name gives an error.
    /// </summary>
    [Fact]
    public void A_click_on_nothing_or_on_a_disabled_control_is_answered_as_not_pressed()
    {
        var game = new DrivenGame().OpenGrids();

        var outside = game.Ok("""{"cmd":"click","x":-5,"y":-5}""");
        Assert.False(outside["pressed"]!.GetValue<bool>());
        Assert.Null(outside["hit"]);
        Assert.Equal("nothing to press there", outside["reason"]!.GetValue<string>());

        game.Press("Play4X4");
        game.Press("Solution");
        var (x, y) = Centre(game.Object("Reset"));
        var disabled = game.Ok($$"""{"cmd":"click","x":{{x}},"y":{{y}}}""");
        Assert.False(disabled["pressed"]!.GetValue<bool>());
        Assert.Equal("Canvas/4X4/Reset", disabled["hit"]!.GetValue<string>());
        Assert.Equal("'Reset' is not interactable", disabled["reason"]!.GetValue<string>());
    }

    [Fact]
    public void Key_is_delivered_as_the_window_delivers_it_and_says_whether_it_was_taken()
    {
        var game = new DrivenGame().OpenGrids();
        game.Press("Play4X4");

        Assert.True(game.Ok("""{"cmd":"key","key":"Escape"}""")["handled"]!.GetValue<bool>());
        Assert.True(game.Object("SelectGrid")["shown"]!.GetValue<bool>());
        Assert.False(game.Object("4X4")["shown"]!.GetValue<bool>());
        Assert.False(game.Ok("""{"cmd":"key","key":"F13"}""")["handled"]!.GetValue<bool>());
    }

    /// <summary>
    /// The frame count is the time in sixtieths rounded up: 0.025 s is 1.5 sixtieths, so 2 frames,
    /// and 2.51 s is 150.6, so 151. The last frame is cut short so that the clock stops on the time
    /// asked and not on the next sixtieth.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("0.01", 1)]
    [InlineData("0.025", 2)]
    [InlineData("0.5", 30)]
    [InlineData("1", 60)]
    [InlineData("2.51", 151)]
    public void Advance_on_the_manual_clock_runs_sixtieths_of_a_second_until_exactly_the_time_asked(string seconds, int frames)
    {
        var game = new DrivenGame().OpenGrids();
        var asked = double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture);

        var answer = game.Ok($$"""{"cmd":"advance","seconds":{{seconds}}}""");

        Assert.Equal(frames, answer["frames"]!.GetValue<long>());
        Assert.Equal(frames, game.Host.Frames);
        Assert.Equal(ManualClock.ToTicks(asked), game.Harness.Clock.Ticks);
        Assert.Equal(asked, answer["time"]!.GetValue<double>());
    }

    [Fact]
    public void Advance_moves_the_game_s_timer_and_its_waits_to_the_frame()
    {
        var game = new DrivenGame().OpenGrids();
        game.Press("Play4X4");

        game.Ok("""{"cmd":"advance","seconds":61}""");
        Assert.Equal("01:01", game.Object("Timer")["text"]!.GetValue<string>());

        // A solve goes back to the grid-select screen after two seconds.
        game.Press("Solution");
        // 1.98 s and 0.02 s add up to the two-second pause, so the screen is checked just before
        // the pause ends and right at its end.
        game.Ok("""{"cmd":"advance","seconds":1.98}""");
        Assert.True(game.Object("4X4")["shown"]!.GetValue<bool>());
        game.Ok("""{"cmd":"advance","seconds":0.02}""");
        Assert.False(game.Object("4X4")["shown"]!.GetValue<bool>());
        Assert.True(game.Object("SelectGrid")["shown"]!.GetValue<bool>());
    }

    [Fact]
    public void Advance_on_a_running_clock_keeps_frames_coming_until_the_time_has_passed()
    {
        // A clock that a vsynced window moves by a sixtieth each frame: no sleeping, one frame per sixtieth.
        var clock = new WindowPacedClock();
        var game = Unharnessed(clock);
        // Time passes here only when a frame runs: 60,000 / 60 is 1,000 ticks a frame, so 60
        // frames make exactly the second asked.
        var host = new RecordingDriveHost(game.Scene) { BeforeFrame = () => clock.Ticks += clock.TicksPerSecond / 60 };
        var session = new DriveSession(game, host);

        var answer = Parse(session.Handle("""{"cmd":"advance","seconds":1}"""));

        Assert.Equal(60, answer["frames"]!.GetValue<long>());
        Assert.Equal(60, host.Frames);
    }

    [Fact]
    public void Advance_on_the_system_clock_waits_out_the_time_between_quick_frames()
    {
        var game = Unharnessed(new SystemClock());
        var host = new RecordingDriveHost(game.Scene);
        var session = new DriveSession(game, host);
        var before = game.Scene.Time.RealtimeSinceStartup;

        var answer = Parse(session.Handle("""{"cmd":"advance","seconds":0.1}"""));

        Assert.True(answer["ok"]!.GetValue<bool>());
        // Real time allows only a lower bound, and the number of frames depends on the machine, so
        // it is compared with the host's own count.
        Assert.True(game.Scene.Time.RealtimeSinceStartup - before >= 0.1);
        Assert.InRange(host.Frames, 1, int.MaxValue);
        Assert.Equal(host.Frames, answer["frames"]!.GetValue<long>());
    }

    private static (double X, double Y) Centre(JsonObject described)
    {
        // The rectangle is x, y, width, height: [10, 20, 100, 40] gives (60, 40).
        var rect = AnswerValues.Numbers(described["rect"]);
        return (rect[0] + rect[2] / 2, rect[1] + rect[3] / 2);
    }

    private static JsonObject Parse(string answer) => Assert.IsType<JsonObject>(JsonNode.Parse(answer));

    private static TessarinGame Unharnessed(IClock clock) =>
        new(new Platform(clock, new GameRandom(1), new MemoryPreferenceStore(), new GameLog(), new RecordingUrlOpener(), new SilentAudioPlayer(), new RecordingQuitter()),
            scene => new FakeGameServices(scene));

    private sealed class WindowPacedClock : IClock
    {
        public long Ticks { get; set; }
        public long TicksPerSecond => 60_000;
    }
}
