using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// With "Show mistakes" on, the cells of every row and column that repeat a digit are outlined,
/// and a full board with a repeat says so under the board. With it off nothing shows and nothing
/// is worked out.
/// </summary>
public sealed class MistakeMarks(BoardCells cells, Func<PuzzleBoard> inPlay, ShowMistakesSetting setting, SceneObject line)
{
    private readonly Board board = new(cells.Size);
    private readonly bool[] marked = new bool[cells.Size * cells.Size];

    /// <summary>Follows the board each frame: a cheap pass over a few dozen texts, with nothing made.</summary>
    public void Refresh()
    {
        if (!setting.IsOn)
        {
            Hide();
            return;
        }
        inPlay().ReadInto(board);
        var repeats = RepeatedLines.Mark(board, marked);
        for (var at = 0; at < marked.Length; at++)
        {
            Cells.MistakeMarkOf(cells.All[at]).SetActive(marked[at]);
        }
        line.SetActive(repeats && IsFull());
    }

    public void Hide()
    {
        for (var at = 0; at < marked.Length; at++)
        {
            Cells.MistakeMarkOf(cells.All[at]).SetActive(false);
        }
        line.SetActive(false);
    }

    private bool IsFull()
    {
        for (var row = 0; row < board.Size; row++)
        {
            for (var column = 0; column < board.Size; column++)
            {
                if (board.IsEmpty(row, column))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
