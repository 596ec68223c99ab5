using SkiaSharp;
using Tessarin.Engine;
using Tessarin.Engine.Drawing;

namespace Tessarin.Desktop.Window;

/// <summary>
/// Paints the scene into a window's pixels: where it changed only, clipped to each changed
/// rectangle while the rest keeps the picture already there, or all of it. Beyond the canvas the
/// window is black.
/// </summary>
internal sealed class ScenePainter(GameFonts fonts) : IDisposable
{
    private static readonly SKColor BarColor = SKColors.Black;

    private readonly SceneRenderer renderer = new(fonts);

    /// <summary>What the last paint covered, in window pixels: the rectangles to show.</summary>
    public DamageRects Painted { get; } = new();

    /// <param name="damage">Where the scene changed since the picture in the target was painted; null paints all of it.</param>
    public void Paint(SKCanvas target, Engine.Scene scene, CanvasFit fit, Damage? damage, int width, int height)
    {
        Painted.Measure(damage, fit, width, height, scene.Root);
        if (Painted.Whole)
        {
            PaintWithin(target, scene, fit, new SKRectI(0, 0, width, height));
            return;
        }
        // One rectangle at a time, each a plain clip. Where a clip cuts a rounded shape, Skia may
        // round the antialiased pixels of its edge a few levels otherwise than a whole paint does
        // (it picks its rasterizer by the clipped size), which no eye sees; rings, which it would
        // draw visibly otherwise, the rectangles hold whole. Every other pixel is the same.
        var rects = Painted.Rects;
        for (var k = 0; k < Painted.Count; k++)
        {
            var r = rects[k];
            PaintWithin(target, scene, fit, new SKRectI(r.x, r.y, r.x + r.w, r.y + r.h));
        }
    }

    private void PaintWithin(SKCanvas target, Engine.Scene scene, CanvasFit fit, SKRectI area)
    {
        target.Save();
        target.ClipRect(area);
        target.Clear(BarColor);
        target.Translate(fit.Offset.X, fit.Offset.Y);
        target.Scale(fit.Scale);
        target.ClipRect(new SKRect(0, 0, fit.Canvas.X, fit.Canvas.Y));
        renderer.Draw(target, scene.Root, scene.Pointer, scene.Colors);
        target.Restore();
    }

    public void Dispose()
    {
        renderer.Dispose();
    }
}
