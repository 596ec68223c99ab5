namespace Tessarin.Rules.Solving;

/// <summary>
/// The givens of a board as the generator takes them away and puts them back, for the quick solver:
/// the digits row by row (0 for an empty cell) and, for a board it holds as digit planes, each
/// digit's given cells as a plane, kept up as they change, so a board is loaded from them without
/// reading its cells one by one.
/// </summary>
internal sealed class QuickGivens
{
    private readonly QuickSolver solver;
    private readonly int[] digits;

    // The given cells of each digit, when the solver holds the board as planes.
    private DigitPlanes planes;

    public QuickGivens(QuickSolver solver)
    {
        this.solver = solver;
        digits = new int[solver.Size * solver.Size];
    }

    /// <summary>The digits row by row: read only, changed through <see cref="Take"/> and <see cref="Put"/>.</summary>
    public int[] Digits => digits;

    public ReadOnlySpan<ulong> Planes => planes[..solver.Size];

    public int this[int cell] => digits[cell];

    /// <summary>Every cell as <paramref name="board"/> has it.</summary>
    public void Set(ReadOnlySpan<int> board)
    {
        ((Span<ulong>)planes).Clear();
        for (var cell = 0; cell < digits.Length; cell++)
        {
            digits[cell] = 0;
            if (board[cell] != 0)
            {
                Put(cell, board[cell]);
            }
        }
    }

    /// <summary>Empties the cell.</summary>
    public void Take(int cell)
    {
        var digit = digits[cell];
        if (digit == 0)
        {
            return;
        }
        digits[cell] = 0;
        if (solver.OnPlanes)
        {
            planes[digit - 1] &= ~(1UL << solver.PlaneBit(cell));
        }
    }

    /// <summary>Gives the cell the digit (1 to the size).</summary>
    public void Put(int cell, int digit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(digit, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digit, solver.Size);
        Take(cell);
        digits[cell] = digit;
        if (solver.OnPlanes)
        {
            planes[digit - 1] |= 1UL << solver.PlaneBit(cell);
        }
    }
}
