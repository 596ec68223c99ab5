namespace Tessarin.Rules;

/// <summary>
/// The solution reveal's two passes. Within a line, a digit goes into an empty place when no
/// other empty place of that line can take it (its crossing line lacks it). Every test reads the
/// snapshot taken before the pass; a digit written during a pass is seen from the next one on.
/// </summary>
public static class Reveal
{
    /// <summary>Fills what the rows force, judged on <paramref name="snapshot"/>, into <paramref name="board"/>.</summary>
    public static void RowPass(Board snapshot, Board board) => Pass(snapshot, board, byRows: true);

    /// <summary>The same down each column, against the rows.</summary>
    public static void ColumnPass(Board snapshot, Board board) => Pass(snapshot, board, byRows: false);

    private static void Pass(Board snapshot, Board board, bool byRows)
    {
        if (snapshot.Size != board.Size)
        {
            throw new ArgumentException("the snapshot and the board differ in size", nameof(snapshot));
        }
        var size = board.Size;
        for (var line = 0; line < size; line++)
        {
            for (var place = 0; place < size; place++)
            {
                if (Cell(snapshot, byRows, line, place).Length != 0)
                {
                    continue;
                }
                for (var digit = 1; digit <= size; digit++)
                {
                    var text = Digits.Text(digit);
                    if (LineHas(snapshot, byRows, line, text) || LineHas(snapshot, !byRows, place, text))
                    {
                        continue;
                    }
                    var candidates = 0;
                    for (var other = 0; other < size; other++)
                    {
                        if (Cell(snapshot, byRows, line, other).Length == 0 && !LineHas(snapshot, !byRows, other, text))
                        {
                            candidates++;
                        }
                    }
                    if (candidates == 1)
                    {
                        if (byRows)
                        {
                            board[line, place] = text;
                        }
                        else
                        {
                            board[place, line] = text;
                        }
                    }
                }
            }
        }
    }

    private static string Cell(Board board, bool byRows, int line, int place) => byRows ? board[line, place] : board[place, line];

    private static bool LineHas(Board board, bool isRow, int line, string text)
    {
        for (var place = 0; place < board.Size; place++)
        {
            if (Cell(board, isRow, line, place) == text)
            {
                return true;
            }
        }
        return false;
    }
}
