namespace Tessarin.Rules.Puzzles;

/// <summary>
/// A board of digits read as a set of (row, column, digit) triples, with the three roles dealt out
/// anew: each of the six ways gives a board with as many givens and as many solutions, the way that
/// swaps rows and columns being the transpose. Single candidates and only places in rows and columns
/// trade places under them, and so do pairs and triples of cells, their hidden form and fish: a
/// puzzle that needs more than singles but no forcing step needs the same of every one of its six,
/// while which of pairs or the hidden kinds it needs may change from one to another.
/// </summary>
public static class Conjugates
{
    /// <summary>How many ways there are: the first leaves the board as it is.</summary>
    public const int Count = 6;

    // For each way, where the row, the column and the digit of a triple go: 0 row, 1 column, 2 digit.
    private static readonly (int Row, int Column, int Digit)[] Roles =
    [
        (0, 1, 2), (1, 0, 2), (0, 2, 1), (2, 1, 0), (1, 2, 0), (2, 0, 1),
    ];

    /// <summary>The board (row by row, 0 for an empty cell) with its roles dealt out the <paramref name="way"/>th way.</summary>
    public static int[] Of(ReadOnlySpan<int> board, int size, int way)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(way);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(way, Count);
        if (board.Length != size * size)
        {
            throw new ArgumentException($"a {size}×{size} board has {size * size} cells, not {board.Length}", nameof(board));
        }
        var roles = Roles[way];
        var conjugate = new int[board.Length];
        Span<int> triple = stackalloc int[3];
        for (var cell = 0; cell < board.Length; cell++)
        {
            if (board[cell] == 0)
            {
                continue;
            }
            (triple[0], triple[1], triple[2]) = (cell / size, cell % size, board[cell] - 1);
            conjugate[triple[roles.Row] * size + triple[roles.Column]] = triple[roles.Digit] + 1;
        }
        return conjugate;
    }
}
