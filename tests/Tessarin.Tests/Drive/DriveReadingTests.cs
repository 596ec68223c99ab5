/*
 * Checks the answers of the reading commands, and of quit, by driving the game in-process through
 * DrivenGame. Its Object, Ok and Error helpers pass a line to the session, check the ok flag and
 * return the parsed answer. Expected values are either fixed texts and colors or taken from the
 * live scene and preference store behind the same game, so an answer is held against the state it
 * describes. Where a command hands out only what is new, as log and services do, the order of the
 * calls is part of the test. The helpers at the end walk scene and answer trees in the same order,
 * parent before children.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessarin.Drive;
using Tessarin.Engine;
using Tessarin.Services.Local;

namespace Tessarin.Tests.Drive;

/// <summary>The commands that read the game: object, tree, prefs, log, screenshot, services; and quit.</summary>
public class DriveReadingTests
{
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
        // As drawn: with no word from a desktop, the light theme.
        Assert.Equal([174, 188, 250, 255], AnswerValues.Numbers(play["color"]));
        Assert.True(play["interactable"]!.GetValue<bool>());
        Assert.Equal(["Play4X4"], AnswerValues.Strings(play["handlers"]));
        var rect = game.Harness.Scene.Find("Play4X4")!.WorldRect;
        // The answer's numbers are narrowed to float before the comparison, because a decimal read
        // as a double need not equal the scene's float exactly.
        Assert.Equal([rect.X, rect.Y, rect.Width, rect.Height], AnswerValues.Numbers(play["rect"]).Select(v => (float)v));
    }

    [Fact]
    public void Object_finds_hidden_objects_and_reads_texts_below_them()
    {
        var game = new DrivenGame().OpenGrids();

        // The name leaves out levels: "5X5/Digit3" finds the digit although Input Panel 5, Picker
        // and Digits lie between the two. Its own active flag is true while shown is false,
        // because the 5X5 screen above it is not open.
        var digit = game.Object("5X5/Digit3");
        Assert.Equal("Canvas/5X5/Input Panel 5/Picker/Digits/Digit3", digit["path"]!.GetValue<string>());
        Assert.True(digit["active"]!.GetValue<bool>());
        Assert.False(digit["shown"]!.GetValue<bool>());
        Assert.Equal("3", digit["text"]!.GetValue<string>());
        Assert.Equal([4, 142, 253, 255], AnswerValues.Numbers(digit["color"]));
        Assert.Equal(["inputPanelSelection5"], AnswerValues.Strings(digit["handlers"]));

        // Here the object's own flag is off. Its text is an empty string, which differs from the
        // null of an object that has no text.
        var success = game.Object("6X6/SuccessText");
        Assert.False(success["active"]!.GetValue<bool>());
        Assert.Equal("", success["text"]!.GetValue<string>());

        // A text that hangs below the object, as the timer's does; no button, no handlers.
        var timer = game.Object("4X4/Timer");
        Assert.Equal("00:00", timer["text"]!.GetValue<string>());
        Assert.Null(timer["interactable"]);
        Assert.Empty(AnswerValues.Strings(timer["handlers"]));

        // The indexer gives null both for a missing member and for a JSON null, so these checks
        // accept either form.
        var lasting = game.Object(Ui.SceneNames.PlayGames);
        Assert.Null(lasting["text"]);
        Assert.Null(lasting["color"]);
    }

    [Fact]
    public void Object_follows_a_cell_through_a_digit_entry()
    {
        var game = new DrivenGame().OpenGrids();
        game.Press("Play4X4");
        // Which cells can be filled in depends on the level, so the first one whose only handler
        // is TaskOnClick is looked up, row by row. First throws if the board has none.
        var editable = Cells(4).First(cell => AnswerValues.Strings(game.Object("4X4/" + cell)["handlers"]).SequenceEqual(["TaskOnClick"]));
        Assert.Equal("", game.Object("4X4/" + editable)["text"]!.GetValue<string>());
        Assert.Equal([255, 255, 255, 255], AnswerValues.Numbers(game.Object("4X4/" + editable)["color"]));

        // The press on the cell opens the digit picker, and the press on a digit fills that cell
        // and closes the picker again; the digit has no target without the first press.
        game.Press("4X4/" + editable);
        Assert.True(game.Object("Input Panel 4")["shown"]!.GetValue<bool>());
        game.Press("4X4/Digit2");

        var cell = game.Object("4X4/" + editable);
        Assert.Equal("2", cell["text"]!.GetValue<string>());
        Assert.Equal([7, 209, 121, 255], AnswerValues.Numbers(cell["color"]));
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
        // SameTree fails at the first difference, so the two paths checked below only make sure
        // that the walk reached a board on screen and a picker on a screen that is not open.
        var seen = SameTree(game.Harness.Scene.Root, root);
        Assert.Contains("Canvas/6X6/Board/Button66", seen);
        Assert.Contains("Canvas/4X4/Input Panel 4/Picker/Digits/Digit4", seen);
    }

    [Fact]
    public void Tree_of_one_object_holds_it_and_everything_below_it_and_shown_leaves_out_what_is_not_shown()
    {
        var game = new DrivenGame().OpenGrids();
        game.Press("Play6X6");
        var scene = game.Harness.Scene;

        var board = Assert.Single(game.Ok("""{"cmd":"tree","name":"6X6/Board"}""")["tree"]!.AsArray())!.AsObject();
        Assert.Contains("Canvas/6X6/Board/Button66", SameTree(scene.Find("6X6/Board")!, board));

        // The picker is closed: its digits are in the whole tree, not in what is shown.
        var shown = Paths(Assert.Single(game.Ok("""{"cmd":"tree","shown":true}""")["tree"]!.AsArray())!.AsObject());
        // The lists are compared in order, so the filtered answer must keep the scene's order as
        // well as its members.
        Assert.Equal(ShownPaths(scene.Root), shown);
        Assert.Contains("Canvas/6X6/Board/Button66", shown);
        Assert.DoesNotContain("Canvas/6X6/Input Panel 6/Picker/Digits/Digit1", shown);
        // An object that exists but is not shown leaves an empty array under an ok answer; only an
        // unknown name is an error.
        Assert.Empty(game.Ok("""{"cmd":"tree","name":"4X4","shown":true}""")["tree"]!.AsArray());
    }

    /// <summary>
    /// The first case has a well-formed name that matches nothing; the other two have a member of
    /// the wrong JSON type, and their errors name both the member and the command. They are sent
    /// from the intro, without OpenGrids.
    /// </summary>
    [Theory]
    [InlineData("""{"cmd":"tree","name":"Nowhere"}""", "no object named 'Nowhere'")]
    [InlineData("""{"cmd":"tree","shown":"yes"}""", "\"shown\" of \"tree\" must be true or false")]
    [InlineData("""{"cmd":"tree","name":3}""", "\"name\" of \"tree\" must be a string")]
    public void Tree_with_a_name_it_cannot_find_or_a_filter_of_the_wrong_kind_is_an_error(string line, string error)
    {
        Assert.Equal(error, new DrivenGame().Error(line));
    }

    [Fact]
    public void Prefs_answers_the_stored_values_as_numbers_and_strings()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("SCORE", 10);
        store.SetString("BGCOLOR", "#1E2A44FF");
        // The test keeps hold of the store that the game writes to, so the answer can be compared
        // with the live values after the solve.
        var game = new DrivenGame(new GameHarness(preferences: store)).OpenGrids();
        game.Press("Play4X4");
        game.Press("Solution");

        var prefs = game.Ok("""{"cmd":"prefs"}""")["prefs"]!.AsObject();

        Assert.Equal(JsonValueKind.Number, prefs["SCORE"]!.GetValueKind());
        Assert.Equal(store.GetInt("SCORE"), prefs["SCORE"]!.GetValue<int>());
        // Without this check the test would pass even if the solve had left the score at its
        // starting 10.
        Assert.NotEqual(10, store.GetInt("SCORE"));
        Assert.Equal(JsonValueKind.String, prefs["BGCOLOR"]!.GetValueKind());
        // The members must come in ordinal key order, since the sequences are compared one by one.
        Assert.Equal(store.Snapshot().Keys.Order(StringComparer.Ordinal), prefs.Select(member => member.Key));
    }

    [Fact]
    public void Log_answers_the_lines_written_since_the_previous_log()
    {
        var game = new DrivenGame().OpenGrids();
        // Takes the lines written so far, so that the next log holds only what the press on
        // Play4X4 causes.
        game.Ok("""{"cmd":"log"}""");

        game.Press("Play4X4");
        Assert.Equal("Start!", AnswerValues.Strings(game.Ok("""{"cmd":"log"}""")["lines"]).Last());
        // Nothing happened between the two calls, so an empty answer shows that reading the log
        // uses its lines up.
        Assert.Empty(AnswerValues.Strings(game.Ok("""{"cmd":"log"}""")["lines"]));

        game.Press("Solution");
        Assert.Contains("Successfully Completed! Congrats!", AnswerValues.Strings(game.Ok("""{"cmd":"log"}""")["lines"]));
    }

    [Fact]
    public void Screenshot_is_taken_by_the_host_and_a_host_without_a_window_says_why_not()
    {
        var game = new DrivenGame().OpenGrids();

        Assert.Equal("shots/board.png", game.Ok("""{"cmd":"screenshot","path":"shots/board.png"}""")["path"]!.GetValue<string>());
        // The recording host only notes the path and writes no image. Once NoWindow is set it
        // throws a DriveException with that text, which must come back unchanged as the command's
        // error.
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
        // Lets the game run for a moment, so that the sign-in is done before the report is read.
        game.Ok("""{"cmd":"advance","seconds":0.1}""");

        var first = game.Ok("""{"cmd":"services"}""");
        Assert.Equal(JsonValueKind.True, first["signedIn"]!.GetValueKind());
        Assert.NotEmpty(first["achievements"]!.AsObject());
        Assert.Equal(JsonValueKind.Array, first["leaderboard"]!.GetValueKind());
        Assert.NotEmpty(first["ids"]!.AsObject());
        Assert.Contains(first["calls"]!.AsArray(), call => call!.ToJsonString().Contains("authenticate", StringComparison.Ordinal));

        // The calls are handed out once, like the log's lines: with nothing done since the first
        // report, the list is empty.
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

        // In-process, quit only raises the session's flag and ends nothing, so the answer can be
        // read first and the flag afterwards.
        game.Ok("""{"cmd":"quit"}""");

        Assert.True(game.Session.QuitRequested);
    }

    /// <summary>
    /// Row by row: size 4 gives Button11, Button12 and so on to Button44, 16 names. They carry no
    /// screen, so callers put "4X4/" in front.
    /// </summary>
    private static IEnumerable<string> Cells(int size) =>
        from r in Enumerable.Range(1, size) from c in Enumerable.Range(1, size) select $"Button{r}{c}";

    // Walks the scene and the answer side by side; returns every path seen.
    private static List<string> Paths(JsonObject described) =>
        [described["path"]!.GetValue<string>(), .. described["children"]!.AsArray().SelectMany(child => Paths(child!.AsObject()))];

    /// <summary>
    /// A node that is not active in the hierarchy yields nothing and its children are not visited.
    /// Otherwise the order is that of Paths, parent first, which lets the two lists be compared
    /// directly.
    /// </summary>
    private static List<string> ShownPaths(SceneObject node) =>
        node.ActiveInHierarchy ? [node.Path, .. node.Children.SelectMany(ShownPaths)] : [];

    /// <summary>
    /// The child counts are compared before the loop, so the index fits both lists and an extra or
    /// missing child fails as a count. Children are paired by position, so a changed order fails on
    /// the path.
    /// </summary>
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
}
