using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// Moves the player did not type on the cursor's cell, said to a screen reader as a typed digit
/// is: a move taken back or made again, and the hint's move, which says it was the hint's.
/// </summary>
public static class CellAnnouncements
{
    public const string ResetUndone = "Reset undone";
    public const string ResetRedone = "Reset redone";

    /// <summary>
    /// An undo or a redo: its cell as it now reads ("Row 2, column 3, empty"). A reset touches
    /// many cells, so its undo and redo say so of the board as a whole ("Reset undone").
    /// </summary>
    public static void Replayed(BoardCells cells, Move? move, bool undone)
    {
        if (move is null)
        {
            return;
        }
        if (move.Kind == MoveKind.Reset)
        {
            var board = cells.Cell(0, 0).Parent ?? cells.Cell(0, 0);
            var message = undone ? ResetUndone : ResetRedone;
            board.Scene?.Announcements.Say(board, () => message);
            return;
        }
        var (row, column) = move.Cell;
        var cell = cells.Cell(row, column);
        cell.Scene?.Announcements.Say(cell, () => AccessibleUi.CellName(cell, row, column));
    }

    /// <summary>The hint's move: "Row 2, column 3, 4, from the hint", or "Row 2, column 3, empty, cleared by the hint".</summary>
    public static void HintMove(BoardCells cells, int row, int column, int digit)
    {
        var cell = cells.Cell(row, column);
        var place = $"Row {row + 1}, column {column + 1}";
        var message = digit == 0 ? place + ", empty, cleared by the hint" : $"{place}, {Digits.Text(digit)}, from the hint";
        cell.Scene?.Announcements.Say(cell, () => message);
    }
}
