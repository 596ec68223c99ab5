using Tessarin.Desktop.Platform;
using Tessarin.Desktop.Window;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Desktop;

/// <summary>A player's run: the window on the system clock until it is closed or the game quits.</summary>
internal static class PlayRun
{
    /// <summary>False when no window could be opened.</summary>
    public static bool InWindow(LaunchOptions options, string dataDir)
    {
        // The window maps at once; the game is built while it does.
        using var window = GameWindow.Open(Layout.Canvas);
        if (window is null)
        {
            return false;
        }
        using var music = new SdlMusicPlayer(Console.Error);
        var quitter = new RecordingQuitter();
        var game = GameAssembly.Build(options, dataDir, new SystemClock(), new GameLog(Console.Out), new SystemUrlOpener(Console.Error), music, quitter);
        var loop = new FrameLoop(window, game.Scene, runsFrames: true);
        loop.Step();
        // The sound device opens once the first picture is up: it never delays it.
        music.Open();
        while (!loop.State.CloseRequested && !quitter.QuitRequested)
        {
            loop.Step();
        }
        return true;
    }
}
