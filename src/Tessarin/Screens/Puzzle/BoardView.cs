using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// Draws a puzzle board on its cells and keeps them drawn as it changes: each cell's digit, its
/// colour (a given or entered digit on the digit's colour, a revealed one on white, an empty cell
/// white), the mark of a given and the notes of an empty cell. The cells hold no record of their own.
/// </summary>
public sealed class BoardView(BoardCells cells)
{
    private PuzzleBoard? shown;

    public PuzzleBoard? Shown => shown;

    /// <summary>Draws this board from now on, every cell at once.</summary>
    public void Show(PuzzleBoard board)
    {
        if (board.Size != cells.Size)
        {
            throw new ArgumentException($"a {board.Size}×{board.Size} board does not fit {cells.Size}×{cells.Size} cells", nameof(board));
        }
        if (shown is not null)
        {
            shown.CellChanged -= Draw;
        }
        shown = board;
        board.CellChanged += Draw;
        for (var row = 0; row < cells.Size; row++)
        {
            for (var column = 0; column < cells.Size; column++)
            {
                Draw(row, column);
            }
        }
    }

    private void Draw(int row, int column)
    {
        var content = shown![row, column];
        var cell = cells.Cell(row, column);
        Cells.SetText(cell, content.IsEmpty ? "" : Digits.Text(content.Digit));
        Cells.SetColor(cell, ColorOf(content));
        Cells.SetGiven(cell, content.IsGiven);
        // Notes never show beside a digit: they wait under it until the cell is empty again.
        Cells.PartsOf(cell).ShowNotes(content.IsEmpty ? content.Notes.Digits() : []);
    }

    public static Engine.Color32 ColorOf(CellContent content) =>
        content.Source is DigitSource.Given or DigitSource.Player && DigitColors.TryGet(content.Digit, out var color) ? color : DigitColors.Empty;
}
