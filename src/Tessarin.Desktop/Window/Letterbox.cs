using Tessarin.Engine;

namespace Tessarin.Desktop.Window;

/// <summary>
/// Where the canvas sits in the window: scaled to fit whole, centred, with bars on the sides that
/// do not match its shape. Maps between window pixels and canvas units both ways.
/// </summary>
internal readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, Vec2 Canvas)
{
    public static Letterbox Fit(Vec2 canvas, float windowWidth, float windowHeight)
    {
        var scale = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        if (!(scale > 0))
        {
            // A minimised window has no size; keep the mapping finite.
            scale = 1e-6f;
        }
        return new Letterbox(scale, (windowWidth - canvas.X * scale) / 2, (windowHeight - canvas.Y * scale) / 2, canvas);
    }

    public Vec2 ToCanvas(float windowX, float windowY) => new((windowX - OffsetX) / Scale, (windowY - OffsetY) / Scale);

    public Vec2 ToWindow(Vec2 canvasPoint) => new(OffsetX + canvasPoint.X * Scale, OffsetY + canvasPoint.Y * Scale);

    /// <summary>The canvas's rectangle in window pixels: x, y, width, height.</summary>
    public RectF Area => new(OffsetX, OffsetY, Canvas.X * Scale, Canvas.Y * Scale);
}
