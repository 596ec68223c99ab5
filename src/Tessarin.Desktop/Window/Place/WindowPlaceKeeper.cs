namespace Tessarin.Desktop.Window.Place;

/// <summary>
/// Keeps the window's place on disk: a move or resize is written a moment after the last one (a
/// drag moves the window many times a second), the full-screen switch at once, and whatever is
/// still unwritten when the window closes. A kill loses at most the last moment's move.
/// </summary>
internal sealed class WindowPlaceKeeper(WindowPlaceFile file, WindowPlace start)
{
    public const double SettleSeconds = 1.0;

    private WindowPlace current = start;
    private WindowPlace? written;
    private bool failed;
    private bool closing;

    /// <summary>When the next write is due, in the loop's seconds; infinity when nothing waits.</summary>
    public double DueAt { get; private set; } = double.PositiveInfinity;

    public WindowPlace Current => current;

    /// <summary>The window was moved or resized in a window (not full screen).</summary>
    public void Moved(ScreenRect bounds, double now)
    {
        if (bounds == current.Bounds)
        {
            return;
        }
        current = current with { Bounds = bounds };
        DueAt = Math.Min(DueAt, now + SettleSeconds);
    }

    public void FullscreenChanged(bool fullscreen, double now)
    {
        if (fullscreen == current.Fullscreen)
        {
            return;
        }
        current = current with { Fullscreen = fullscreen };
        DueAt = now;
    }

    public void SaveIfDue(double now)
    {
        if (now >= DueAt)
        {
            Save();
        }
    }

    /// <summary>Writes the place unless the file already holds it.</summary>
    public void Save()
    {
        DueAt = double.PositiveInfinity;
        // After a failure the folder is not asked again at every move: once more at close.
        if (current == written || (failed && !closing))
        {
            return;
        }
        if (file.Write(current))
        {
            written = current;
            failed = false;
        }
        else
        {
            failed = true;
        }
    }

    /// <summary>The window closes: what is unwritten is written now.</summary>
    public void Close()
    {
        closing = true;
        Save();
    }
}
