using System.Globalization;
using Tessarin.Engine;
using Tessarin.Ui;
using Xunit.Sdk;

namespace Tessarin.Tests.Window;

/// <summary>
/// A game window on an X display, moved and pressed with xdotool as a player would. Canvas points
/// become screen points the way the window shows the canvas: in the window's shape, scaled to fill it.
/// Where the game says what its window has taken (drive mode), each move, button and key waits for
/// the window to have handled it before the next one goes; a game that says nothing (play mode)
/// gets them as fast as xdotool sends them.
/// </summary>
public sealed class XWindow
{
    // Generous: only a failure waits it out, and a machine busy with other builds has taken 15 s to start openbox.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // A pointer the window reports within this many pixels of where xdotool put it is there.
    private const int PixelTolerance = 2;

    private readonly Dictionary<string, string> environment;
    private readonly Func<WindowTaken?>? taken;
    private readonly Func<string> diagnostics;

    private XWindow(string id, Dictionary<string, string> environment, Func<WindowTaken?>? taken, Func<string> diagnostics)
    {
        Id = id;
        this.environment = environment;
        this.taken = taken;
        this.diagnostics = diagnostics;
    }

    public string Id { get; }

    /// <summary>The visible window of a process, once it has one.</summary>
    /// <param name="taken">What the game says its window has taken so far, or null once the game has gone; null where the game says nothing.</param>
    public static XWindow Of(int processId, string display, Func<string> diagnostics, Func<WindowTaken?>? taken = null)
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display };
        var id = Eventually(() =>
        {
            var (exitCode, stdout, _) = Tool.Try("xdotool", ["search", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture)], environment);
            return exitCode == 0 ? stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
        }, "the game's window to appear", diagnostics);
        return new XWindow(id, environment, taken, diagnostics);
    }

    /// <summary>Where the window is on the screen and how big, as the X server says.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Xdotool("getwindowgeometry", "--shell", Id).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = line.IndexOf('=');
            if (equals > 0 && int.TryParse(line[(equals + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                values[line[..equals]] = value;
            }
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A canvas point in pixels of a picture (or window) of this size, whose canvas took its shape.</summary>
    public static (int X, int Y) ToPixels(Vec2 canvasPoint, int width, int height)
    {
        var fit = CanvasFit.Whole(Arrangements.CanvasFor(new Vec2(width, height)), width, height);
        var pixel = fit.ToWindow(canvasPoint);
        return ((int)MathF.Floor(pixel.X), (int)MathF.Floor(pixel.Y));
    }

    /// <summary>Puts the pointer over a canvas point and waits for the window to see it there.</summary>
    public void PointAt(Vec2 canvasPoint)
    {
        var (_, _, width, height) = Geometry();
        var (px, py) = ToPixels(canvasPoint, width, height);
        MoveInside(px, py);
        Acknowledged(t => t.Inside && Near(ToPixels(t.Pointer, width, height), (px, py)), $"the pointer to reach ({px}, {py})");
    }

    /// <summary>Moves the pointer off the window, so nothing is drawn hovered, and waits for the window to see it go.</summary>
    public void PointAway()
    {
        var (x, y, width, height) = Geometry();
        // The screen's corner, or the opposite one where the window covers it.
        var corner = x <= 0 && y <= 0 ? Tool.Run("xdotool", ["getdisplaygeometry"], environment).Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => int.Parse(v, CultureInfo.InvariantCulture) - 1).ToArray() : [0, 0];
        Xdotool("mousemove", Number(corner[0]), Number(corner[1]));
        // A held button keeps the pointer's moves coming to the window, from outside it.
        Acknowledged(t => !t.Inside || ToPixels(t.Pointer, width, height) is var (px, py) && (px < 0 || py < 0 || px >= width || py >= height), "the pointer to leave the window");
    }

    /// <summary>Presses the mouse over a canvas point and lets go, each step taken by the window before the next.</summary>
    public void Click(Vec2 canvasPoint)
    {
        Focus();
        PointAt(canvasPoint);
        MouseDown();
        MouseUp();
    }

    /// <summary>Presses the right mouse button over a canvas point and lets go.</summary>
    public void RightClick(Vec2 canvasPoint)
    {
        Focus();
        PointAt(canvasPoint);
        MouseDown("3");
        MouseUp("3");
    }

    /// <summary>The window's title as the X server holds it.</summary>
    public string Title() => Xdotool("getwindowname", Id).TrimEnd('\n');

    /// <summary>Moves the window on the screen, as a player dragging it would.</summary>
    public void Move(int x, int y, Func<string> diagnostics)
    {
        Xdotool("windowmove", "--sync", Id, Number(x), Number(y));
        Eventually(() => Geometry() is var g && g.X == x && g.Y == y ? "" : null, $"the window to move to ({x}, {y})", diagnostics);
    }

    /// <summary>Asks the window manager to minimise the window, as its title bar's button does.</summary>
    public void Minimise() => Xdotool("windowminimize", "--sync", Id);

    /// <summary>Gives the keyboard to this window, away from whichever had it.</summary>
    public void TakeFocus() => Focus();

    /// <summary>A quick click with no hold, as a touchpad tap or xdotool sends it: the press and the release come together.</summary>
    public void QuickClick(Vec2 canvasPoint) => QuickClicks(canvasPoint, 1);

    /// <summary>
    /// Clicks with no hold at one point, as fast as xdotool sends them (two make a double click),
    /// and waits for the window to have taken every release.
    /// </summary>
    public void QuickClicks(Vec2 canvasPoint, int count)
    {
        Focus();
        var (_, _, width, height) = Geometry();
        var (px, py) = ToPixels(canvasPoint, width, height);
        var before = taken?.Invoke();
        Xdotool("mousemove", "--window", Id, Number(px), Number(py), "click", "--repeat", Number(count), "--delay", "1", "1");
        if (before is not null)
        {
            Acknowledged(t => t.ButtonsUp >= before.ButtonsUp + count, $"the window to take {count} quick click(s)");
        }
    }

    /// <summary>
    /// Waits until everything the pointer sent before now has reached the window: a move of one
    /// pixel goes after it, and the window takes the pointer's events in order, so once it has seen
    /// the move, no click sent earlier can still come (twice, say).
    /// </summary>
    public void Settle()
    {
        var (_, _, width, height) = Geometry();
        var at = taken?.Invoke();
        if (at is null)
        {
            return;
        }
        var (px, py) = ToPixels(at.Pointer, width, height);
        var target = (X: Math.Clamp(px + 1, 0, width - 1), Y: py);
        if (target.X == px)
        {
            target.X = px - 1;
        }
        MoveInside(target.X, target.Y);
        Acknowledged(t => t.Moves > at.Moves && Near(ToPixels(t.Pointer, width, height), target), "the pointer's last events to reach the window");
    }

    // Relative to the window itself: under a window manager, xdotool's own geometry is off by the frame's border and title bar.
    private void MoveInside(int px, int py) => Xdotool("mousemove", "--window", Id, Number(px), Number(py));

    /// <summary>What the game says its window has taken so far; null where the game says nothing.</summary>
    public WindowTaken? Taken() => taken?.Invoke();

    public void MouseDown(string button = "1")
    {
        var before = taken?.Invoke();
        Xdotool("mousedown", button);
        Acknowledged(t => t.ButtonsDown > before!.ButtonsDown, $"the window to take the press of button {button}");
    }

    public void MouseUp(string button = "1")
    {
        var before = taken?.Invoke();
        Xdotool("mouseup", button);
        Acknowledged(t => t.ButtonsUp > before!.ButtonsUp, $"the window to take the release of button {button}");
    }

    /// <summary>A key pressed and released on the real keyboard, by its X name ("2", "KP_3", "Escape"), each taken by the window before the next.</summary>
    public void Key(string keysym)
    {
        Focus();
        var before = taken?.Invoke();
        Xdotool("keydown", keysym);
        Acknowledged(t => t.KeysDown > before!.KeysDown, $"the window to take the press of {keysym}");
        Xdotool("keyup", keysym);
        // The key may have ended the game: then nothing answers, and there is nothing to wait for.
        Acknowledged(t => t.KeysUp > before!.KeysUp, $"the window to take the release of {keysym}");
    }

    public void Resize(int width, int height, Func<string> diagnostics)
    {
        Xdotool("windowsize", "--sync", Id, Number(width), Number(height));
        Eventually(() => Geometry() is var g && g.Width == width && g.Height == height ? "" : null, $"the window to become {width}×{height}", diagnostics);
    }

    // Without a window manager nothing gives the window the keyboard: take it.
    private void Focus() => Xdotool("windowfocus", "--sync", Id);

    private string Xdotool(params string[] args) => Tool.Run("xdotool", args, environment);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool Near((int X, int Y) a, (int X, int Y) b) => Math.Abs(a.X - b.X) <= PixelTolerance && Math.Abs(a.Y - b.Y) <= PixelTolerance;

    // Asks the game again and again, quickly: an answer comes within a frame or two of the event.
    private void Acknowledged(Func<WindowTaken, bool> done, string what)
    {
        if (taken is null)
        {
            return;
        }
        var deadline = DateTime.UtcNow + Patience;
        while (taken() is { } now)
        {
            if (done(now))
            {
                return;
            }
            if (DateTime.UtcNow > deadline)
            {
                throw new XunitException($"gave up waiting for {what} (the window has taken {now})\n--- the game's stderr ---\n{diagnostics()}");
            }
            Thread.Sleep(2);
        }
    }

    /// <summary>Tries until the attempt gives a result, within reason; the game's own words go with a failure.</summary>
    public static T Eventually<T>(Func<T?> attempt, string what, Func<string> diagnostics) where T : class
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            if (attempt() is { } done)
            {
                return done;
            }
            if (DateTime.UtcNow > deadline)
            {
                throw new XunitException($"gave up waiting for {what}\n--- the game's stderr ---\n{diagnostics()}");
            }
            Thread.Sleep(50);
        }
    }
}

/// <summary>What a game window has taken from the X server so far, as drive mode's "window" says: counts, and where the pointer is in canvas units.</summary>
public sealed record WindowTaken(long Moves, long ButtonsDown, long ButtonsUp, long KeysDown, long KeysUp, Vec2 Pointer, bool Inside)
{
    public static WindowTaken Of(System.Text.Json.Nodes.JsonObject window)
    {
        var input = window["input"]!;
        var pointer = window["pointer"]!;
        return new WindowTaken(input["moves"]!.GetValue<long>(), input["buttonsDown"]!.GetValue<long>(), input["buttonsUp"]!.GetValue<long>(),
            input["keysDown"]!.GetValue<long>(), input["keysUp"]!.GetValue<long>(),
            new Vec2(pointer["x"]!.GetValue<float>(), pointer["y"]!.GetValue<float>()), pointer["inside"]!.GetValue<bool>());
    }
}
