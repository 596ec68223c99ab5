using Tessarin.Desktop.Window.Place;
using Tessarin.Engine;

namespace Tessarin.Desktop.Accessibility;

/// <summary>Where the canvas lies on the desktop at one moment, to give a control's extents in the desktop's, the window's or its parent's coordinates.</summary>
internal sealed record ScreenPlacement(ScreenRect Window, CanvasFit Fit, float PixelsPerPoint)
{
    private const uint ScreenCoordinates = 0;
    private const uint WindowCoordinates = 1;

    public static readonly ScreenPlacement None = new(default, new CanvasFit(1, Vec2.Zero, Vec2.Zero), 1);

    /// <summary>A canvas rectangle as x, y, width and height in whole units of the asked coordinates.</summary>
    public (int X, int Y, int Width, int Height) Extents(RectF canvasRect, RectF parentRect, uint coordinates)
    {
        var (x, y, width, height) = InWindow(canvasRect);
        if (coordinates == ScreenCoordinates)
        {
            return (x + Window.X, y + Window.Y, width, height);
        }
        if (coordinates == WindowCoordinates)
        {
            return (x, y, width, height);
        }
        var (parentX, parentY, _, _) = InWindow(parentRect);
        return (x - parentX, y - parentY, width, height);
    }

    /// <summary>A desktop point (or one in the window) as a canvas point.</summary>
    public Vec2 ToCanvas(int x, int y, uint coordinates)
    {
        if (coordinates == ScreenCoordinates)
        {
            x -= Window.X;
            y -= Window.Y;
        }
        return Fit.ToCanvas(x * PixelsPerPoint, y * PixelsPerPoint);
    }

    private (int X, int Y, int Width, int Height) InWindow(RectF canvasRect)
    {
        var topLeft = Fit.ToWindow(new Vec2(canvasRect.X, canvasRect.Y));
        var scale = Fit.Scale / PixelsPerPoint;
        return ((int)MathF.Round(topLeft.X / PixelsPerPoint), (int)MathF.Round(topLeft.Y / PixelsPerPoint),
            (int)MathF.Round(canvasRect.Width * scale), (int)MathF.Round(canvasRect.Height * scale));
    }
}
