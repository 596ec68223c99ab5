using SkiaSharp;
using Tessarin.Desktop.Window.Place;
using Tessarin.Engine;
using Tessarin.Engine.Drawing;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The game's window: the canvas drawn by Skia straight into the window's pixels, so it is sharp
/// at any size and pixel density. The canvas takes the window's shape (the scene says how), so
/// its backdrop fills the window.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private readonly WindowCanvas canvas = new();
    private readonly GameFonts fonts;
    private readonly ScenePainter painter;

    private GameWindow(SdlWindow window)
    {
        Sdl = window;
        fonts = GameFonts.Load();
        painter = new ScenePainter(fonts);
    }

    public SdlWindow Sdl { get; }

    /// <summary>Whether a frame has reached the window: screenshots and readiness wait for it.</summary>
    public bool HasDrawn { get; private set; }

    /// <summary>Where the canvas lay in the window's pixels when it was last fitted.</summary>
    public CanvasFit Fitted { get; private set; } = new(1, Vec2.Zero, Vec2.Zero);

    /// <summary>Opens the window, or returns null (and says why on stderr) when there is no display to open it on.</summary>
    public static GameWindow? Open(WindowPlace? remembered) =>
        SdlWindow.Open(remembered) is { } window ? new GameWindow(window) : null;

    /// <summary>Gives the scene's canvas the window's shape (when the scene follows it) and keeps where it lies.</summary>
    public CanvasFit Fit(Engine.Scene scene)
    {
        var surface = Sdl.Surface;
        // A minimised window has no surface: the canvas keeps its shape until the window comes back.
        Fitted = surface is null || surface->w <= 0 || surface->h <= 0
            ? CanvasFit.Whole(scene.CanvasSize, 0, 0)
            : scene.FitWindow(surface->w, surface->h);
        return Fitted;
    }

    /// <summary>A point in the window's coordinates (as the mouse reports it) in canvas units.</summary>
    public Vec2 ToCanvas(float windowX, float windowY)
    {
        var pixels = Sdl.PixelsPerPoint;
        return Fitted.ToCanvas(windowX * pixels, windowY * pixels);
    }

    /// <summary>
    /// Draws the scene as it is now and shows it: where it changed only (the rest of the window
    /// keeps its pixels), or all of it when <paramref name="damage"/> is null, the surface is new or
    /// the canvas lies elsewhere than it did.
    /// </summary>
    public void Draw(Engine.Scene scene, Damage? damage = null)
    {
        var surface = Sdl.Surface;
        var target = canvas.Begin(surface);
        if (target is null)
        {
            return;
        }
        var before = Fitted;
        var fit = Fit(scene);
        painter.Paint(target, scene, fit, canvas.Blank || fit != before ? null : damage, surface->w, surface->h);
        canvas.End();
        if (painter.Painted.Whole)
        {
            Sdl.Present();
        }
        else
        {
            Sdl.Present(painter.Painted.Rects, painter.Painted.Count);
        }
        canvas.Blank = false;
        HasDrawn = true;
    }

    /// <summary>Writes the picture last drawn as a PNG; false when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        if (canvas.Current is not { } drawn)
        {
            return false;
        }
        try
        {
            using var image = drawn.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(path);
            png.SaveTo(file);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        painter.Dispose();
        canvas.Dispose();
        fonts.Dispose();
        Sdl.Dispose();
    }
}
