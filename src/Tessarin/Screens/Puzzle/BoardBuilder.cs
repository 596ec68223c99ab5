using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>Builds a board: a rounded frame holding N×N empty white cells "Button11" … "ButtonNN", row by row.</summary>
public static class BoardBuilder
{
    public static BoardCells Build(SceneObject screen, int gridSize, Vec2 centre)
    {
        var frame = Widgets.Panel(SceneNames.Board, screen, centre, Layout.Size(Layout.BoardSide, Layout.BoardSide), Theme.BoardFrame, Theme.PanelRadius);
        var side = Layout.CellSide(gridSize);
        var cells = new List<SceneObject>(gridSize * gridSize);
        for (var r = 0; r < gridSize; r++)
        {
            for (var c = 0; c < gridSize; c++)
            {
                var x = -Layout.BoardSide / 2 + Layout.CellGap + side / 2 + c * (side + Layout.CellGap);
                var y = -Layout.BoardSide / 2 + Layout.CellGap + side / 2 + r * (side + Layout.CellGap);
                var cell = Widgets.Button(Cells.NameOf(r, c), frame, new Vec2(x, y), Layout.Size(side, side), "", DigitColors.Empty, Theme.Ink, side * 0.56f, Theme.CellRadius);
                // A cell that stops taking presses (a solved board, a finished step) keeps its full colour.
                var cellButton = cell.GetComponent<Button>()!;
                cellButton.FadesWhenDisabled = false;
                // The board's cursor serves the cells; Tab goes over the screen's other controls.
                cellButton.TakesFocus = false;
                // The player's digits are regular; a given one is drawn heavier, with its corner mark.
                Cells.MakeCell(cell, gridSize).Label.Bold = false;
                cells.Add(cell);
            }
        }
        AccessibleUi.Board(frame, gridSize, cells);
        return new BoardCells(gridSize, cells);
    }
}
