namespace Tessarin.Rules;

/// <summary>Which cells lie in a row or a column where some digit stands twice; empty cells repeat nothing.</summary>
public static class RepeatedLines
{
    /// <summary>Marks, row-major, every cell of every line that repeats a text; returns whether any line does.</summary>
    public static bool Mark(Board board, Span<bool> inRepeatedLine)
    {
        var size = board.Size;
        if (inRepeatedLine.Length != size * size)
        {
            throw new ArgumentException($"a {size}×{size} board has {size * size} cells, not {inRepeatedLine.Length}", nameof(inRepeatedLine));
        }
        inRepeatedLine.Clear();
        var any = false;
        for (var line = 0; line < size; line++)
        {
            if (Repeats(board, line, isRow: true))
            {
                any = true;
                for (var column = 0; column < size; column++)
                {
                    inRepeatedLine[line * size + column] = true;
                }
            }
            if (Repeats(board, line, isRow: false))
            {
                any = true;
                for (var row = 0; row < size; row++)
                {
                    inRepeatedLine[row * size + line] = true;
                }
            }
        }
        return any;
    }

    private static bool Repeats(Board board, int line, bool isRow)
    {
        for (var a = 0; a < board.Size; a++)
        {
            var first = isRow ? board[line, a] : board[a, line];
            if (first.Length == 0)
            {
                continue;
            }
            for (var b = a + 1; b < board.Size; b++)
            {
                if (first == (isRow ? board[line, b] : board[b, line]))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
