using SDL;
using SkiaSharp;
using static SDL.SDL3;

// The least an SDL 3 and Skia program does to show a window and draw into it on the CPU, as the
// game does: the baseline its start-up, idle cost and click latency are measured against. It
// opens a window of the game's size with the game's hints, draws one rounded panel with Skia into
// the window's surface, says "ready" on stderr, then sleeps on the event queue and draws again
// only when a mouse button is let go or the window needs it, until stdin closes.
unsafe
{
    SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
    {
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
    }
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine("BareSdlWindow: no window could be opened: " + SDL_GetError());
        return 1;
    }
    var window = SDL_CreateWindow("BareSdlWindow", 540, 960, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
    var quit = SDL_RegisterEvents(1);
    var watcher = new Thread(() =>
    {
        using var stdin = Console.OpenStandardInput();
        var buffer = new byte[256];
        while (stdin.Read(buffer, 0, buffer.Length) > 0)
        {
        }
        SDL_Event e = default;
        e.type = quit;
        SDL_PushEvent(&e);
    })
    { IsBackground = true };
    watcher.Start();

    using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(92, 104, 190) };
    var shade = 0;
    void Draw()
    {
        var surface = SDL_GetWindowSurface(window);
        using var canvas = SKSurface.Create(new SKImageInfo(surface->w, surface->h, SKColorType.Bgra8888, SKAlphaType.Opaque), surface->pixels, surface->pitch);
        canvas.Canvas.Clear(new SKColor(24, 28, 52));
        paint.Color = new SKColor(92, 104, (byte)(190 + shade % 2 * 30));
        canvas.Canvas.DrawRoundRect(new SKRect(60, 200, surface->w - 60, 320), 22, 22, paint);
        canvas.Flush();
        SDL_UpdateWindowSurface(window);
    }

    Draw();
    Console.Error.WriteLine("ready");
    SDL_Event e;
    while (SDL_WaitEvent(&e))
    {
        if (e.type == quit || e.Type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)
        {
            break;
        }
        if (e.Type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP)
        {
            shade++;
            Draw();
        }
        else if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED)
        {
            Draw();
        }
    }
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
