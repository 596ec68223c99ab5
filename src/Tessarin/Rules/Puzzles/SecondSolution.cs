using System.Numerics;
using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Puzzles;

/// <summary>What a look for another solution found within its budget.</summary>
internal enum SecondSolutionOutcome
{
    /// <summary>Another solution: the cells where it differs from the square are a set a puzzle must give one of.</summary>
    Found,

    /// <summary>The square is the board's only solution.</summary>
    None,

    /// <summary>The budget ran out first.</summary>
    Unknown,
}

/// <summary>
/// A look for a solution other than the square, by plain backtracking over the cells a solver left
/// open, each taking the square's own digit first: the first other solution then differs from the
/// square where the search last turned, in a small set of cells. Most boards that singles leave
/// stuck late in a removal order have many solutions, and a few dozen steps over their open cells
/// show one, for less than the harder deductions' own search after their pairs and triples.
/// </summary>
internal static class SecondSolution
{
    /// <summary>
    /// A look on a board that singles left stuck and that the square's digit at <paramref name="cell"/>
    /// (a given just taken away) makes a board of one solution: every other solution differs from
    /// the square there. Each other digit of the cell is followed by singles, which end in another
    /// solution or a contradiction about half the time; where they are stuck, an open cell of the
    /// fewest digits takes each in turn, the square's first, each followed by singles, and so on down,
    /// through at most <paramref name="budget"/> digits tried. <paramref name="solution"/> is the
    /// square loaded as a board.
    /// </summary>
    public static SecondSolutionOutcome SeekAt(QuickSolver solver, in QuickBoard board, int[] square, in QuickBoard solution, int cell, int budget, out UInt128 differs)
    {
        var left = budget;
        return Branch(solver, board, square, solution, cell, solver.Candidates(board, cell) & ~(1 << (square[cell] - 1)), ref left, out differs);
    }

    // Each of the digits in the cell, followed by singles and, where they are stuck, by the next branch.
    private static SecondSolutionOutcome Branch(QuickSolver solver, in QuickBoard board, int[] square, in QuickBoard solution, int cell, int digits, ref int left, out UInt128 differs)
    {
        differs = UInt128.Zero;
        var outcome = SecondSolutionOutcome.None;
        var own = 1 << (square[cell] - 1);
        // The square's own digit first (where it is one of them), then the others.
        for (var rest = ((digits & own) != 0 ? own : 0) | (digits & ~own); rest != 0;)
        {
            var digit = (rest & own) != 0 ? own : rest & -rest;
            rest &= ~digit;
            if (--left < 0)
            {
                return SecondSolutionOutcome.Unknown;
            }
            var trial = board;
            var end = solver.SinglesWith(ref trial, cell, digit);
            if (end == QuickOutcome.Contradiction)
            {
                continue;
            }
            if (end == QuickOutcome.Solved)
            {
                differs = solver.FixedOtherThan(trial, solution);
                return SecondSolutionOutcome.Found;
            }
            var next = solver.FewestOpen(trial);
            var look = Branch(solver, trial, square, solution, next, solver.Candidates(trial, next), ref left, out differs);
            if (look != SecondSolutionOutcome.None)
            {
                return look;
            }
        }
        return outcome;
    }

    /// <summary>Looks through at most <paramref name="budget"/> placements; <paramref name="candidates"/> holds each cell's digits as a mask (one digit where fixed).</summary>
    public static SecondSolutionOutcome Seek(ReadOnlySpan<int> candidates, int[] square, int size, int budget, out UInt128 differs) =>
        Seek(candidates, square, size, budget, UInt128.Zero, out differs);

    // As above, where the fixed cells already differ from the square at 'moved': any solution then is another one.
    private static SecondSolutionOutcome Seek(ReadOnlySpan<int> candidates, int[] square, int size, int budget, UInt128 moved, out UInt128 differs)
    {
        differs = UInt128.Zero;
        Span<int> rows = stackalloc int[size];
        Span<int> columns = stackalloc int[size];
        rows.Clear();
        columns.Clear();
        // Each open cell packed with its row, its column and its candidates: no division while searching.
        Span<int> open = stackalloc int[candidates.Length];
        Span<int> placed = stackalloc int[candidates.Length];
        var count = 0;
        for (int row = 0, cell = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++, cell++)
            {
                var mask = candidates[cell];
                if ((mask & (mask - 1)) == 0)
                {
                    rows[row] |= mask;
                    columns[column] |= mask;
                }
                else
                {
                    open[count++] = Pack(cell, row, column, mask);
                }
            }
        }
        var search = new Search(square, rows, columns, open[..count], placed, budget, moved != UInt128.Zero);
        if (search.Run(0))
        {
            foreach (var entry in open[..count])
            {
                var cell = entry & 0xFF;
                if (placed[cell] != square[cell])
                {
                    differs |= UInt128.One << cell;
                }
            }
            return SecondSolutionOutcome.Found;
        }
        return search.Steps > budget ? SecondSolutionOutcome.Unknown : SecondSolutionOutcome.None;
    }

    private static int Pack(int cell, int row, int column, int mask) => cell | (row << 8) | (column << 12) | (mask << 16);

    private ref struct Search(int[] square, Span<int> rows, Span<int> columns, Span<int> open, Span<int> placed, int budget, bool differsAlready)
    {
        private readonly Span<int> rows = rows;
        private readonly Span<int> columns = columns;
        private readonly Span<int> open = open;
        private readonly Span<int> placed = placed;

        public int Steps { get; private set; }

        // Places the open cells from index 'done' on (those before it are placed); true at a solution other than the square.
        public bool Run(int done)
        {
            if (done == open.Length)
            {
                if (differsAlready)
                {
                    return true;
                }
                foreach (var entry in open)
                {
                    if (placed[entry & 0xFF] != square[entry & 0xFF])
                    {
                        return true;
                    }
                }
                return false;
            }
            // The open cell with the fewest digits left goes next.
            var (best, fewest, left) = (-1, int.MaxValue, 0);
            for (var k = done; k < open.Length; k++)
            {
                var entry = open[k];
                var digits = (entry >> 16) & ~rows[(entry >> 8) & 0xF] & ~columns[(entry >> 12) & 0xF];
                var number = BitOperations.PopCount((uint)digits);
                if (number < fewest)
                {
                    (best, fewest, left) = (k, number, digits);
                    if (number <= 1)
                    {
                        break;
                    }
                }
            }
            if (fewest == 0)
            {
                return false;
            }
            (open[done], open[best]) = (open[best], open[done]);
            var at = open[done];
            var (cell, row, column) = (at & 0xFF, (at >> 8) & 0xF, (at >> 12) & 0xF);
            var own = 1 << (square[cell] - 1);
            // The square's own digit first, then the others.
            for (var pass = 0; pass < 2; pass++)
            {
                for (var choices = pass == 0 ? left & own : left & ~own; choices != 0; choices &= choices - 1)
                {
                    if (++Steps > budget)
                    {
                        return false;
                    }
                    var bit = choices & -choices;
                    placed[cell] = BitOperations.TrailingZeroCount(bit) + 1;
                    rows[row] |= bit;
                    columns[column] |= bit;
                    var found = Run(done + 1);
                    rows[row] &= ~bit;
                    columns[column] &= ~bit;
                    if (found)
                    {
                        return true;
                    }
                    if (Steps > budget)
                    {
                        return false;
                    }
                }
            }
            return false;
        }
    }
}
