using System.Globalization;
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Screens.Tutorial;

/// <summary>Lays out the tutorial's puzzle, which the practice board plays too: its given cells in their order, digits and colours.</summary>
public static class TutorialGivens
{
    /// <param name="locked">The press handler of a given cell, which both boards name as drive mode reports it.</param>
    public static void LayOut(BoardCells board, Action locked)
    {
        foreach (var given in TutorialLevel.Givens)
        {
            var cell = board.Cell(given.Row, given.Column);
            Cells.ButtonOf(cell).AddListener(locked, "TaskOnClickLocked");
            Cells.SetText(cell, given.Digit.ToString(CultureInfo.InvariantCulture));
            if (TutorialColors.TryGet(given.Digit, out var color))
            {
                Cells.SetColor(cell, color);
            }
            // Told apart from the player's digits as on the puzzle screens: heavier, with a corner mark.
            Cells.SetGiven(cell, true);
        }
    }
}
