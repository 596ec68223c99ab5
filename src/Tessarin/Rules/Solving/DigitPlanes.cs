using System.Runtime.CompilerServices;

namespace Tessarin.Rules.Solving;

/// <summary>
/// For each digit, the cells of a board up to 8×8 that can still take it, as one 64-bit word: the
/// cell in row r and column c is bit 8r + c, so a row is a byte and a column every eighth bit, and
/// a whole row or column of a digit is looked at, or cleared, in a few operations.
/// </summary>
[InlineArray(Planes.MaxSize)]
internal struct DigitPlanes
{
    private ulong element;
}

/// <summary>The arithmetic of <see cref="DigitPlanes"/>: each row and column of a plane at once.</summary>
internal static class Planes
{
    /// <summary>The largest board whose cells fit one word.</summary>
    public const int MaxSize = 8;

    /// <summary>Bit 0 of every row.</summary>
    public const ulong FirstColumn = 0x0101_0101_0101_0101;

    public static int Bit(int row, int column) => 8 * row + column;

    /// <summary>Every cell of a board of the size.</summary>
    public static ulong Board(int size) => (size == MaxSize ? ulong.MaxValue : (1UL << (8 * size)) - 1) & (FirstColumn * ((1UL << size) - 1));

    /// <summary>The rows of a board of the size, each as bit 0 of its row.</summary>
    public static ulong Rows(int size) => Board(size) & FirstColumn;

    /// <summary>The columns of a board of the size, as the low byte.</summary>
    public static ulong Columns(int size) => (1UL << size) - 1;

    /// <summary>Every cell of the rows given as bit 0 of theirs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong WholeRows(ulong rows) => rows * 0xFF;

    /// <summary>Every cell of the columns given as the low byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong WholeColumns(ulong columns) => columns * FirstColumn;

    /// <summary>The rows in which <paramref name="cells"/> has at least one cell, each as bit 0 of its row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong RowsHeld(ulong cells)
    {
        cells |= cells >> 4;
        cells |= cells >> 2;
        cells |= cells >> 1;
        return cells & FirstColumn;
    }

    /// <summary>The columns in which <paramref name="cells"/> has at least one cell, as the low byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong ColumnsHeld(ulong cells)
    {
        cells |= cells >> 32;
        cells |= cells >> 16;
        cells |= cells >> 8;
        return cells & 0xFF;
    }

    /// <summary>The rows in which <paramref name="cells"/> has exactly one cell, and in <paramref name="held"/> those with any.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong RowsOnce(ulong cells, out ulong held)
    {
        // Each step folds two disjoint halves of every row onto its lower one: seen twice is seen
        // twice in either half, or once in both.
        var once = cells;
        var twice = once & (once >> 4);
        once |= once >> 4;
        twice = twice | (twice >> 2) | (once & (once >> 2));
        once |= once >> 2;
        twice = twice | (twice >> 1) | (once & (once >> 1));
        once |= once >> 1;
        held = once & FirstColumn;
        return once & ~twice & FirstColumn;
    }

    /// <summary>The columns in which <paramref name="cells"/> has exactly one cell, and in <paramref name="held"/> those with any.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong ColumnsOnce(ulong cells, out ulong held)
    {
        var once = cells;
        var twice = once & (once >> 32);
        once |= once >> 32;
        twice = twice | (twice >> 16) | (once & (once >> 16));
        once |= once >> 16;
        twice = twice | (twice >> 8) | (once & (once >> 8));
        once |= once >> 8;
        held = once & 0xFF;
        return once & ~twice & 0xFF;
    }
}
