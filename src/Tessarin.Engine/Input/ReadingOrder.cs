namespace Tessarin.Engine.Input;

/// <summary>
/// Controls in the order a reader meets them: rows from the top, each row from the left. Controls
/// whose middles lie within the first one's height (or the first's within theirs) belong to one
/// row, so a row of buttons of slightly different sizes is still read left to right. The controls of a column
/// (<see cref="ReadingColumn"/>) are read as one block, where the block stands among the rest.
/// A control in a scrolling list counts where it is laid out, not where the list is scrolled to,
/// so the order stays as the list moves.
/// </summary>
public static class ReadingOrder
{
    private static readonly Comparison<Entry> ByMiddleY = static (a, b) => Middle(a.Rect).Y.CompareTo(Middle(b.Rect).Y);
    private static readonly IComparer<Entry> ByMiddleX = Comparer<Entry>.Create(static (a, b) => Middle(a.Rect).X.CompareTo(Middle(b.Rect).X));

    public static void Sort(List<SceneObject> controls, IReadOnlyList<ReadingColumn>? columns = null)
    {
        columns ??= [];
        var loose = new List<Entry>();
        var held = new List<Entry>[columns.Count];
        foreach (var control in controls)
        {
            var rect = LaidOut(control);
            var column = IndexOf(columns, Middle(rect));
            if (column < 0)
            {
                loose.Add(new Entry(rect, control, -1));
            }
            else
            {
                (held[column] ??= []).Add(new Entry(rect, control, column));
            }
        }
        for (var column = 0; column < held.Length; column++)
        {
            if (held[column] is { } members)
            {
                Rows(members);
                loose.Add(new Entry(Bounds(members), null, column));
            }
        }
        Rows(loose);
        controls.Clear();
        foreach (var entry in loose)
        {
            if (entry.Control is { } control)
            {
                controls.Add(control);
            }
            else
            {
                controls.AddRange(held[entry.Column].Select(member => member.Control!));
            }
        }
    }

    private static int IndexOf(IReadOnlyList<ReadingColumn> columns, Vec2 middle)
    {
        for (var k = 0; k < columns.Count; k++)
        {
            if (columns[k].Holds(middle))
            {
                return k;
            }
        }
        return -1;
    }

    // Where the control stands with its list scrolled to the top.
    private static RectF LaidOut(SceneObject control)
    {
        var rect = control.WorldRect;
        return Viewport.Around(control) is { } list ? rect with { Y = rect.Y + list.Offset } : rect;
    }

    private static void Rows(List<Entry> entries)
    {
        entries.Sort(ByMiddleY);
        var rowStart = 0;
        while (rowStart < entries.Count)
        {
            var first = entries[rowStart].Rect;
            var rowEnd = rowStart + 1;
            while (rowEnd < entries.Count && SameRow(first, entries[rowEnd].Rect))
            {
                rowEnd++;
            }
            entries.Sort(rowStart, rowEnd - rowStart, ByMiddleX);
            rowStart = rowEnd;
        }
    }

    // Either one's middle lies within the other's height: a column's block beside a shorter one is still beside it.
    private static bool SameRow(RectF first, RectF other) => Middle(other).Y < first.Y + first.Height || other.Y <= Middle(first).Y;

    private static RectF Bounds(List<Entry> entries)
    {
        var (left, top, right, bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var entry in entries)
        {
            left = MathF.Min(left, entry.Rect.X);
            top = MathF.Min(top, entry.Rect.Y);
            right = MathF.Max(right, entry.Rect.X + entry.Rect.Width);
            bottom = MathF.Max(bottom, entry.Rect.Y + entry.Rect.Height);
        }
        return new RectF(left, top, right - left, bottom - top);
    }

    private static Vec2 Middle(RectF rect) => rect.Center;

    // A control, or (with no control) a column's block of them.
    private readonly record struct Entry(RectF Rect, SceneObject? Control, int Column);
}
