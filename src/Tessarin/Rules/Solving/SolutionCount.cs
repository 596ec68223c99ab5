using System.Numerics;

namespace Tessarin.Rules.Solving;

/// <summary>Counts a board's solutions by search (the cell with the fewest candidates first), up to a limit.</summary>
public static class SolutionCount
{
    /// <summary>The number of solutions of the grid, counting no further than <paramref name="limit"/>; the first one found is kept in <paramref name="first"/>.</summary>
    public static int Count(CandidateGrid grid, int limit, out int[]? first)
    {
        // One grid per depth, reused: a search never allocates past the first descent.
        var stack = new CandidateGrid[grid.EmptyCells + 1];
        stack[0] = grid.Clone();
        int[]? found = null;
        var count = Search(stack, 0, limit, ref found);
        first = found;
        return count;
    }

    public static int Count(CandidateGrid grid, int limit) => Count(grid, limit, out _);

    private static int Search(CandidateGrid[] stack, int depth, int limit, ref int[]? found)
    {
        var grid = stack[depth];
        if (grid.IsSolved)
        {
            found ??= grid.ToDigits();
            return 1;
        }
        var (bestRow, bestColumn, bestCount) = (-1, -1, int.MaxValue);
        for (var row = 0; row < grid.Size && bestCount > 1; row++)
        {
            for (var column = 0; column < grid.Size; column++)
            {
                if (grid.Digit(row, column) != 0)
                {
                    continue;
                }
                var count = BitOperations.PopCount((uint)grid.Candidates(row, column));
                if (count == 0)
                {
                    return 0;
                }
                if (count < bestCount)
                {
                    (bestRow, bestColumn, bestCount) = (row, column, count);
                }
            }
        }
        var solutions = 0;
        var next = stack[depth + 1] ??= grid.Clone();
        for (var rest = grid.Candidates(bestRow, bestColumn); rest != 0 && solutions < limit; rest &= rest - 1)
        {
            next.CopyFrom(grid);
            next.Place(bestRow, bestColumn, BitOperations.TrailingZeroCount(rest) + 1);
            solutions += Search(stack, depth + 1, limit - solutions, ref found);
        }
        return solutions;
    }
}
