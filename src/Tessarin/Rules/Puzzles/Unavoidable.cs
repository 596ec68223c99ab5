using System.Runtime.InteropServices;

namespace Tessarin.Rules.Puzzles;

/// <summary>
/// Sets of cells of a Latin square that a puzzle of it must give one of, or it has another solution:
/// for two rows, the columns that a cycle of their digits runs through (the two rows' digits
/// swapped there make another square), and the same for two columns and for two digits. Two cells
/// of each row of a 2×2 sub-square are the shortest such cycle. The generator adds the sets it
/// meets beside these: the cells where another solution of one of its boards differs from the square.
/// </summary>
internal sealed class Unavoidable
{
    private readonly List<UInt128>[] setsOf;
    private readonly HashSet<UInt128> known = [];

    // The same sets as a list, which is walked far faster than the set.
    private readonly List<UInt128> all = [];

    public Unavoidable(int[] square, int size)
    {
        setsOf = new List<UInt128>[square.Length];
        for (var cell = 0; cell < square.Length; cell++)
        {
            setsOf[cell] = [];
        }
        // For each digit, its column in each row.
        var columnOf = new int[size, size];
        // For each row, each digit's column; for each column, each digit's row.
        var inRow = new int[size, size];
        var inColumn = new int[size, size];
        for (var cell = 0; cell < square.Length; cell++)
        {
            var (row, column, digit) = (cell / size, cell % size, square[cell] - 1);
            columnOf[digit, row] = column;
            inRow[row, digit] = column;
            inColumn[column, digit] = row;
        }
        Span<int> firstCells = stackalloc int[size];
        Span<int> secondCells = stackalloc int[size];
        Span<int> next = stackalloc int[size];
        for (var a = 0; a < size; a++)
        {
            for (var b = a + 1; b < size; b++)
            {
                // Rows a and b, along their columns: column c of row a holds a digit that row b holds in column next[c].
                for (var c = 0; c < size; c++)
                {
                    firstCells[c] = a * size + c;
                    secondCells[c] = b * size + c;
                    next[c] = inRow[b, square[a * size + c] - 1];
                }
                AddCycles(firstCells, secondCells, next);
                // Columns a and b, along their rows.
                for (var r = 0; r < size; r++)
                {
                    firstCells[r] = r * size + a;
                    secondCells[r] = r * size + b;
                    next[r] = inColumn[b, square[r * size + a] - 1];
                }
                AddCycles(firstCells, secondCells, next);
                // Digits a and b, along the rows: a's column in row r holds b in row next[r].
                for (var r = 0; r < size; r++)
                {
                    firstCells[r] = r * size + columnOf[a, r];
                    secondCells[r] = r * size + columnOf[b, r];
                    next[r] = inColumn[columnOf[a, r], b];
                }
                AddCycles(firstCells, secondCells, next);
            }
        }
    }

    private void AddCycles(ReadOnlySpan<int> firstCells, ReadOnlySpan<int> secondCells, ReadOnlySpan<int> next)
    {
        var seen = 0;
        for (var start = 0; start < next.Length; start++)
        {
            if ((seen & (1 << start)) != 0)
            {
                continue;
            }
            var set = UInt128.Zero;
            for (var at = start; (seen & (1 << at)) == 0; at = next[at])
            {
                seen |= 1 << at;
                set |= UInt128.One << firstCells[at];
                set |= UInt128.One << secondCells[at];
            }
            // A 2×2 sub-square is a cycle of its two rows, of its two columns and of its two digits: kept once.
            if (!known.Add(set))
            {
                continue;
            }
            all.Add(set);
            for (var rest = set; rest != UInt128.Zero; rest &= rest - 1)
            {
                setsOf[(int)UInt128.TrailingZeroCount(rest)].Add(set);
            }
        }
    }

    /// <summary>Adds a set found beside the square's cycles (where another solution differs from it).</summary>
    public void Learn(UInt128 set)
    {
        if (!known.Add(set))
        {
            return;
        }
        all.Add(set);
        for (var rest = set; rest != UInt128.Zero; rest &= rest - 1)
        {
            setsOf[(int)UInt128.TrailingZeroCount(rest)].Add(set);
        }
    }

    /// <summary>Every set, a bit per cell.</summary>
    public IReadOnlyCollection<UInt128> Sets => all;

    /// <summary>Whether the board of these givens (a bit per cell) has another solution, as it gives no cell of a set.</summary>
    public bool AnyEmpty(UInt128 givens)
    {
        foreach (var set in CollectionsMarshal.AsSpan(all))
        {
            if ((set & givens) == UInt128.Zero)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the board of these givens (a bit per cell) would have another solution without the given at <paramref name="cell"/>: it is the last given of a set.</summary>
    public bool LastOf(UInt128 givens, int cell)
    {
        var without = givens & ~(UInt128.One << cell);
        foreach (var set in CollectionsMarshal.AsSpan(setsOf[cell]))
        {
            if ((set & without) == UInt128.Zero)
            {
                return true;
            }
        }
        return false;
    }
}
