using System.Diagnostics;
using Tessarin.Desktop.Accessibility;
using Tessarin.Desktop.Instance;
using Tessarin.Desktop.Platform;
using Tessarin.Desktop.Window;
using Tessarin.Desktop.Window.Place;
using Tessarin.Drive;
using Tessarin.Engine;

namespace Tessarin.Desktop.Drive;

/// <summary>
/// Drive mode's loops: commands from stdin are handled on the main thread between frames and
/// each answer is one line on stdout. The run ends on "quit", when the game quits, when the window
/// is closed, or when stdin closes.
/// </summary>
internal static class DriveRun
{
    private const int FrameMilliseconds = 1000 / 60;

    /// <summary>False when no window could be opened.</summary>
    /// <param name="saves">False when the game may write nothing in the data folder.</param>
    public static bool InWindow(LaunchOptions options, string dataDir, bool saves)
    {
        using var session = WindowSession.Open(dataDir, saves);
        if (session is null)
        {
            return false;
        }
        var (signals, window, place) = (session.Signals, session.Window, session.Place);
        var quitter = new RecordingQuitter();
        var game = Build(options, dataDir, saves, quitter, window.Sdl, new SdlClipboard());
        // On the manual clock only "advance" runs frames; the window still draws and takes input.
        // A driven game takes no gamepad: a pad left on the desk must not press anything in a test.
        var loop = new FrameLoop(window, game.Scene, runsFrames: !options.ManualClock, place);
        using var secondStarts = SecondStarts.Listen(dataDir, saves, loop);
        try
        {
            Drive(loop, window, game, quitter, signals);
        }
        finally
        {
            loop.ClosePlace();
        }
        return true;
    }

    private static void Drive(FrameLoop loop, GameWindow window, TessarinGame game, RecordingQuitter quitter, EndSignals signals)
    {
        var host = new WindowDriveHost(window, loop);
        var session = new DriveSession(game, host);
        var answers = new Answers();
        using var commands = new CommandLines(Console.OpenStandardInput(), window.Sdl.Wake);
        loop.Step();
        // A screen reader reads a driven window as it reads a played one; on the manual clock what
        // it asks for (the start, a press) waits for the frames an "advance" runs.
        using var motion = new ReducedMotionWatch(reduced => game.Scene.Post(() => game.Scene.Window.ReportReducedMotion(reduced)), Console.Error);
        motion.Start();
        using var access = new AtSpiBridge(game.Scene, () => new ScreenPlacement(window.Sdl.Bounds, window.Fitted, window.Sdl.PixelsPerPoint), Console.Error);
        access.Start();
        Console.Error.WriteLine("ready");
        while (!loop.State.CloseRequested && !signals.Requested)
        {
            while (commands.TryTake(out var line, 0))
            {
                answers.Write(session.Handle(line));
                if (session.QuitRequested || quitter.QuitRequested)
                {
                    return;
                }
                // What the command changed is drawn before the next one, as a player would see it.
                host.Show();
                access.Refresh();
            }
            if (commands.Ended || quitter.QuitRequested)
            {
                return;
            }
            loop.Step();
            access.Refresh();
        }
    }

    public static bool Headless(LaunchOptions options, string dataDir, bool saves)
    {
        var quitter = new RecordingQuitter();
        var game = Build(options, dataDir, saves, quitter);
        var scene = game.Scene;
        var session = new DriveSession(game, new HeadlessDriveHost(scene));
        var answers = new Answers();
        using var commands = new CommandLines(Console.OpenStandardInput());
        // What the desktop says of motion reaches the game on its next frame, as in a window.
        using var motion = new ReducedMotionWatch(reduced => scene.Post(() => scene.Window.ReportReducedMotion(reduced)), Console.Error);
        motion.Start();
        using var signals = new EndSignals(EndSignals.All, commands.Interrupt);
        var frameTicks = Stopwatch.Frequency / 60;
        var lastFrame = Stopwatch.GetTimestamp();
        Console.Error.WriteLine("ready");
        while (!quitter.QuitRequested && !signals.Requested)
        {
            // On the system clock the game runs its frames in the background; on the manual one, only on "advance".
            if (commands.TryTake(out var line, options.ManualClock ? Timeout.Infinite : FrameMilliseconds))
            {
                answers.Write(session.Handle(line));
                if (session.QuitRequested)
                {
                    return true;
                }
            }
            else if (commands.Ended)
            {
                return true;
            }
            if (!options.ManualClock && Stopwatch.GetTimestamp() - lastFrame >= frameTicks)
            {
                lastFrame = Stopwatch.GetTimestamp();
                scene.Frame();
            }
        }
        return true;
    }

    private static TessarinGame Build(LaunchOptions options, string dataDir, bool saves, RecordingQuitter quitter, IWindowControl? window = null, IClipboard? clipboard = null)
    {
        IClock clock = options.ManualClock ? new ManualClock() : new SystemClock();
        // A driven game opens no browser and plays no sound: what it asked for stays on record instead.
        return GameAssembly.Build(options, dataDir, saves, clock, new GameLog(Console.Error), new RecordingUrlOpener(), new SilentAudioPlayer(), quitter, window, clipboard);
    }
}
