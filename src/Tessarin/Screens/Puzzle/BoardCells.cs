using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The cells of one board, row-major. A puzzle screen draws its board model on them; the
/// tutorial and the practice board, which keep no model, read and write their texts.
/// </summary>
public sealed class BoardCells
{
    private readonly SceneObject[] cells;

    public BoardCells(int size, IReadOnlyList<SceneObject> cells)
    {
        if (cells.Count != size * size)
        {
            throw new ArgumentException($"a {size}×{size} board has {size * size} cells, not {cells.Count}", nameof(cells));
        }
        Size = size;
        this.cells = [.. cells];
    }

    public int Size { get; }

    public IReadOnlyList<SceneObject> All => cells;

    public SceneObject Cell(int row, int column) => cells[row * Size + column];

    /// <summary>Row and column of a cell of this board, or null for any other object.</summary>
    public (int Row, int Column)? PlaceOf(SceneObject cell)
    {
        var at = Array.IndexOf(cells, cell);
        return at < 0 ? null : (at / Size, at % Size);
    }

    public void ReadInto(Board board)
    {
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                board[row, column] = Cells.GetText(Cell(row, column));
            }
        }
    }

    /// <summary>Puts the board's texts back into the cells that differ; colours stay as they are.</summary>
    public void Write(Board board)
    {
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                var cell = Cell(row, column);
                if (Cells.GetText(cell) != board[row, column])
                {
                    Cells.SetText(cell, board[row, column]);
                }
            }
        }
    }
}
