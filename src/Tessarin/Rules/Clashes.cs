namespace Tessarin.Rules;

/// <summary>Which cells clash: those whose digit stands again in their row or their column. Empty cells clash with nothing.</summary>
public static class Clashes
{
    /// <summary>Marks, row-major, every cell whose digit repeats in its row or column; returns whether any does.</summary>
    public static bool Mark(Board board, Span<bool> clashing)
    {
        var size = board.Size;
        if (clashing.Length != size * size)
        {
            throw new ArgumentException($"a {size}×{size} board has {size * size} cells, not {clashing.Length}", nameof(clashing));
        }
        clashing.Clear();
        var any = false;
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                var digit = board[row, column];
                if (digit.Length == 0)
                {
                    continue;
                }
                for (var other = 0; other < size; other++)
                {
                    if ((other != column && board[row, other] == digit) || (other != row && board[other, column] == digit))
                    {
                        clashing[row * size + column] = true;
                        any = true;
                        break;
                    }
                }
            }
        }
        return any;
    }
}
