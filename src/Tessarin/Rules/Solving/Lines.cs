namespace Tessarin.Rules.Solving;

/// <summary>The lines of a board in the order the solver looks at them: the rows from the top, then the columns from the left.</summary>
internal static class Lines
{
    private static readonly Line[][] BySize = Enumerable.Range(0, Rules.Digits.Max + 1).Select(Make).ToArray();

    public static Line[] All(int size) => BySize[size];

    public static Line[] OfKind(int size, bool rows) => rows ? BySize[size][..size] : BySize[size][size..];

    private static Line[] Make(int size)
    {
        var lines = new Line[2 * size];
        for (var index = 0; index < size; index++)
        {
            lines[index] = Line.Row(index);
            lines[size + index] = Line.Column(index);
        }
        return lines;
    }
}
