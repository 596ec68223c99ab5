using System.Diagnostics;
using SDL;
using Tessarin.Desktop.Window.Pad;
using Tessarin.Desktop.Window.Place;
using static SDL.SDL3;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The window's loop: it sleeps until the next event or the next moment the scene has work (a
/// routine's wait, a wake-up a behaviour asked for), runs a frame when input came or work is due,
/// and draws only when the picture changed. While something moves, frames come at the display's
/// rate; input is drawn on the frame it arrives in. The window's title follows the game's, and
/// the window's place is written when it settles, on the real clock whatever clock the game runs on.
/// </summary>
internal sealed unsafe class FrameLoop
{
    private readonly GameWindow window;
    private readonly Engine.Scene scene;
    private readonly WindowEvents events;
    private readonly double framePeriod;
    private readonly bool runsFrames;
    private readonly WindowPlaceKeeper? place;
    private readonly Gamepads? pads;
    private readonly long startedAt = Stopwatch.GetTimestamp();
    private double lastFrameAt = double.NegativeInfinity;
    private bool animating;
    private bool mustRedraw = true;
    private int raiseRequested;

    /// <param name="runsFrames">False on a manual clock, where only the driver runs frames: the loop then draws and takes input only.</param>
    /// <param name="place">Keeps the window's place across launches; null keeps nothing.</param>
    /// <param name="pads">The gamepads, once started; null takes none.</param>
    public FrameLoop(GameWindow window, Engine.Scene scene, bool runsFrames, WindowPlaceKeeper? place = null, Gamepads? pads = null)
    {
        this.window = window;
        this.scene = scene;
        this.runsFrames = runsFrames;
        this.place = place;
        this.pads = pads;
        events = new WindowEvents(window, scene, State, place, pads);
        window.Fit(scene);
        scene.Window.ReportSystemTheme(SdlWindow.SystemTheme);
        framePeriod = 1.0 / window.Sdl.RefreshRate;
        scene.WorkPosted += window.Sdl.Wake;
        window.Sdl.SetTitle(scene.Window.Title);
        scene.Window.TitleChanged += window.Sdl.SetTitle;
    }

    public WindowState State { get; } = new();

    public Engine.Scene Scene => scene;

    /// <summary>Frames drawn so far; for measurements.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Asks the window to come to the front and take the keyboard on its next step; safe from any thread.</summary>
    public void RequestRaise()
    {
        Interlocked.Exchange(ref raiseRequested, 1);
        window.Sdl.Wake();
    }

    /// <summary>Waits for what comes next, at most until the next due moment, and handles it.</summary>
    public void Step()
    {
        SDL_Event e;
        var input = false;
        pads?.Read();
        if (SDL_WaitEventTimeout(&e, TimeoutMilliseconds()))
        {
            var now = RealSeconds;
            input |= Handle(e, now);
            while (SDL_PollEvent(&e))
            {
                input |= Handle(e, now);
            }
        }
        if (Interlocked.Exchange(ref raiseRequested, 0) == 1)
        {
            window.Sdl.Raise();
        }
        place?.SaveIfDue(RealSeconds);
        var ran = false;
        if (runsFrames && (input || scene.Time.RealtimeSinceStartup >= NextFrameAt()))
        {
            scene.Frame();
            lastFrameAt = scene.Time.FrameRealtime;
            ran = true;
        }
        DrawIfChanged(ran);
    }

    /// <summary>
    /// The window closes: its place is written as the desktop has it now, with a move the loop has
    /// not yet taken (a window moved a moment before a signal ended the game).
    /// </summary>
    public void ClosePlace()
    {
        SDL_PumpEvents();
        events.KeepPlace(RealSeconds);
        place?.Close();
    }

    /// <summary>Draws when the picture changed or the window needs it, as after frames a driver ran.</summary>
    public void DrawIfChanged(bool afterFrame = false)
    {
        var changed = scene.Changes.TakeChanged();
        if (State.Minimised)
        {
            // Nothing shows: the picture is drawn whole when the window comes back.
            mustRedraw = true;
        }
        else if (changed || mustRedraw)
        {
            window.Draw(scene, mustRedraw ? null : scene.Changes.Damage);
            FramesDrawn++;
            mustRedraw = false;
        }
        // A frame that changed the picture is likely followed by another that does: something moves.
        if (afterFrame)
        {
            animating = changed;
        }
    }

    private double RealSeconds => Stopwatch.GetElapsedTime(startedAt).TotalSeconds;

    private bool Handle(in SDL_Event e, double now)
    {
        if (window.Sdl.IsWake(e))
        {
            return false;
        }
        switch (events.Handle(e, now))
        {
            case EventOutcome.Input:
                return true;
            case EventOutcome.Redraw:
                mustRedraw = true;
                return false;
            default:
                return false;
        }
    }

    // The next frame comes when the scene has work, never sooner than the display shows a picture.
    private double NextFrameAt()
    {
        if (!runsFrames)
        {
            return double.PositiveInfinity;
        }
        var paced = lastFrameAt + framePeriod;
        return animating ? paced : Math.Max(scene.NextDueRealtime, paced);
    }

    private int TimeoutMilliseconds()
    {
        if (mustRedraw && !State.Minimised)
        {
            return 0;
        }
        var wait = Math.Min(NextFrameAt() - scene.Time.RealtimeSinceStartup, (place?.DueAt ?? double.PositiveInfinity) - RealSeconds);
        wait = Math.Min(wait, pads?.ReadWithin ?? double.PositiveInfinity);
        if (double.IsPositiveInfinity(wait))
        {
            return -1;
        }
        // Rounded up: waking a little late is on time, waking early only wakes again.
        return wait <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(wait * 1000));
    }
}
