using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>The two ways a screen is laid out: tall, as on a phone, and wide, side by side.</summary>
public enum Arrangement
{
    Tall,
    Wide,
}

/// <summary>
/// The canvas's shape for a window: the arrangement's box scaled to fit the window whole, and the
/// canvas grown around it to the window's own shape, so the backdrop fills the window and the box
/// sits in its middle. Both boxes hold a board of the same side, so the arrangement that shows it
/// larger is the wide one exactly where the window is wider than tall.
/// </summary>
public static class Arrangements
{
    /// <summary>The tall arrangement's box, in canvas units.</summary>
    public static readonly Vec2 TallBox = new(720, 1280);

    /// <summary>The wide arrangement's box, in canvas units.</summary>
    public static readonly Vec2 WideBox = new(1280, 720);

    /// <summary>The smallest text the game draws, in canvas units.</summary>
    public const float SmallestText = 22;

    /// <summary>No text is drawn smaller than this many pixels tall.</summary>
    public const float LeastTextPixels = 11;

    public static Vec2 Box(Arrangement arrangement) => arrangement == Arrangement.Wide ? WideBox : TallBox;

    public static Arrangement For(Vec2 window) => window.X > window.Y ? Arrangement.Wide : Arrangement.Tall;

    /// <summary>The canvas, in canvas units, for a window of this many pixels.</summary>
    public static Vec2 CanvasFor(Vec2 window)
    {
        var box = Box(For(window));
        // Divided the way that keeps the limiting side exactly the box's.
        return window.X * box.Y <= window.Y * box.X
            ? new Vec2(box.X, box.X * window.Y / window.X)
            : new Vec2(box.Y * window.X / window.Y, box.Y);
    }

    /// <summary>Pixels per canvas unit in a window of this many pixels.</summary>
    public static float ScaleFor(Vec2 window)
    {
        var box = Box(For(window));
        return MathF.Min(window.X / box.X, window.Y / box.Y);
    }

    /// <summary>
    /// The smallest window, in pixels at a content scale of 1, in which the smallest text keeps
    /// <see cref="LeastTextPixels"/>: in a window wider than tall the wide box must fit at that
    /// scale, in a taller one the tall box, so both sides need the longer side of the boxes.
    /// </summary>
    public static Vec2 SmallestWindow
    {
        get
        {
            var side = MathF.Ceiling(MathF.Max(TallBox.Y, WideBox.X) * LeastTextPixels / SmallestText);
            return new Vec2(side, side);
        }
    }
}
