namespace Tessarin.Rules.Puzzles;

/// <summary>
/// Sets of cells of a Latin square that a puzzle of it must give one of, or it has another solution:
/// for two rows, the columns that a cycle of their digits runs through (the two rows' digits
/// swapped there make another square), and the same for two columns and for two digits. Two cells
/// of each row of a 2×2 sub-square are the shortest such cycle. The generator adds the sets it
/// meets beside these: the cells where another solution of one of its boards differs from the square.
/// The generator draws several squares for one puzzle: <see cref="Build"/> starts again on another
/// square in the room the last one left, so a square's sets cost no allocation once a few are drawn.
/// </summary>
internal sealed class Unavoidable
{
    private readonly int size;

    // Every set, and by cell the sets it is in, each list as long as its count says. Up to 8×8 a set
    // is one word, its low half, and only that half is kept (in the lists of words).
    private UInt128[] all;
    private ulong[] allLow;
    private int count;
    private readonly UInt128[][] setsOf;
    private readonly ulong[][] lowSetsOf;
    private readonly int[] countOf;
    private readonly bool wide;

    public Unavoidable(int size)
    {
        this.size = size;
        setsOf = new UInt128[size * size][];
        lowSetsOf = new ulong[size * size][];
        countOf = new int[size * size];
        wide = size * size > 64;
        all = new UInt128[wide ? 64 : 0];
        allLow = new ulong[wide ? 0 : 64];
        for (var cell = 0; cell < setsOf.Length; cell++)
        {
            setsOf[cell] = new UInt128[wide ? 16 : 0];
            lowSetsOf[cell] = new ulong[wide ? 0 : 16];
        }
    }

    public Unavoidable(int[] square, int size)
        : this(size)
    {
        Build(square);
    }

    /// <summary>Forgets every set and takes the cycles of <paramref name="square"/>.</summary>
    public void Build(int[] square)
    {
        if (square.Length != countOf.Length)
        {
            throw new ArgumentException($"a {size}×{size} square has {countOf.Length} cells, not {square.Length}", nameof(square));
        }
        count = 0;
        Array.Clear(countOf);
        // For each digit, its column in each row; for each row, each digit's column; for each column, each digit's row.
        Span<int> columnOf = stackalloc int[square.Length];
        Span<int> inRow = stackalloc int[square.Length];
        Span<int> inColumn = stackalloc int[square.Length];
        for (int row = 0, cell = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++, cell++)
            {
                var digit = square[cell] - 1;
                columnOf[digit * size + row] = column;
                inRow[row * size + digit] = column;
                inColumn[column * size + digit] = row;
            }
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
                    next[c] = inRow[b * size + square[a * size + c] - 1];
                }
                AddCycles(firstCells, secondCells, next, true);
                // Columns a and b, along their rows.
                for (var r = 0; r < size; r++)
                {
                    firstCells[r] = r * size + a;
                    secondCells[r] = r * size + b;
                    next[r] = inColumn[b * size + square[r * size + a] - 1];
                }
                AddCycles(firstCells, secondCells, next, false);
                // Digits a and b, along the rows: a's column in row r holds b in row next[r].
                for (var r = 0; r < size; r++)
                {
                    firstCells[r] = r * size + columnOf[a * size + r];
                    secondCells[r] = r * size + columnOf[b * size + r];
                    next[r] = inColumn[columnOf[a * size + r] * size + b];
                }
                AddCycles(firstCells, secondCells, next, false);
            }
        }
    }

    // A cycle of two is a 2×2 sub-square, a cycle of its two rows, of its two columns and of its two
    // digits alike: it is taken with the rows only. Longer cycles of two rows, of two columns and of
    // two digits are never the same cells, nor are those of two other rows, so no set comes twice.
    private void AddCycles(ReadOnlySpan<int> firstCells, ReadOnlySpan<int> secondCells, ReadOnlySpan<int> next, bool withSubSquares)
    {
        var seen = 0;
        for (var start = 0; start < next.Length; start++)
        {
            if ((seen & (1 << start)) != 0)
            {
                continue;
            }
            var set = UInt128.Zero;
            var length = 0;
            for (var at = start; (seen & (1 << at)) == 0; at = next[at], length++)
            {
                seen |= 1 << at;
                set |= UInt128.One << firstCells[at];
                set |= UInt128.One << secondCells[at];
            }
            if (length > 2 || withSubSquares)
            {
                Learn(set);
            }
        }
    }

    /// <summary>
    /// Adds a set found beside the square's cycles: where another solution of a board differs from
    /// the square. The generator learns one only where no set it has was empty but for the given just
    /// taken, on a board of one solution with it, so the set is never one it has already.
    /// </summary>
    public void Learn(UInt128 set)
    {
        if (wide)
        {
            Append(ref all, count, set);
        }
        else
        {
            Append(ref allLow, count, (ulong)set);
        }
        count++;
        for (var rest = set; rest != UInt128.Zero; rest &= rest - 1)
        {
            var cell = (int)UInt128.TrailingZeroCount(rest);
            if (wide)
            {
                Append(ref setsOf[cell], countOf[cell], set);
            }
            else
            {
                Append(ref lowSetsOf[cell], countOf[cell], (ulong)set);
            }
            countOf[cell]++;
        }
    }

    private static void Append<T>(ref T[] list, int count, T set)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, 2 * count);
        }
        list[count] = set;
    }

    /// <summary>Every set, a bit per cell.</summary>
    public IReadOnlyList<UInt128> Sets => wide ? new ArraySegment<UInt128>(all, 0, count) : [.. allLow.Take(count).Select(set => (UInt128)set)];

    /// <summary>Whether the board of these givens (a bit per cell) has another solution, as it gives no cell of a set.</summary>
    public bool AnyEmpty(UInt128 givens)
    {
        if (!wide)
        {
            var low = (ulong)givens;
            foreach (var set in allLow.AsSpan(0, count))
            {
                if ((set & low) == 0)
                {
                    return true;
                }
            }
            return false;
        }
        foreach (var set in all.AsSpan(0, count))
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
        if (!wide)
        {
            var low = (ulong)without;
            foreach (var set in lowSetsOf[cell].AsSpan(0, countOf[cell]))
            {
                if ((set & low) == 0)
                {
                    return true;
                }
            }
            return false;
        }
        foreach (var set in setsOf[cell].AsSpan(0, countOf[cell]))
        {
            if ((set & without) == UInt128.Zero)
            {
                return true;
            }
        }
        return false;
    }
}
