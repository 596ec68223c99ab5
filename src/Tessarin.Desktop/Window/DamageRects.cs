using SDL;
using Tessarin.Engine;
using Tessarin.Engine.Drawing;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The scene's changed rectangles in window pixels: rounded out, widened by a pixel or two for
/// antialiased edges, clipped to the window. Many small ones become their bounding box; when what
/// changed covers most of the window, all of it is drawn and pushed instead. The rectangles are
/// made once and filled again, so a frame allocates nothing for them.
/// </summary>
internal sealed class DamageRects
{
    // Beyond this many rectangles their bounding box is pushed instead: each one is a request to the display.
    private const int MostRects = 16;

    // Past this share of the window the whole of it is drawn and pushed, in one piece.
    private const float MostOfWindow = 0.5f;

    private const int EdgePixels = 2;

    private readonly SDL_Rect[] rects = new SDL_Rect[MostRects];

    /// <summary>How many of <see cref="Rects"/> hold the changed area; 0 after <see cref="Whole"/>.</summary>
    public int Count { get; private set; }

    /// <summary>True when the whole window is to be drawn and pushed.</summary>
    public bool Whole { get; private set; }

    public SDL_Rect[] Rects => rects;

    /// <summary>The changes in a window of this many pixels, with the canvas lying there; null damage means all of it.</summary>
    /// <param name="root">What is drawn: a changed rectangle grows to hold whole every ring it cuts.</param>
    public void Measure(Damage? damage, CanvasFit fit, int width, int height, SceneObject? root = null)
    {
        Count = 0;
        Whole = damage is null || damage.Whole;
        if (Whole)
        {
            return;
        }
        var changes = damage!.Rects;
        long area = 0;
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var k = 0; k < changes.Count; k++)
        {
            var change = root is null ? changes[k] : Grown(changes[k], root, (EdgePixels + 1) / fit.Scale);
            if (ToPixels(change, fit, width, height) is not { } r)
            {
                continue;
            }
            area += (long)r.w * r.h;
            (left, top, right, bottom) = (Math.Min(left, r.x), Math.Min(top, r.y), Math.Max(right, r.x + r.w), Math.Max(bottom, r.y + r.h));
            if (Count < MostRects)
            {
                rects[Count] = r;
            }
            Count++;
        }
        if (Count > MostRects)
        {
            rects[0] = new SDL_Rect { x = left, y = top, w = right - left, h = bottom - top };
            area = (long)rects[0].w * rects[0].h;
            Count = 1;
        }
        if (area > MostOfWindow * width * height)
        {
            Whole = true;
            Count = 0;
            return;
        }
    }

    // A ring (a stroke) that a clip cuts through is drawn with its edge tens of levels off where
    // the clip ends (Skia picks its rasterizer by the clipped size): the rectangle takes in every
    // ring whose stroke it meets, and those the grown one meets in turn.
    private static RectF Grown(RectF rect, SceneObject root, float margin)
    {
        for (var pass = 0; pass < 8; pass++)
        {
            var grown = Meet(root, Inflate(rect, margin), rect);
            if (grown == rect)
            {
                break;
            }
            rect = grown;
        }
        return rect;
    }

    private static RectF Meet(SceneObject node, RectF reach, RectF grown)
    {
        if (!node.ActiveSelf)
        {
            return grown;
        }
        // Inside the hole of a ring the clip cuts nothing of it.
        if (node.GetComponent<Image>() is { Outline: > 0, Color.A: > 0 } ring && node.WorldRect is var shape && Overlaps(shape, reach)
            && !Holds(Inflate(shape, -(ring.Outline + ring.CornerRadius)), reach))
        {
            grown = Union(grown, shape);
        }
        var children = node.Children;
        for (var k = 0; k < children.Count; k++)
        {
            grown = Meet(children[k], reach, grown);
        }
        return grown;
    }

    private static RectF Inflate(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static bool Overlaps(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Holds(RectF outer, RectF inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.X + outer.Width >= inner.X + inner.Width && outer.Y + outer.Height >= inner.Y + inner.Height;

    private static RectF Union(RectF a, RectF b)
    {
        var left = MathF.Min(a.X, b.X);
        var top = MathF.Min(a.Y, b.Y);
        return new RectF(left, top, MathF.Max(a.X + a.Width, b.X + b.Width) - left, MathF.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }

    private static SDL_Rect? ToPixels(RectF rect, CanvasFit fit, int width, int height)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(fit.Offset.X + rect.X * fit.Scale) - EdgePixels);
        var y0 = Math.Max(0, (int)MathF.Floor(fit.Offset.Y + rect.Y * fit.Scale) - EdgePixels);
        var x1 = Math.Min(width, (int)MathF.Ceiling(fit.Offset.X + (rect.X + rect.Width) * fit.Scale) + EdgePixels);
        var y1 = Math.Min(height, (int)MathF.Ceiling(fit.Offset.Y + (rect.Y + rect.Height) * fit.Scale) + EdgePixels);
        return x1 > x0 && y1 > y0 ? new SDL_Rect { x = x0, y = y0, w = x1 - x0, h = y1 - y0 } : null;
    }
}
