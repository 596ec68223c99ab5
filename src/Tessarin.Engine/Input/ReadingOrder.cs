namespace Tessarin.Engine.Input;

/// <summary>
/// Controls in the order a reader meets them: rows from the top, each row from the left. Controls
/// whose middles lie within the first one's height belong to one row, so a row of buttons of
/// slightly different sizes is still read left to right.
/// </summary>
public static class ReadingOrder
{
    private static readonly Comparison<SceneObject> ByMiddleY = static (a, b) => a.WorldPosition.Y.CompareTo(b.WorldPosition.Y);
    private static readonly IComparer<SceneObject> ByMiddleX = Comparer<SceneObject>.Create(static (a, b) => a.WorldPosition.X.CompareTo(b.WorldPosition.X));

    public static void Sort(List<SceneObject> controls)
    {
        controls.Sort(ByMiddleY);
        var rowStart = 0;
        while (rowStart < controls.Count)
        {
            var first = controls[rowStart].WorldRect;
            var rowEnd = rowStart + 1;
            while (rowEnd < controls.Count && controls[rowEnd].WorldPosition.Y < first.Y + first.Height)
            {
                rowEnd++;
            }
            controls.Sort(rowStart, rowEnd - rowStart, ByMiddleX);
            rowStart = rowEnd;
        }
    }
}
