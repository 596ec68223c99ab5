using SDL;
using Tessarin.Desktop.Window.Place;
using Tessarin.Engine;
using Tessarin.Ui;
using static SDL.SDL3;

namespace Tessarin.Desktop.Window;

/// <summary>
/// SDL's window and its surface: no GL context, the picture drawn on the CPU into the window's
/// own surface and shown from there. One per process, on the main thread. Full screen is the
/// desktop's own mode (no mode change), switched when the game asks.
/// </summary>
internal sealed unsafe class SdlWindow : IWindowControl, IDisposable
{
    private const string Title = "Tessarin";

    // A laptop-friendly start: three quarters of the wide arrangement's box, smaller if the screen is.
    private const float StartScale = 0.75f;
    private const float MostOfScreen = 0.9f;
    private const float FallbackRefreshRate = 60;

    // Through XInput 2, SDL takes each mouse button from the physical mouse and again from the
    // pointer it drives, and keeps one of the two only while they arrive interleaved. A window
    // manager that holds the pointer's events for its own bindings (openbox does, on every click,
    // to focus and raise) lets the mouse's press and release through first and replays the
    // pointer's after them: one click became two. X's core events carry each click once; the game
    // needs nothing that only XInput 2 gives (a touch screen or a pen reaches it as the pointer).
    private const string X11InputExtensionHint = "SDL_VIDEO_X11_XINPUT2";

    private readonly SDL_Window* window;
    private readonly uint wakeEvent;

    private SdlWindow(SDL_Window* window, uint wakeEvent)
    {
        this.window = window;
        this.wakeEvent = wakeEvent;
    }

