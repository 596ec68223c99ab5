namespace Tessarin.Rules.Tutoring;

/// <summary>The small pieces of English the hints are made of: lines, cells and lists as the player counts them.</summary>
internal static class Wording
{
    public static string Of(Line line) => line.ToString();

    public static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    public static string Of(CellPosition cell) => $"row {cell.Row + 1}, column {cell.Column + 1}";

    /// <summary>"the cell in row 2, column 4".</summary>
    public static string Cell(CellPosition cell) => $"the cell in {Of(cell)}";

    /// <summary>"1", "1 and 2", "1, 2 and 5".</summary>
    public static string List(IReadOnlyList<string> items) => items.Count switch
    {
        0 => "",
        1 => items[0],
        _ => string.Join(", ", items.Take(items.Count - 1)) + " and " + items[^1],
    };

    public static string Digits(IEnumerable<int> digits) => List([.. digits.Select(digit => digit.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

    /// <summary>"column 3" or "columns 1, 2 and 5", for the places along a line.</summary>
    public static string Places(Line line, IReadOnlyList<int> places)
    {
        var word = line.IsRow ? "column" : "row";
        return (places.Count == 1 ? word : word + "s") + " " + List([.. places.Select(place => (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))]);
    }

    /// <summary>"rows 2 and 5" for lines of one kind.</summary>
    public static string Lines(IReadOnlyList<Line> lines)
    {
        if (lines.Count == 0)
        {
            return "";
        }
        var word = lines[0].IsRow ? "row" : "column";
        return (lines.Count == 1 ? word : word + "s") + " " + List([.. lines.Select(line => (line.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))]);
    }

    /// <summary>"two", "three": how many cells or digits a pair or triple has.</summary>
    public static string Count(int count) => count switch
    {
        2 => "two",
        3 => "three",
        4 => "four",
        _ => count.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
