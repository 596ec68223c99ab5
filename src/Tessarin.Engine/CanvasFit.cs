namespace Tessarin.Engine;

/// <summary>
/// Where the canvas lies in a window: scaled by <see cref="Scale"/> pixels per canvas unit and
/// moved by <see cref="Offset"/> pixels. Maps between window pixels and canvas units both ways.
/// </summary>
public readonly record struct CanvasFit(float Scale, Vec2 Offset, Vec2 Canvas)
{
    /// <summary>The canvas scaled to fit whole into a window of this many pixels, centred, with bars where the shapes differ.</summary>
    public static CanvasFit Whole(Vec2 canvas, float width, float height)
    {
        var scale = MathF.Min(width / canvas.X, height / canvas.Y);
        if (!(scale > 0))
        {
            // A minimised window has no size; keep the mapping finite.
            scale = 1e-6f;
        }
        return new CanvasFit(scale, new Vec2((width - canvas.X * scale) / 2, (height - canvas.Y * scale) / 2), canvas);
    }

    public Vec2 ToCanvas(float windowX, float windowY) => new((windowX - Offset.X) / Scale, (windowY - Offset.Y) / Scale);

    public Vec2 ToWindow(Vec2 canvasPoint) => new(Offset.X + canvasPoint.X * Scale, Offset.Y + canvasPoint.Y * Scale);

    /// <summary>The canvas's rectangle in window pixels.</summary>
    public RectF Area => new(Offset.X, Offset.Y, Canvas.X * Scale, Canvas.Y * Scale);
}