    /// <summary>Opens the window where it was left when that is on a monitor now, or returns null (and says why on stderr) when there is no display to open it on.</summary>
    public static SdlWindow? Open(WindowPlace? remembered)
    {
        SessionBus.KeepFromStarting();
        TextLocale.UseUtf8();
        // Without this SDL backs the window surface with a GL texture, and loads a GL driver for it.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        // A click that gives the window the focus is also a click on the game.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // Raised for a second start, the window takes the keyboard too, as the player asked for it.
        SDL_SetHint(SDL_HINT_FORCE_RAISEWINDOW, "1");
        // Before the window is made, so the X class and the Wayland app id name the launcher entry.
        SDL_SetAppMetadata(AppIdentity.Name, CommandLine.ReleaseNumber, AppIdentity.Id);
        SDL_SetHint(SDL_HINT_APP_ID, AppIdentity.Id);
        SDL_SetHint(X11InputExtensionHint, "0");
        // Under X alone, trying Wayland first only costs time and prints the Wayland library's complaint.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        }
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine("Tessarin: no window could be opened: " + SDL_GetError());
            return null;
        }
        var contentScale = ContentScale();
        var smallest = Arrangements.SmallestWindow * contentScale;
        var minimum = ((int)MathF.Ceiling(smallest.X), (int)MathF.Ceiling(smallest.Y));
        var start = WindowPlacement.Start(remembered, Monitors(), StartSize(contentScale, minimum), minimum);
        // Hidden until it is in its place, so it never shows somewhere else first.
        var window = SDL_CreateWindow(Title, start.Width, start.Height,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window is null)
        {
            Console.Error.WriteLine("Tessarin: no window could be opened: " + SDL_GetError());
            SDL_Quit();
            return null;
        }
        SDL_SetWindowMinimumSize(window, minimum.Item1, minimum.Item2);
        // Typed text comes as its own events beside the keys, for the game's text fields.
        SDL_StartTextInput(window);
        WindowIcon.Apply(window);
        if (start.X is { } x && start.Y is { } y)
        {
            SDL_SetWindowPosition(window, x, y);
        }
        SDL_ShowWindow(window);
        var opened = new SdlWindow(window, SDL_RegisterEvents(1));
        // Its place in a window is what is kept, also when it opens full screen.
        opened.OpenedAt = new WindowPlace(opened.Bounds, start.Fullscreen);
        if (start.Fullscreen)
        {
            SDL_SetWindowFullscreen(window, true);
        }
        // The window maps at once; its first picture, the game's own, follows in a few milliseconds.
        return opened;
    }

    /// <summary>Where the window opened, in a window, and whether it went full screen.</summary>
    public WindowPlace OpenedAt { get; private set; } = new(default, false);

    // Where the desktop counts in pixels but asks for larger things (X with Xft.dpi 192, Windows at
    // 200 %), the window is as large as it looks elsewhere, and so are its text and its least size;
    // where it counts in points the scale is 1.
    private static float ContentScale()
    {
        var contentScale = SDL_GetDisplayContentScale(SDL_GetPrimaryDisplay());
        return contentScale > 0 ? contentScale : 1;
    }

    private static (int Width, int Height) StartSize(float contentScale, (int Width, int Height) minimum)
    {
        var box = Arrangements.WideBox;
        var scale = StartScale * contentScale;
        SDL_Rect usable;
        if (SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &usable) && usable.w > 0 && usable.h > 0)
        {
            scale = MathF.Min(scale, MostOfScreen * MathF.Min(usable.w / box.X, usable.h / box.Y));
        }
        return (Math.Max((int)(box.X * scale), minimum.Width), Math.Max((int)(box.Y * scale), minimum.Height));
    }

    /// <summary>Every monitor's bounds on the desktop.</summary>
    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        using var displays = SDL_GetDisplays();
        if (displays is null)
        {
            return monitors;
        }
        for (var k = 0; k < displays.Count; k++)
        {
            SDL_Rect bounds;
            if (SDL_GetDisplayBounds(displays[k], &bounds))
            {
                monitors.Add(new ScreenRect(bounds.x, bounds.y, bounds.w, bounds.h));
            }
        }
        return monitors;
    }

    /// <summary>The desktop's light or dark preference; SDL reads it from the desktop portal's colour scheme where there is one.</summary>
    public static Engine.SystemTheme SystemTheme => SDL_GetSystemTheme() switch
    {
        SDL_SystemTheme.SDL_SYSTEM_THEME_DARK => Engine.SystemTheme.Dark,
        SDL_SystemTheme.SDL_SYSTEM_THEME_LIGHT => Engine.SystemTheme.Light,
        _ => Engine.SystemTheme.Unknown,
    };

    public bool IsFullscreen => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Where the window is on the desktop and how big, in the desktop's coordinates.</summary>
    public ScreenRect Bounds
    {
        get
        {
            int x, y, width, height;
            SDL_GetWindowPosition(window, &x, &y);
            SDL_GetWindowSize(window, &width, &height);
            return new ScreenRect(x, y, width, height);
        }
    }

    public void ToggleFullscreen()
    {
        if (!SDL_SetWindowFullscreen(window, !IsFullscreen))
        {
            Console.Error.WriteLine("Tessarin: full screen could not be switched: " + SDL_GetError());
        }
    }

    public void SetTitle(string title) => SDL_SetWindowTitle(window, title);

    /// <summary>Brings the window to the front with the keyboard, out of the taskbar when minimised.</summary>
    public void Raise()
    {
        if ((SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0)
        {
            SDL_RestoreWindow(window);
        }
        SDL_RaiseWindow(window);
    }

    /// <summary>The window's size in its own coordinates, as mouse positions are given.</summary>
    public (int Width, int Height) Size
    {
        get
        {
            int width, height;
            SDL_GetWindowSize(window, &width, &height);
            return (width, height);
        }
    }

    /// <summary>The window's surface: its pixels, to draw the next picture into.</summary>
    public SDL_Surface* Surface => SDL_GetWindowSurface(window);

    /// <summary>Pixels per window coordinate: 2 on a HiDPI display that shows the window at twice its size.</summary>
    public float PixelsPerPoint
    {
        get
        {
            var surface = Surface;
            var (width, _) = Size;
            return surface is null || width <= 0 ? 1 : (float)surface->w / width;
        }
    }

    /// <summary>How often the display shows a new picture: the pace of frames while something moves.</summary>
    public float RefreshRate
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(window));
            return mode is not null && mode->refresh_rate > 0 ? mode->refresh_rate : FallbackRefreshRate;
        }
    }

    public bool IsWake(in SDL_Event e) => e.type == wakeEvent;

    /// <summary>Wakes the loop from its wait; safe from any thread.</summary>
    public void Wake()
    {
        SDL_Event e = default;
        e.type = wakeEvent;
        SDL_PushEvent(&e);
    }

    /// <summary>Shows what was drawn into the surface.</summary>
    public void Present() => SDL_UpdateWindowSurface(window);

    /// <summary>Shows these rectangles of the surface, the first <paramref name="count"/> of them: the rest of the window keeps what it shows.</summary>
    public void Present(SDL_Rect[] rects, int count)
    {
        if (count <= 0)
        {
            return;
        }
        fixed (SDL_Rect* first = rects)
        {
            SDL_UpdateWindowSurfaceRects(window, first, count);
        }
    }

    public void Dispose()
    {
        SDL_DestroyWindow(window);
        SDL_Quit();
    }
}
