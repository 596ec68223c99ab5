using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Tests.Drive;
using Tessarin.Ui;
using Xunit.Sdk;

namespace Tessarin.Tests.Window;

/// <summary>
/// The real game window in drive mode on the manual clock, with the real mouse and keyboard: drive
/// mode says where a control is and what the game shows, xdotool presses it.
/// </summary>
public sealed class GameWindowDriver : IDisposable
{
    /// <param name="more">More of the command line, such as "--data-dir" and a folder another run used.</param>
    public GameWindowDriver(string display, int seed = 3, params string[] more)
        : this(display, new Dictionary<string, string>(), seed, more)
    {
    }

    /// <param name="environment">More of the game's environment, such as its runtime folder.</param>
    public GameWindowDriver(string display, IReadOnlyDictionary<string, string> environment, int seed = 3, params string[] more)
    {
        Game = new DriveProcess(["--manual-clock", "--seed", seed.ToString(CultureInfo.InvariantCulture), .. more], display, environment: environment);
        // The first answer comes after the first frame has reached the window.
        Game.Ok(Command("object", ("name", SceneNames.Canvas)));
        Window = XWindow.Of(Game.Id, display, () => Game.Stderr, Taken);
    }

    public DriveProcess Game { get; }
    public XWindow Window { get; }

    /// <summary>The folder the game runs in; nothing of the game's may appear there but its data folder.</summary>
    public string WorkingFolder => Path.GetDirectoryName(Game.DataDir)!;

    public static JsonObject Command(string name, params (string Key, JsonNode? Value)[] members)
    {
        var command = new JsonObject { ["cmd"] = name };
        foreach (var (key, value) in members)
        {
            command[key] = value;
        }
        return command;
    }

    // Null once the game has gone (a key that quits it, say): nothing will take anything more.
    private WindowTaken? Taken()
    {
        if (Game.HasExited)
        {
            return null;
        }
        try
        {
            return WindowTaken.Of(Game.Ok(Command("window")));
        }
        // A game that quit closes its input a moment before it exits: a line written then fails.
        catch (XunitException) when (Game.HasExited || Game.ExitsWithin(TimeSpan.FromSeconds(10)))
        {
            return null;
        }
    }

    public JsonObject Object(string name) => Game.Ok(Command("object", ("name", name)))["object"]!.AsObject();

    public bool IsShown(string name) => Object(name)["shown"]!.GetValue<bool>();

    /// <summary>An object's rectangle on the canvas, from drive mode.</summary>
    public RectF CanvasRect(string name)
    {
        var rect = Object(name)["rect"]!.AsArray();
        return new RectF(rect[0]!.GetValue<float>(), rect[1]!.GetValue<float>(), rect[2]!.GetValue<float>(), rect[3]!.GetValue<float>());
    }

    /// <summary>From the intro, where the game opens, to the grid-select screen, pressed through drive mode.</summary>
    public GameWindowDriver OpenGrids()
    {
        Game.OpenGrids();
        return this;
    }

    /// <summary>Presses the real mouse over the middle of a named object.</summary>
    public void Click(string name) => Window.Click(CanvasRect(name).Center);

    /// <summary>Resizes the window and waits for the game to lay its canvas out in the new shape.</summary>
    public void Resize(int width, int height)
    {
        Window.Resize(width, height, () => Game.Stderr);
        WaitUntil(() => Game.Ok(Command("window"))["canvas"]!.AsArray() is var canvas
            && Math.Abs(canvas[0]!.GetValue<float>() / canvas[1]!.GetValue<float>() - width / (float)height) < 0.01f, $"the canvas to take the {width}×{height} window's shape");
    }

    /// <summary>A screenshot through drive mode, read back as pixels.</summary>
    public Png Screenshot(string name)
    {
        var path = Path.Combine(WorkingFolder, name + ".png");
        Game.Ok(Command("screenshot", ("path", path)));
        return Png.Read(path);
    }

    /// <summary>Waits, within reason, for input that the window takes on its next frames to show in the game.</summary>
    public void WaitUntil(Func<bool> condition, string what) => XWindow.Eventually(() => condition() ? "" : null, what, () => Game.Stderr);

    public void Dispose() => Game.Dispose();
}
