namespace Tessarin.Engine.Drawing;

/// <summary>
/// Where the picture changed since it was last drawn, in canvas units: the rectangles of what
/// changed, where it was and where it is now, or the whole canvas. Made once and filled again each
/// time the changes are taken, so a frame that draws allocates nothing for it.
/// </summary>
public sealed class Damage
{
    private readonly List<RectF> rects = [];

    /// <summary>True when the whole picture must be drawn again (something was added, removed or reordered).</summary>
    public bool Whole { get; private set; }

    /// <summary>The changed rectangles, which may overlap; empty when <see cref="Whole"/>.</summary>
    public IReadOnlyList<RectF> Rects => rects;

    internal void Clear()
    {
        Whole = false;
        rects.Clear();
    }

    internal void AddWhole()
    {
        Whole = true;
        rects.Clear();
    }

    internal void Add(RectF rect)
    {
        if (!Whole && rect.Width > 0 && rect.Height > 0)
        {
            rects.Add(rect);
        }
    }

    /// <summary>Everything the object and its shown descendants draw, the object itself counted even while it is hidden, moved by this much.</summary>
    internal void AddSubtree(SceneObject node, Vec2 shift)
    {
        if (Whole)
        {
            return;
        }
        var bounds = Bounds(node, default, first: true);
        if (bounds is { } found)
        {
            Add(found with { X = found.X + shift.X, Y = found.Y + shift.Y });
        }
    }

    private static RectF? Bounds(SceneObject node, RectF? so, bool first)
    {
        if (!first && !node.ActiveSelf)
        {
            return so;
        }
        var rect = node.WorldRect;
        RectF? bounds = Draws(node) && rect.Width > 0 && rect.Height > 0 ? Union(so, rect) : so;
        var children = node.Children;
        for (var k = 0; k < children.Count; k++)
        {
            bounds = Bounds(children[k], bounds, first: false);
        }
        return bounds;
    }

    /// <summary>The object's own rectangle as it was drawn, when it draws anything itself.</summary>
    internal void AddDrawn(SceneObject node, RectF rect)
    {
        if (Draws(node))
        {
            Add(rect);
        }
    }

    // What draws nothing (a node that only places others, a transparent image that only catches clicks, an empty text) changes nothing drawn.
    private static bool Draws(SceneObject node) =>
        node.GetComponent<Image>() is { Color.A: > 0 } || node.GetComponent<Text>() is { Content.Length: > 0 };

    private static RectF Union(RectF? a, RectF b)
    {
        if (a is not { } r)
        {
            return b;
        }
        var left = MathF.Min(r.X, b.X);
        var top = MathF.Min(r.Y, b.Y);
        return new RectF(left, top, MathF.Max(r.X + r.Width, b.X + b.Width) - left, MathF.Max(r.Y + r.Height, b.Y + b.Height) - top);
    }
}
