using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Services;

namespace Tessarin.Drive;

/// <summary>
/// Drive mode's line protocol: one JSON command in, exactly one JSON answer out, run on the
/// game's main thread between frames. Whatever goes wrong, a bad line or a fault in the game,
/// becomes an error answer and the session goes on.
/// </summary>
public sealed partial class DriveSession(TessarinGame game, IDriveHost host)
{
    /// <summary>The longest advance drive mode takes in one command: about eleven days.</summary>
    public const double MaxAdvanceSeconds = 1e6;

    private const string Commands = "press, click, wheel, drag, key, text, pad, notes, focus, desktop, window, advance, object, tree, accessible, prefs, log, screenshot, services, social, opened, audio, clipboard, quit";

    // How many of the recorded addresses "opened" has already answered.
    private int openedSeen;

    // Made on the first "accessible": until then nothing is described.
    private AccessibleAnswer? accessible;

    private Engine.Scene Scene => game.Scene;

    public bool QuitRequested { get; private set; }

    /// <summary>One line as the host read it: a line too long to hold is refused without being read.</summary>
    public string Handle(DriveLine line) =>
        line.Text is { } text
            ? Handle(text)
            : Error(string.Create(CultureInfo.InvariantCulture, $"the line is too long ({line.TooLongBytes} bytes): a command fits in {DriveLineReader.MaxLineBytes} bytes")).ToJsonString();

    /// <summary>One command line in, exactly one JSON line out (no newline). Never throws.</summary>
    public string Handle(string line)
    {
        try
        {
            return Answer(line).ToJsonString();
        }
        catch (Exception e)
        {
            // Even an answer that cannot be written gets one.
            return new JsonObject { ["ok"] = false, ["error"] = "the answer could not be written: " + e.Message }.ToJsonString();
        }
    }

    private JsonObject Answer(string line)
    {
        DriveCommand command;
        try
        {
            command = DriveCommand.Parse(line);
        }
        catch (DriveException e)
        {
            return Error(e.Message);
        }
        try
        {
            return Run(command);
        }
        catch (DriveException e)
        {
            return Error(e.Message);
        }
        catch (Exception e)
        {
            // A fault in the game: the game goes on, and whoever drives it learns what and where.
            var answer = Error($"the game failed during \"{command.Name}\": {e.GetType().Name}: {e.Message}");
            answer["exception"] = e.ToString();
            return answer;
        }
    }

    private JsonObject Run(DriveCommand command) => command.Name switch
    {
        "press" => Press(command.String("name")),
        "click" => Click(command.Number("x"), command.Number("y"), command.OptionalString("button")),
        "wheel" => Wheel(command.Number("x"), command.Number("y"), command.Number("notches")),
        "drag" => Drag(command.Number("x"), command.Number("y"), command.Number("toX"), command.Number("toY")),
        "key" => Key(command.String("key")),
        "text" => Ok("handled", Scene.Text(command.String("text"))),
        "pad" => Pad(command.String("button")),
        "notes" => Notes(command.String("name"), command.Digits("digits")),
        "focus" => Focus(command.Bool("focused")),
        "desktop" => Desktop(command),
        "window" => Window(),
        "advance" => Advance(command.Number("seconds")),
        "object" => Ok("object", SceneDescription.Describe(Lookup(command.String("name")))),
        "tree" => Tree(command.OptionalString("name"), command.OptionalBool("shown") ?? false),
        "accessible" => (accessible ??= new AccessibleAnswer(Scene)).Answer(),
        "prefs" => Prefs(),
        "log" => Ok("lines", Lines(Scene.Log.Drain())),
        "screenshot" => Screenshot(command.Path("path")),
        "services" => Services(),
        "social" => SocialAnswer.Of(game.Social),
        "opened" => MenuAnswers.Opened(Scene.Platform.Urls, ref openedSeen),
        "audio" => MenuAnswers.Audio(game.Objects.Settings.Source),
        "clipboard" => Clipboard(command),
        "quit" => Quit(),
        _ => throw new DriveException($"unknown command \"{DriveText.Quote(command.Name)}\" (the commands: {Commands})"),
    };

