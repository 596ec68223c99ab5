using System.Globalization;
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The level in play on one screen: drawn at random from the size's catalogue and laid out on
/// the cells, givens with their digit and colour (pressable, doing nothing), the rest editable.
/// </summary>
public sealed class LevelInPlay(BoardCells cells, Action editablePress, Action givenPress)
{
    public int Index { get; private set; }

    public IReadOnlyList<GivenCell> Givens { get; private set; } = [];

    /// <summary>Draws a level of the catalogue and lays it out on the cleared board.</summary>
    public void Draw(IRandom random, GameLog log)
    {
        var levels = LevelCatalog.For(cells.Size);
        Index = random.Range(0, levels.Count);
        Givens = levels[Index];
        log.Write("i =" + Index.ToString(CultureInfo.InvariantCulture));
        LayOut();
    }

    /// <summary>Makes this level the one in play and lays it out again, as a draw would.</summary>
    internal void Use(int index, IReadOnlyList<GivenCell> givens)
    {
        Index = index;
        Givens = givens;
        Clear();
        LayOut();
    }

    public bool IsGiven(SceneObject cell)
    {
        if (cells.PlaceOf(cell) is not { } place)
        {
            return false;
        }
        foreach (var given in Givens)
        {
            if (given.Row == place.Row && given.Column == place.Column)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every cell emptied, white, and without its press handlers.</summary>
    public void Clear()
    {
        foreach (var cell in cells.All)
        {
            Cells.SetText(cell, "");
            Cells.SetColor(cell, DigitColors.Empty);
            Cells.SetGiven(cell, false);
            var button = Cells.ButtonOf(cell);
            button.RemoveListener(editablePress);
            button.RemoveListener(givenPress);
        }
    }

    public void LayOut()
    {
        foreach (var given in Givens)
        {
            var cell = cells.Cell(given.Row, given.Column);
            Cells.ButtonOf(cell).AddListener(givenPress, nameof(CellEntry.TaskOnClickLocked));
            Cells.SetText(cell, given.Digit.ToString(CultureInfo.InvariantCulture));
            Cells.SetGiven(cell, true);
            if (DigitColors.TryGet(given.Digit, out var color))
            {
                Cells.SetColor(cell, color);
            }
        }
        for (var column = 0; column < cells.Size; column++)
        {
            for (var row = 0; row < cells.Size; row++)
            {
                var cell = cells.Cell(row, column);
                if (!IsGiven(cell))
                {
                    Cells.ButtonOf(cell).AddListener(editablePress, nameof(CellEntry.TaskOnClick));
                }
            }
        }
    }
}
