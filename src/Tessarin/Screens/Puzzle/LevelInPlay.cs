using System.Globalization;
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The level in play on one screen: drawn at random from the size's catalogue, made the board in
/// play and laid out on the cells, givens pressable but doing nothing, the rest editable.
/// </summary>
public sealed class LevelInPlay
{
    private readonly BoardCells cells;
    private readonly BoardView view;
    private readonly Action editablePress;
    private readonly Action givenPress;

    public LevelInPlay(BoardCells cells, Action editablePress, Action givenPress)
    {
        this.cells = cells;
        view = new BoardView(cells);
        this.editablePress = editablePress;
        this.givenPress = givenPress;
        Board = new PuzzleBoard(cells.Size, []);
        view.Show(Board);
    }

    /// <summary>The catalogue index of the level, or -1 for one made up elsewhere.</summary>
    public int Index { get; private set; }

    public IReadOnlyList<GivenCell> Givens => Board.Givens;

    /// <summary>The board in play; between games an empty one without givens.</summary>
    public PuzzleBoard Board { get; private set; }

    /// <summary>Raised when a new board is put in play, so whatever reads it can follow.</summary>
    public event Action<PuzzleBoard>? BoardChanged;

    /// <summary>Draws a level of the catalogue and lays it out on the cleared board.</summary>
    public void Draw(IRandom random, GameLog log)
    {
        var levels = LevelCatalog.For(cells.Size);
        var index = random.Range(0, levels.Count);
        log.Write("i =" + index.ToString(CultureInfo.InvariantCulture));
        Use(index, levels[index]);
    }

    /// <summary>Makes this level the one in play on a fresh board, as a draw would.</summary>
    public void Use(int index, IReadOnlyList<GivenCell> givens) => Use(index, new PuzzleBoard(cells.Size, givens));

    /// <summary>Puts a board in play: one made up for it, or one brought back as it was left.</summary>
    public void Use(int index, PuzzleBoard board)
    {
        Clear();
        Index = index;
        Put(board);
        foreach (var cell in cells.All)
        {
            var place = cells.PlaceOf(cell)!.Value;
            var button = Cells.ButtonOf(cell);
            if (board.IsGiven(place.Row, place.Column))
            {
                button.AddListener(givenPress, nameof(CellEntry.TaskOnClickLocked));
            }
        }
        // Given cells first, then the others column by column, as the cells have always listed them.
        for (var column = 0; column < cells.Size; column++)
        {
            for (var row = 0; row < cells.Size; row++)
            {
                if (!board.IsGiven(row, column))
                {
                    Cells.ButtonOf(cells.Cell(row, column)).AddListener(editablePress, nameof(CellEntry.TaskOnClick));
                }
            }
        }
    }

    public bool IsGiven(SceneObject cell) => cells.PlaceOf(cell) is { } place && Board.IsGiven(place.Row, place.Column);

    /// <summary>Every cell emptied, white, and without its press handlers: an empty board without givens in play.</summary>
    public void Clear()
    {
        foreach (var cell in cells.All)
        {
            var button = Cells.ButtonOf(cell);
            button.RemoveListener(editablePress);
            button.RemoveListener(givenPress);
        }
        Put(new PuzzleBoard(cells.Size, []));
    }

    private void Put(PuzzleBoard board)
    {
        Board = board;
        view.Show(board);
        BoardChanged?.Invoke(board);
    }
}
