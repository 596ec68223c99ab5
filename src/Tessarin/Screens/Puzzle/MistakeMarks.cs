using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// With "Show mistakes" on, every cell whose digit repeats in its row or column is marked, and a
/// sentence says so, from the moment the clash exists. With it off nothing shows and nothing is
/// worked out.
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
        var any = Clashes.Mark(board, marked);
        for (var at = 0; at < marked.Length; at++)
        {
            Cells.MistakeMarkOf(cells.All[at]).SetActive(marked[at]);
        }
        line.SetActive(any);
    }

    /// <summary>Whether the sentence about a clash is shown.</summary>
    public bool LineShown => line.ActiveSelf;

    public void Hide()
    {
        for (var at = 0; at < marked.Length; at++)
        {
            Cells.MistakeMarkOf(cells.All[at]).SetActive(false);
        }
        line.SetActive(false);
    }
}
