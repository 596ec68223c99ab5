using Tessarin.Rules.Puzzles;

namespace Tessarin.Generator;

/// <summary>
/// How the givens of a row of puzzles lie over their rows, columns and digits: a way of making them
/// that favours some shapes shows here. For each puzzle, each of the three kinds of line (a row, a
/// column, the cells of a digit) is read as its givens per line, sorted ("1,2,2,2,2,3" at 6×6).
/// </summary>
internal sealed class Shapes
{
    private readonly Dictionary<string, int> counts = [];
    private int puzzles;
    private int bare;
    private int even;

    /// <summary>Lines of a puzzle without a given (rows, columns and digits together), on average.</summary>
    public double BareLines => (double)bare / puzzles;

    /// <summary>The share of the kinds of line whose givens differ by at most one from line to line.</summary>
    public double EvenShare => (double)even / (3 * puzzles);

    /// <summary>How many different sorted counts were seen over every kind of line of every puzzle.</summary>
    public int Profiles => counts.Count;

    public void Add(Puzzle puzzle)
    {
        var size = puzzle.Size;
        var perLine = new int[3, size];
        for (var cell = 0; cell < size * size; cell++)
        {
            var digit = puzzle.Givens[cell];
            if (digit != 0)
            {
                perLine[0, cell / size]++;
                perLine[1, cell % size]++;
                perLine[2, digit - 1]++;
            }
        }
        puzzles++;
        for (var kind = 0; kind < 3; kind++)
        {
            var line = Enumerable.Range(0, size).Select(index => perLine[kind, index]).Order().ToArray();
            bare += line.Count(count => count == 0);
            even += line[^1] - line[0] <= 1 ? 1 : 0;
            var key = string.Join(",", line);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
    }
}
