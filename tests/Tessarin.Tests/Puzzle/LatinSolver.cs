namespace Tessarin.Tests.Puzzle;

/// <summary>
/// Fills a board by trying every digit in every empty cell, so the tests know a level's
/// completions without trusting the game's own deduction. 0 marks an empty cell.
/// </summary>
internal static class LatinSolver
{
    /// <summary>Counts the completions, stopping at <paramref name="limit"/>; the first one found is kept.</summary>
    public static int CountCompletions(int[,] grid, int limit, out int[,]? first)
    {
        var work = (int[,])grid.Clone();
        int[,]? found = null;
        var count = Search(work, 0, limit, ref found);
        first = found;
        return count;
    }

    /// <summary>The only completion of a board; fails the test when there is none or more than one.</summary>
    public static int[,] UniqueCompletion(int[,] grid)
    {
        var count = CountCompletions(grid, 2, out var solution);
        Assert.True(count == 1, $"the board has {count} completions, not exactly one");
        return solution!;
    }

    private static int Search(int[,] grid, int cell, int limit, ref int[,]? found)
    {
        var n = grid.GetLength(0);
        while (cell < n * n && grid[cell / n, cell % n] != 0)
        {
            cell++;
        }
        if (cell == n * n)
        {
            found ??= (int[,])grid.Clone();
            return 1;
        }
        var (row, column) = (cell / n, cell % n);
        var count = 0;
        for (var digit = 1; digit <= n && count < limit; digit++)
        {
            if (Fits(grid, row, column, digit))
            {
                grid[row, column] = digit;
                count += Search(grid, cell + 1, limit - count, ref found);
                grid[row, column] = 0;
            }
        }
        return count;
    }

    private static bool Fits(int[,] grid, int row, int column, int digit)
    {
        var n = grid.GetLength(0);
        for (var k = 0; k < n; k++)
        {
            if (grid[row, k] == digit || grid[k, column] == digit)
            {
                return false;
            }
        }
        return true;
    }
}
