using SkiaSharp;
using Tessarin.Desktop.Window.Place;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The game's window: the portrait canvas drawn by Skia straight into the window's pixels, scaled
/// whole to fit with bars where the shapes differ, so it is sharp at any size and pixel density.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private static readonly SKColor BarColor = SKColors.Black;

    private readonly Vec2 canvasSize;
    private readonly WindowCanvas canvas = new();
    private readonly GameFonts fonts;
    private readonly SceneRenderer renderer;

    private GameWindow(SdlWindow window, Vec2 canvasSize)
    {
        Sdl = window;
        this.canvasSize = canvasSize;
        fonts = GameFonts.Load();
        renderer = new SceneRenderer(fonts);
    }

    public SdlWindow Sdl { get; }

    /// <summary>Whether a frame has reached the window: screenshots and readiness wait for it.</summary>
    public bool HasDrawn { get; private set; }

    /// <summary>Where the canvas lies in the window's pixels.</summary>
    public Letterbox Letterbox
    {
        get
        {
            var surface = Sdl.Surface;
            return surface is null ? Letterbox.Fit(canvasSize, 0, 0) : Letterbox.Fit(canvasSize, surface->w, surface->h);
        }
    }

    /// <summary>Opens the window, or returns null (and says why on stderr) when there is no display to open it on.</summary>
    public static GameWindow? Open(Vec2 canvasSize, WindowPlace? remembered) =>
        SdlWindow.Open(canvasSize, remembered) is { } window ? new GameWindow(window, canvasSize) : null;

    /// <summary>A point in the window's coordinates (as the mouse reports it) in canvas units.</summary>
    public Vec2 ToCanvas(float windowX, float windowY)
    {
        var pixels = Sdl.PixelsPerPoint;
        return Letterbox.ToCanvas(windowX * pixels, windowY * pixels);
    }

    /// <summary>Draws the scene as it is now and shows it.</summary>
    public void Draw(Engine.Scene scene)
    {
        var surface = Sdl.Surface;
        var target = canvas.Begin(surface);
        if (target is null)
        {
            return;
        }
        var letterbox = Letterbox.Fit(canvasSize, surface->w, surface->h);
        target.Clear(BarColor);
        target.Save();
        target.Translate(letterbox.OffsetX, letterbox.OffsetY);
        target.Scale(letterbox.Scale);
        target.ClipRect(new SKRect(0, 0, canvasSize.X, canvasSize.Y));
        renderer.Draw(target, scene.Root, scene.Pointer);
        target.Restore();
        canvas.End();
        Sdl.Present();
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
        renderer.Dispose();
        canvas.Dispose();
        fonts.Dispose();
        Sdl.Dispose();
    }
}
