using System.Diagnostics;
using Tessarin.Desktop.Window;
using Tessarin.Drive;

namespace Tessarin.Desktop.Drive;

/// <summary>
/// Drive mode with the window. Frames that a command runs (an "advance") update the game alone;
/// the window is drawn a few times a second of the advance's own running, when its picture
/// changed, so an advance of any length costs what its frames cost.
/// </summary>
internal sealed class WindowDriveHost(GameWindow window, FrameLoop loop) : IDriveHost
{
    private static readonly long ShowEvery = Stopwatch.Frequency / 10;

    // Frames between looks at the clock: a frame of a long advance costs about a microsecond.
    private const int FramesPerLook = 256;

    private readonly Engine.Scene scene = loop.Scene;
    private long lastShown = Stopwatch.GetTimestamp();
    private int sinceLook;

    public void RunFrame()
    {
        scene.Frame();
        if (++sinceLook >= FramesPerLook)
        {
            sinceLook = 0;
            if (Stopwatch.GetTimestamp() - lastShown >= ShowEvery)
            {
                Show();
            }
        }
    }

    /// <summary>Draws the scene as it is now, when it changed, without running a frame of the game.</summary>
    public void Show()
    {
        loop.DrawIfChanged();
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
        Show();
        if (!window.SaveScreenshot(full))
        {
            throw new DriveException($"could not write the screenshot {DriveText.Quote(full, 200)}");
        }
    }
}
