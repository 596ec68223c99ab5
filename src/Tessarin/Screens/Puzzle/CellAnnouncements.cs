using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// Moves the player did not type on the cursor's cell, said to a screen reader as a typed digit
/// is: a move taken back or made again, and the hint's move, which says it was the hint's.
/// </summary>
public static class CellAnnouncements
{
    /// <summary>An undo or a redo: its cell as it now reads ("Row 2, column 3, empty"). A reset's many cells are left to the board.</summary>
    public static void Replayed(BoardCells cells, Move? move)
    {
        if (move is null || move.Kind == MoveKind.Reset)
        {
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
