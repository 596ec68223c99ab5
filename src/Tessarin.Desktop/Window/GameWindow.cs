using System.Numerics;
using Raylib_cs;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The game's window: the portrait canvas drawn into a texture in canvas units, then scaled whole
/// into the window with bars where the shapes differ. Owns raylib's window, the canvas texture
/// and the fonts; one per process, on the main thread.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const string Title = "Tessarin";

    // A laptop-friendly start: three quarters of the canvas, smaller if the screen is.
    private const float StartScale = 0.75f;
    private const float MostOfScreen = 0.9f;

    private readonly Vec2 canvasSize;
    private readonly CanvasTexture canvas;
    private readonly GameFonts fonts;
    private readonly SceneRenderer renderer;
    private readonly Color barColor = new(0, 0, 0, 255);

    private GameWindow(Vec2 canvasSize)
    {
        this.canvasSize = canvasSize;
        canvas = new CanvasTexture(canvasSize);
        fonts = GameFonts.Load();
        renderer = new SceneRenderer(fonts);
    }

    public PointerInput Pointer { get; } = new();

    /// <summary>Whether a frame has reached the window: screenshots and readiness wait for it.</summary>
    public bool HasDrawn { get; private set; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public Letterbox Letterbox => Letterbox.Fit(canvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Opens the window, or returns null (and says why on stderr) when there is no display to open it on.</summary>
    public static GameWindow? Open(Vec2 canvasSize)
    {
        using var probe = DisplayProbe.Connect(out var whyNot);
        if (whyNot is not null)
        {
            Console.Error.WriteLine("Tessarin: no window could be opened: " + whyNot);
            return null;
        }
        RaylibTrace.ToStandardError();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow((int)(canvasSize.X * StartScale), (int)(canvasSize.Y * StartScale), Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Tessarin: no window could be opened");
            return null;
        }
        // The window shows at once in the game's own backdrop, not in whatever the screen held,
        // while the fonts and the canvas are made for the first real frame.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(Theme.Backdrop.R, Theme.Backdrop.G, Theme.Backdrop.B, Theme.Backdrop.A));
        Raylib.EndDrawing();
        // Escape belongs to the game (it closes the picker, leaves a board); only the window's close button ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        ScreenshotKey.Disable();
        FitToMonitor(canvasSize);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Vsync paces the frames where there is a display that honours it; the target keeps the rest idle.
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        Raylib.SetWindowMinSize((int)(canvasSize.X / 4), (int)(canvasSize.Y / 4));
        return new GameWindow(canvasSize);
    }

    private static void FitToMonitor(Vec2 canvasSize)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }
        var scale = MathF.Min(StartScale, MostOfScreen * MathF.Min(screenWidth / canvasSize.X, screenHeight / canvasSize.Y));
        var width = (int)(canvasSize.X * scale);
        var height = (int)(canvasSize.Y * scale);
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (screenWidth - width) / 2, (int)origin.Y + (screenHeight - height) / 2);
    }

    /// <summary>The mouse and keys since the last frame, handed to the scene as presses and key names.</summary>
    public void PollInput(Engine.Scene scene)
    {
        Pointer.Poll(scene, Letterbox);
        KeyInput.Poll(scene);
    }

    /// <summary>Draws the scene and shows it; with a path, also saves the frame as a PNG there before showing it.</summary>
    public bool Draw(Engine.Scene scene, string? screenshotPath = null)
    {
        var letterbox = Letterbox;
        canvas.Fit(letterbox.Scale);
        canvas.Begin();
        // Keep the canvas opaque where translucent things overlap, so it shows as drawn.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(barColor);
        renderer.Draw(scene.Root, Pointer, canvas.Density);
        Raylib.EndBlendMode();
        canvas.End();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(barColor);
        var area = letterbox.Area;
        Raylib.DrawTexturePro(canvas.Texture, canvas.Source, new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0, Color.White);
        var saved = screenshotPath is null || SaveScreen(screenshotPath);
        Raylib.EndDrawing();
        HasDrawn = true;
        return saved;
    }

    private static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        fonts.Dispose();
        canvas.Dispose();
        Raylib.CloseWindow();
    }
}
