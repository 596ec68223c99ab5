using Tessarin.Desktop.Accessibility;
using Tessarin.Desktop.Instance;
using Tessarin.Desktop.Platform;
using Tessarin.Desktop.Window;
using Tessarin.Desktop.Window.Pad;
using Tessarin.Desktop.Window.Place;
using Tessarin.Engine;

namespace Tessarin.Desktop;

/// <summary>A player's run: the window on the system clock until it is closed or the game quits.</summary>
internal static class PlayRun
{
    /// <summary>False when no window could be opened.</summary>
    /// <param name="saves">False when the game may write nothing in the data folder.</param>
    public static bool InWindow(LaunchOptions options, string dataDir, bool saves)
    {
        // The window maps at once; the game is built while it does.
        using var session = WindowSession.Open(dataDir, saves);
        if (session is null)
        {
            return false;
        }
        var (signals, window, place) = (session.Signals, session.Window, session.Place);
        using var music = new SdlMusicPlayer(Console.Error);
        using var pads = new Gamepads();
        var quitter = new RecordingQuitter();
        // A desktop program keeps a quiet terminal: the log goes to its file, and to the terminal only when asked.
        using var logFile = LogFile.Open(LogFile.UserFolder(), options.Verbose ? Console.Out : null);
        if (logFile.Problem is { } problem && options.Verbose)
        {
            Console.Error.WriteLine($"Tessarin: the log file cannot be written ({problem})");
        }
        var game = GameAssembly.Build(options, dataDir, saves, new SystemClock(), new GameLog(logFile), new SystemUrlOpener(Console.Error), music, quitter, window.Sdl, new SdlClipboard());
        var loop = new FrameLoop(window, game.Scene, runsFrames: true, place, pads);
        loop.Step();
        using var motion = new ReducedMotionWatch(reduced => game.Scene.Post(() => game.Scene.Window.ReportReducedMotion(reduced)), Console.Error);
        motion.Start();
        using var access = new AtSpiBridge(game.Scene, () => new ScreenPlacement(window.Sdl.Bounds, window.Fitted, window.Sdl.PixelsPerPoint), Console.Error);
        access.Start();
        // The sound device and the gamepads open once the first picture is up: they never delay it.
        music.Open();
        pads.Start();
        using var secondStarts = SecondStarts.Listen(dataDir, saves, loop);
        while (!loop.State.CloseRequested && !quitter.QuitRequested && !signals.Requested)
        {
            loop.Step();
            access.Refresh();
        }
        loop.ClosePlace();
        return true;
    }
}
