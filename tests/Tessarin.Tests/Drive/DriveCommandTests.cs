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

        Assert.Equal("Canvas/SelectGrid/Play4X4", game.Ok("""{"cmd":"press","name":"Play4X4"}""")["pressed"]!.GetValue<string>());
        Assert.True(game.Object("4X4")["shown"]!.GetValue<bool>());

        // Every puzzle screen has a "Button11"; the path picks the shown one's.
        Assert.Equal("Canvas/4X4/Board/Button11", game.Ok("""{"cmd":"press","name":"4X4/Button11"}""")["pressed"]!.GetValue<string>());
        Assert.Same(game.Harness.Scene.Find("4X4/Button11"), game.Harness.Scene.CurrentSelected);
    }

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
        Assert.True(game.Scene.Time.RealtimeSinceStartup - before >= 0.1);
        Assert.InRange(host.Frames, 1, int.MaxValue);
        Assert.Equal(host.Frames, answer["frames"]!.GetValue<long>());
    }

    [Fact]
    public void Object_describes_a_control_as_a_player_sees_it()
    {
        var game = new DrivenGame().OpenGrids();

        var play = game.Object("Play4X4");

        Assert.Equal("Play4X4", play["name"]!.GetValue<string>());
        Assert.Equal("Canvas/SelectGrid/Play4X4", play["path"]!.GetValue<string>());
        Assert.True(play["active"]!.GetValue<bool>());
        Assert.True(play["shown"]!.GetValue<bool>());
        Assert.Equal("4 × 4", play["text"]!.GetValue<string>());
        Assert.Equal([92, 104, 190, 255], Numbers(play["color"]));
        Assert.True(play["interactable"]!.GetValue<bool>());
        Assert.Equal(["Play4X4"], Strings(play["handlers"]));
        var rect = game.Harness.Scene.Find("Play4X4")!.WorldRect;
        Assert.Equal([rect.X, rect.Y, rect.Width, rect.Height], Numbers(play["rect"]).Select(v => (float)v));
    }

    [Fact]
    public void Object_finds_hidden_objects_and_reads_texts_below_them()
    {
        var game = new DrivenGame().OpenGrids();

        var digit = game.Object("5X5/Digit3");
        Assert.Equal("Canvas/5X5/Input Panel 5/Picker/Digits/Digit3", digit["path"]!.GetValue<string>());
        Assert.True(digit["active"]!.GetValue<bool>());
        Assert.False(digit["shown"]!.GetValue<bool>());
        Assert.Equal("3", digit["text"]!.GetValue<string>());
        Assert.Equal([4, 142, 253, 255], Numbers(digit["color"]));
        Assert.Equal(["inputPanelSelection5"], Strings(digit["handlers"]));

        var success = game.Object("6X6/SuccessText");
        Assert.False(success["active"]!.GetValue<bool>());
        Assert.Equal("", success["text"]!.GetValue<string>());

        // A text that hangs below the object, as the timer's does; no button, no handlers.
        var timer = game.Object("4X4/Timer");
        Assert.Equal("00:00", timer["text"]!.GetValue<string>());
        Assert.Null(timer["interactable"]);
        Assert.Empty(Strings(timer["handlers"]));

        var lasting = game.Object(Ui.SceneNames.PlayGames);
        Assert.Null(lasting["text"]);
        Assert.Null(lasting["color"]);
    }

    [Fact]
    public void Object_follows_a_cell_through_a_digit_entry()
    {
        var game = new DrivenGame().OpenGrids();
        game.Press("Play4X4");
        var editable = Cells(4).First(cell => Strings(game.Object("4X4/" + cell)["handlers"]).SequenceEqual(["TaskOnClick"]));
        Assert.Equal("", game.Object("4X4/" + editable)["text"]!.GetValue<string>());
        Assert.Equal([255, 255, 255, 255], Numbers(game.Object("4X4/" + editable)["color"]));

        game.Press("4X4/" + editable);
        Assert.True(game.Object("Input Panel 4")["shown"]!.GetValue<bool>());
        game.Press("4X4/Digit2");

        var cell = game.Object("4X4/" + editable);
        Assert.Equal("2", cell["text"]!.GetValue<string>());
        Assert.Equal([7, 209, 121, 255], Numbers(cell["color"]));
        Assert.False(game.Object("Input Panel 4")["shown"]!.GetValue<bool>());
    }

    [Fact]
    public void Object_of_an_unknown_name_is_an_error()
    {
        Assert.Equal("no object named 'Nowhere'", new DrivenGame().OpenGrids().Error("""{"cmd":"object","name":"Nowhere"}"""));
    }

    [Fact]
    public void Tree_holds_every_object_shown_or_not_from_the_canvas_down()
    {
        var game = new DrivenGame().OpenGrids();
        game.Press("Play6X6");

        var tree = game.Ok("""{"cmd":"tree"}""")["tree"]!.AsArray();

        var root = Assert.Single(tree)!.AsObject();
        var seen = SameTree(game.Harness.Scene.Root, root);
        Assert.Contains("Canvas/6X6/Board/Button66", seen);
        Assert.Contains("Canvas/4X4/Input Panel 4/Picker/Digits/Digit4", seen);
    }

    [Fact]
    public void Prefs_answers_the_stored_values_as_numbers_and_strings()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("SCORE", 10);
        store.SetString("BGCOLOR", "#1E2A44FF");
        var game = new DrivenGame(new GameHarness(preferences: store)).OpenGrids();
        game.Press("Play4X4");
        game.Press("Solution");

        var prefs = game.Ok("""{"cmd":"prefs"}""")["prefs"]!.AsObject();

        Assert.Equal(JsonValueKind.Number, prefs["SCORE"]!.GetValueKind());
        Assert.Equal(store.GetInt("SCORE"), prefs["SCORE"]!.GetValue<int>());
        Assert.NotEqual(10, store.GetInt("SCORE"));
        Assert.Equal(JsonValueKind.String, prefs["BGCOLOR"]!.GetValueKind());
        Assert.Equal(store.Snapshot().Keys.Order(StringComparer.Ordinal), prefs.Select(member => member.Key));
    }

    [Fact]
    public void Log_answers_the_lines_written_since_the_previous_log()
    {
        var game = new DrivenGame().OpenGrids();
        game.Ok("""{"cmd":"log"}""");

        game.Press("Play4X4");
        Assert.Equal("Start!", Strings(game.Ok("""{"cmd":"log"}""")["lines"]).Last());
        Assert.Empty(Strings(game.Ok("""{"cmd":"log"}""")["lines"]));

        game.Press("Solution");
        Assert.Contains("Successfully Completed! Congrats!", Strings(game.Ok("""{"cmd":"log"}""")["lines"]));
    }

    [Fact]
    public void Screenshot_is_taken_by_the_host_and_a_host_without_a_window_says_why_not()
    {
        var game = new DrivenGame().OpenGrids();

        Assert.Equal("shots/board.png", game.Ok("""{"cmd":"screenshot","path":"shots/board.png"}""")["path"]!.GetValue<string>());
        Assert.Equal(["shots/board.png"], game.Host.Screenshots);

        game.Host.NoWindow = "no window to take a screenshot of: the game runs headless";
        Assert.Equal("no window to take a screenshot of: the game runs headless", game.Error("""{"cmd":"screenshot","path":"again.png"}"""));
    }

    [Fact]
    public void Services_answers_the_local_game_service_s_report_and_its_calls_since_the_last_one()
    {
        // A player who signed in on an earlier run is signed in again at start.
        var store = new MemoryPreferenceStore();
        store.SetString("PLAYGAMESSIGNIN", "YES");
        var game = new DrivenGame(new GameHarness(preferences: store, services: scene => new LocalGameService(scene, dataFile: null))).OpenGrids();
        game.Ok("""{"cmd":"advance","seconds":0.1}""");

        var first = game.Ok("""{"cmd":"services"}""");
        Assert.Equal(JsonValueKind.True, first["signedIn"]!.GetValueKind());
        Assert.NotEmpty(first["achievements"]!.AsObject());
        Assert.Equal(JsonValueKind.Array, first["leaderboard"]!.GetValueKind());
        Assert.NotEmpty(first["ids"]!.AsObject());
        Assert.Contains(first["calls"]!.AsArray(), call => call!.ToJsonString().Contains("authenticate", StringComparison.Ordinal));

        Assert.Empty(game.Ok("""{"cmd":"services"}""")["calls"]!.AsArray());
    }

    [Fact]
    public void Services_of_a_game_service_that_cannot_report_is_an_error()
    {
        Assert.Equal("the game service cannot report", new DrivenGame().OpenGrids().Error("""{"cmd":"services"}"""));
    }

    [Fact]
    public void Quit_answers_and_then_asks_the_host_to_leave()
    {
        var game = new DrivenGame().OpenGrids();
        Assert.False(game.Session.QuitRequested);

        game.Ok("""{"cmd":"quit"}""");

        Assert.True(game.Session.QuitRequested);
    }

    private static IEnumerable<string> Cells(int size) =>
        from r in Enumerable.Range(1, size) from c in Enumerable.Range(1, size) select $"Button{r}{c}";

    private static (double X, double Y) Centre(JsonObject described)
    {
        var rect = Numbers(described["rect"]);
        return (rect[0] + rect[2] / 2, rect[1] + rect[3] / 2);
    }

    private static double[] Numbers(JsonNode? array) => [.. array!.AsArray().Select(v => v!.GetValue<double>())];

    private static string[] Strings(JsonNode? array) => [.. array!.AsArray().Select(v => v!.GetValue<string>())];

    private static JsonObject Parse(string answer) => Assert.IsType<JsonObject>(JsonNode.Parse(answer));

    // Walks the scene and the answer side by side; returns every path seen.
    private static List<string> SameTree(SceneObject node, JsonObject described)
    {
        Assert.Equal(node.Path, described["path"]!.GetValue<string>());
        Assert.Equal(node.ActiveInHierarchy, described["shown"]!.GetValue<bool>());
        var children = described["children"]!.AsArray();
        Assert.Equal(node.Children.Count, children.Count);
        var seen = new List<string> { node.Path };
        for (var k = 0; k < children.Count; k++)
        {
            seen.AddRange(SameTree(node.Children[k], children[k]!.AsObject()));
        }
        return seen;
    }

    private static TessarinGame Unharnessed(IClock clock) =>
        new(new Platform(clock, new GameRandom(1), new MemoryPreferenceStore(), new GameLog(), new RecordingUrlOpener(), new SilentAudioPlayer(), new RecordingQuitter()),
            scene => new FakeGameServices(scene));

    private sealed class WindowPacedClock : IClock
    {
        public long Ticks { get; set; }
        public long TicksPerSecond => 60_000;
    }
}