    private JsonObject Advance(double seconds)
    {
        if (seconds is < 0 or > MaxAdvanceSeconds)
        {
            throw new DriveException(string.Create(CultureInfo.InvariantCulture, $"\"seconds\" of \"advance\" must be from 0 to {MaxAdvanceSeconds:0}, not {seconds}"));
        }
        var frames = Scene.Time.Clock is ManualClock manual ? AdvanceManual(manual, seconds) : AdvanceReal(Scene.Time.Clock, seconds);
        var answer = Ok("frames", frames);
        answer["time"] = Scene.Time.RealtimeSinceStartup;
        answer["gameTime"] = Scene.Time.time;
        return answer;
    }

    // Frames of 1/60 s, the last one shortened, so the clock lands exactly on the time asked.
    private long AdvanceManual(ManualClock clock, double seconds) => clock.RunFor(seconds, host.RunFrame);

    // The system clock runs on its own: keep frames coming, about 60 a second, until the time is up.
    private long AdvanceReal(IClock clock, double seconds)
    {
        var perSecond = clock.TicksPerSecond;
        var end = clock.Ticks + (long)(seconds * perSecond);
        var frameTicks = perSecond / 60;
        long frames = 0;
        while (clock.Ticks < end)
        {
            var frameStart = clock.Ticks;
            host.RunFrame();
            frames++;
            var now = clock.Ticks;
            var wait = Math.Min(frameStart + frameTicks, end) - now;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds((double)wait / perSecond));
            }
        }
        return frames;
    }

    // The whole scene, or one object's part of it, which answers in a fraction of the whole's time
    // (the whole is over a megabyte); what is not shown can be left out too.
    private JsonObject Tree(string? name, bool shownOnly)
    {
        var top = name is null ? Scene.Root : Lookup(name);
        return Ok("tree", shownOnly && !top.ActiveInHierarchy ? new JsonArray() : new JsonArray(SceneDescription.Tree(top, shownOnly)));
    }

    private SceneObject Lookup(string name) => Scene.FindAny(name) ?? throw new DriveException($"no object named '{DriveText.Quote(name)}'");

    private JsonObject Prefs()
    {
        var answer = Ok("prefs", Preferences());
        // The file on disk is behind what the game holds: a save has failed since the last that worked.
        answer["unsaved"] = Scene.Preferences.Unsaved;
        return answer;
    }

    private JsonObject Preferences()
    {
        var snapshot = Scene.Preferences.Snapshot();
        var keys = new List<string>(snapshot.Keys);
        keys.Sort(StringComparer.Ordinal);
        var prefs = new JsonObject();
        foreach (var key in keys)
        {
            prefs[key] = snapshot[key] switch
            {
                int number => JsonValue.Create(number),
                string text => JsonValue.Create(text),
                var other => JsonValue.Create(Convert.ToString(other, CultureInfo.InvariantCulture)),
            };
        }
        return prefs;
    }

    private static JsonArray Lines(IReadOnlyList<string> lines)
    {
        var array = new JsonArray();
        foreach (var line in lines)
        {
            array.Add((JsonNode?)JsonValue.Create(line));
        }
        return array;
    }

    private JsonObject Screenshot(string path)
    {
        host.Screenshot(path);
        return Ok("path", path);
    }

    private JsonObject Services()
    {
        if (game.Services is not IServicesReport reporting)
        {
            throw new DriveException("the game service cannot report");
        }
        var answer = new JsonObject { ["ok"] = true };
        foreach (var (member, value) in reporting.Report())
        {
            if (member != "ok")
            {
                answer[member] = value?.DeepClone();
            }
        }
        return answer;
    }

    // With "text", the clipboard takes it first, as if another program had copied it; either way the answer is what it holds.
    private JsonObject Clipboard(DriveCommand command)
    {
        if (command.Has("text"))
        {
            var text = command.TextOrEmpty("text");
            if (!Scene.Clipboard.SetText(text))
            {
                throw new DriveException("the clipboard would not take the text");
            }
        }
        return Ok("text", Scene.Clipboard.GetText());
    }

    private JsonObject Quit()
    {
        QuitRequested = true;
        return new JsonObject { ["ok"] = true };
    }

    private static JsonObject Ok(string member, JsonNode? value) => new() { ["ok"] = true, [member] = value };

    private static JsonObject Error(string message) => new() { ["ok"] = false, ["error"] = message };
}
