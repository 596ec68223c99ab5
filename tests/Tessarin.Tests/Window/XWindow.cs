using System.Globalization;
using Tessarin.Engine;
using Tessarin.Ui;
using Xunit.Sdk;

namespace Tessarin.Tests.Window;

/// <summary>
/// A game window on an X display, moved and pressed with xdotool as a player would. Canvas points
/// become screen points the way the window shows the canvas: in the window's shape, scaled to fill it.
/// </summary>
public sealed class XWindow
{
    // Time for the window to take a move, press or key before the next one: held presses and hover are about what shows in between.
    private const int FewFrames = 150;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly Dictionary<string, string> environment;

    private XWindow(string id, Dictionary<string, string> environment)
    {
        Id = id;
        this.environment = environment;
    }

    public string Id { get; }

    /// <summary>The visible window of a process, once it has one.</summary>
    public static XWindow Of(int processId, string display, Func<string> diagnostics)
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display };
        var id = Eventually(() =>
        {
            var (exitCode, stdout, _) = Tool.Try("xdotool", ["search", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture)], environment);
            return exitCode == 0 ? stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
        }, "the game's window to appear", diagnostics);
        return new XWindow(id, environment);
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

    /// <summary>Puts the pointer over a canvas point and gives the window a few frames to see it there.</summary>
    public void PointAt(Vec2 canvasPoint)
    {
        var (x, y, width, height) = Geometry();
        var (px, py) = ToPixels(canvasPoint, width, height);
        Xdotool("mousemove", Number(x + px), Number(y + py));
        Thread.Sleep(FewFrames);
    }

    /// <summary>Moves the pointer off the window, so nothing is drawn hovered.</summary>
    public void PointAway()
    {
        var (x, y, _, _) = Geometry();
        Xdotool("mousemove", Number(Math.Max(0, x - 20)), Number(Math.Max(0, y - 20)));
        Thread.Sleep(FewFrames);
    }

    /// <summary>Presses the mouse over a canvas point and lets go.</summary>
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
        Xdotool("mousedown", "3");
        Thread.Sleep(FewFrames);
        Xdotool("mouseup", "3");
        Thread.Sleep(FewFrames);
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
    public void QuickClick(Vec2 canvasPoint)
    {
        Focus();
        var (x, y, width, height) = Geometry();
        var (px, py) = ToPixels(canvasPoint, width, height);
        Xdotool("mousemove", Number(x + px), Number(y + py), "click", "1");
    }

    public void MouseDown()
    {
        Xdotool("mousedown", "1");
        Thread.Sleep(FewFrames);
    }

    public void MouseUp()
    {
        Xdotool("mouseup", "1");
        Thread.Sleep(FewFrames);
    }

    /// <summary>A key pressed and released on the real keyboard, by its X name ("2", "KP_3", "Escape").</summary>
    public void Key(string keysym)
    {
        Focus();
        Xdotool("keydown", keysym);
        Thread.Sleep(FewFrames);
        Xdotool("keyup", keysym);
        Thread.Sleep(FewFrames);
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
