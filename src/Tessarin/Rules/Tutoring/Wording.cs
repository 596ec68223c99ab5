using System.Globalization;

namespace Tessarin.Rules.Tutoring;

/// <summary>
/// The hints' sentences are written as patterns of the message catalogue, one sentence each:
/// "Row {0} still needs a {1}." A part is only ever a number or a list of numbers, so a
/// translation can move every part where its language wants it. A list of two or more numbers
/// is two parts joined in the pattern itself ("Columns {0} and {1} already hold a {2}."): the
/// leading numbers ("1, 2") and the last ("5"), so the "and" is the translator's word too.
/// </summary>
internal static class Wording
{
    /// <summary>A sentence from its pattern and its parts, in order; "a {0}" reads "an 8" before an 8 (a pattern of its own).</summary>
    public static string Say(string pattern, params object[] parts)
    {
        for (var index = 0; index < parts.Length; index++)
        {
            if (parts[index] is 8)
            {
                pattern = pattern.Replace(" a {" + Number(index) + "}", " an {" + Number(index) + "}", StringComparison.Ordinal);
            }
        }
        return string.Format(CultureInfo.InvariantCulture, pattern, parts);
    }

    /// <summary>A number as the player counts: a row or column from 1, a digit as it is.</summary>
    public static string Number(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The two parts of a list of at least two numbers: the leading ones ("1, 2") and the last ("5").</summary>
    public static (string Leading, string Last) Split(IReadOnlyList<int> numbers)
    {
        if (numbers.Count < 2)
        {
            throw new ArgumentException("a list of one number is said as that number", nameof(numbers));
        }
        return (string.Join(", ", numbers.Take(numbers.Count - 1).Select(Number)), Number(numbers[^1]));
    }

    /// <summary>Places along a line, counted from 1 (the columns of a row, the rows of a column).</summary>
    public static IReadOnlyList<int> Counted(IEnumerable<int> places) => [.. places.Select(place => place + 1)];

    /// <summary>The numbers of lines, counted from 1.</summary>
    public static IReadOnlyList<int> Counted(IEnumerable<Line> lines) => [.. lines.Select(line => line.Index + 1)];

    /// <summary>"Look at the cell in row 2, column 4."</summary>
    public static string LookAt(CellPosition cell) => Say("Look at the cell in row {0}, column {1}.", cell.Row + 1, cell.Column + 1);

    /// <summary>"Look at row 3." or "Look at column 3."</summary>
    public static string LookAt(Line line) => line.IsRow
        ? Say("Look at row {0}.", line.Index + 1)
        : Say("Look at column {0}.", line.Index + 1);
}
