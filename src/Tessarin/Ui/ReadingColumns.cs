using Tessarin.Engine;
using Tessarin.Engine.Input;

namespace Tessarin.Ui;

/// <summary>
/// A screen that lies in two columns side by side when wide: the keyboard's ring goes down the
/// left one, then down the right one, as the player reads them, rather than across both row by
/// row. Tall, the screen is one column and the two hold nothing.
/// </summary>
public static class ReadingColumns
{
    /// <summary>Splits the wide box at <paramref name="splitX"/>, from <paramref name="top"/> down (what stands above, a top bar, is read first).</summary>
    public static void Wide(SceneObject screen, float splitX, float top)
    {
        var box = Arrangements.WideBox;
        // Their outer sides reach past the box, as the canvas does in a wider window.
        Add(screen, "LeftColumn", -box.X, splitX, top);
        Add(screen, "RightColumn", splitX, 2 * box.X, top);
    }

    private static void Add(SceneObject screen, string name, float left, float right, float top)
    {
        var bottom = Arrangements.WideBox.Y;
        var column = Widgets.Node(name, screen, Vec2.Zero, Vec2.Zero);
        Placement.Set(column, new Spot(Vec2.Zero, Vec2.Zero),
            new Spot(Layout.WideAt((left + right) / 2, (top + bottom) / 2), new Vec2(right - left, bottom - top)));
        column.Add(new ReadingColumn());
    }
}
