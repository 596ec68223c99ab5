using Tessarin.Engine;
using Tessarin.Rules;

namespace Tessarin.Screens.Puzzle;

/// <summary>Classifies the board after every entry and hands a solved one to the reward.</summary>
public sealed class CompletionCheck(BoardCells cells, GameLog log, Action solved)
{
    private readonly Board board = new(cells.Size);

    /// <summary>What the last check found; a new game starts as incomplete.</summary>
    public BoardStatus Status { get; internal set; }

    public void CheckCompletion()
    {
        cells.ReadInto(board);
        var found = Completion.Classify(board);
        Status = found.Status;
        if (found.Status == BoardStatus.Repeated)
        {
            log.Write("ERROR");
        }
        else if (found.Status == BoardStatus.Solved)
        {
            solved();
        }
    }
}
