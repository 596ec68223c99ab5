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

    /// <summary>The word as an 8×8 matrix of bits (byte i, bit j) turned about its diagonal: bit j of byte i becomes bit i of byte j.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Transpose(ulong x)
    {
        var t = (x ^ (x >> 7)) & 0x00AA_00AA_00AA_00AA;
        x ^= t ^ (t << 7);
        t = (x ^ (x >> 14)) & 0x0000_CCCC_0000_CCCC;
        x ^= t ^ (t << 14);
        t = (x ^ (x >> 28)) & 0x0000_0000_F0F0_F0F0;
        return x ^ t ^ (t << 28);
    }

    /// <summary>How many cells each row holds, in its own byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong CountByRow(ulong cells)
    {
        cells -= (cells >> 1) & 0x5555_5555_5555_5555;
        cells = (cells & 0x3333_3333_3333_3333) + ((cells >> 2) & 0x3333_3333_3333_3333);
        return (cells + (cells >> 4)) & 0x0F0F_0F0F_0F0F_0F0F;
    }

    // The top bit of each row's byte whose count is at least k.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong AtLeast(ulong counts, int k) => (counts + (FirstColumn * (ulong)(0x80 - k))) & (FirstColumn << 7);

    /// <summary>The rows, as bits from 0, of four open cells two of which have two candidates, or of five three of which have at most three.</summary>
    public static int LinesWithSubsets(ulong open, ulong pairCells, ulong smallCells)
    {
        var (openCount, pairCount, smallCount) = (CountByRow(open), CountByRow(pairCells), CountByRow(smallCells));
        var rows = (AtLeast(openCount, 4) & AtLeast(pairCount, 2)) | (AtLeast(openCount, 5) & AtLeast(smallCount, 3));
        // The top bits gathered into one byte.
        return (int)(((rows >> 7) * 0x0102_0408_1020_4080) >> 56);
    }
}
