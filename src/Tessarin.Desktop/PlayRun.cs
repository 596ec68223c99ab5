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
        // The window shows in the backdrop colour at once; the game is built while it shows.
        using var window = GameWindow.Open(Layout.Canvas);
        if (window is null)
        {
            return false;
        }
        var audio = RaylibAudioPlayer.Open(Console.Error);
        try
        {
            var quitter = new RecordingQuitter();
            var game = GameAssembly.Build(options, dataDir, new SystemClock(), new GameLog(Console.Out), new SystemUrlOpener(Console.Error), audio, quitter);
            var scene = game.Scene;
            var music = audio as RaylibAudioPlayer;
            while (!window.CloseRequested && !quitter.QuitRequested)
            {
                window.PollInput(scene);
                scene.Frame();
                music?.Update();
                window.Draw(scene);
            }
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
        return true;
    }
}
