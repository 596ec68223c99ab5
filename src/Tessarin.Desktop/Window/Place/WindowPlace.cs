namespace Tessarin.Desktop.Window.Place;

/// <summary>A rectangle in the desktop's coordinates: a window's place or a monitor's bounds.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The width and height of what the two rectangles share; zero when they do not meet.</summary>
    public (int Width, int Height) Overlap(ScreenRect other) =>
        (Math.Max(0, Math.Min(Right, other.Right) - Math.Max(X, other.X)),
         Math.Max(0, Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y)));
}

/// <summary>Where the window was and how big, in a window (not full screen), and whether it was full screen.</summary>
internal sealed record WindowPlace(ScreenRect Bounds, bool Fullscreen);

/// <summary>How the window opens: at a place, or centred (null) at a size; full screen or not.</summary>
internal sealed record WindowStart(int? X, int? Y, int Width, int Height, bool Fullscreen);

/// <summary>Decides where the window opens from the place it was left in and the monitors there are now.</summary>
internal static class WindowPlacement
{
    // Enough of the window on a monitor to be seen and dragged back by its title bar.
    public const int MinVisibleWidth = 100;
    public const int MinVisibleHeight = 50;

    public static WindowStart Start(WindowPlace? remembered, IReadOnlyList<ScreenRect> monitors, (int Width, int Height) defaultSize, (int Width, int Height) minimumSize)
    {
        var centred = new WindowStart(null, null, defaultSize.Width, defaultSize.Height, remembered?.Fullscreen ?? false);
        if (remembered is null)
        {
            return centred;
        }
        var bounds = remembered.Bounds;
        if (bounds.Width < minimumSize.Width || bounds.Height < minimumSize.Height || !Reachable(bounds, monitors))
        {
            return centred;
        }
        return new WindowStart(bounds.X, bounds.Y, bounds.Width, bounds.Height, remembered.Fullscreen);
    }

    /// <summary>Whether enough of the place lies on one of the monitors to be seen and moved.</summary>
    public static bool Reachable(ScreenRect place, IReadOnlyList<ScreenRect> monitors)
    {
        foreach (var monitor in monitors)
        {
            var (width, height) = place.Overlap(monitor);
            if (width >= Math.Min(MinVisibleWidth, place.Width) && height >= Math.Min(MinVisibleHeight, place.Height))
            {
                return true;
            }
        }
        return false;
    }
}
