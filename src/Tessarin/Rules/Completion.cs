namespace Tessarin.Rules;

/// <summary>What a completion check finds, numbered as the game counts it.</summary>
public enum BoardStatus
{
    /// <summary>A cell is empty.</summary>
    Incomplete = 0,

    /// <summary>Every cell is full, but a row or column repeats a text.</summary>
    Repeated = 1,

    Solved = 2,
}

/// <summary>The outcome of a check: the status and, for a repeat, the first line found with one.</summary>
public readonly record struct Classification(BoardStatus Status, Line? FirstRepeat);

/// <summary>The completion check of every board: any empty cell first, then the rows from the top, then the columns from the left.</summary>
public static class Completion
{
    public static Classification Classify(Board board)
    {
        var size = board.Size;
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                if (board.IsEmpty(row, column))
                {
                    return new Classification(BoardStatus.Incomplete, null);
                }
            }
        }
        for (var row = 0; row < size; row++)
        {
            if (Repeats(board, new Line(true, row)))
            {
                return new Classification(BoardStatus.Repeated, new Line(true, row));
            }
        }
        for (var column = 0; column < size; column++)
        {
            if (Repeats(board, new Line(false, column)))
            {
                return new Classification(BoardStatus.Repeated, new Line(false, column));
            }
        }
        return new Classification(BoardStatus.Solved, null);
    }

    private static bool Repeats(Board board, Line line)
    {
        for (var a = 0; a < board.Size; a++)
        {
            for (var b = a + 1; b < board.Size; b++)
            {
                if (At(board, line, a) == At(board, line, b))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static string At(Board board, Line line, int place) => line.IsRow ? board[line.Index, place] : board[place, line.Index];
}
