using System.Diagnostics;
using Tessarin.Desktop.Window;
using Tessarin.Drive;

namespace Tessarin.Desktop.Drive;

/// <summary>
/// Drive mode with the window. Frames that a command runs (an "advance") update the game at full
/// speed and show only some of them, enough to keep the window live, so long advances stay quick.
/// </summary>
internal sealed class WindowDriveHost(GameWindow window, Engine.Scene scene) : IDriveHost
{
    private static readonly long ShowEvery = Stopwatch.Frequency / 30;
    private long lastShown = Stopwatch.GetTimestamp();

    public void RunFrame()
    {
        var due = Stopwatch.GetTimestamp() - lastShown >= ShowEvery;
        if (due)
        {
            window.PollInput(scene);
        }
        scene.Frame();
        if (due)
        {
            Show();
        }
    }

    /// <summary>Draws the scene as it is now, without running a frame of the game.</summary>
    public void Show()
    {
        window.Draw(scene);
        lastShown = Stopwatch.GetTimestamp();
    }

    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            throw new DriveException($"no folder {DriveText.Quote(folder ?? "", 200)} to write the screenshot in");
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new DriveException($"a screenshot is a PNG: the path must end in .png, not {DriveText.Quote(Path.GetFileName(full), 200)}");
        }
        if (!window.HasDrawn)
        {
            throw new DriveException("the window has not drawn a frame yet");
        }
        if (!window.Draw(scene, full))
        {
            throw new DriveException($"could not write the screenshot {DriveText.Quote(full, 200)}");
        }
        lastShown = Stopwatch.GetTimestamp();
    }
}
