using Tessarin.Engine;
using Tessarin.Rules;

namespace Tessarin.Screens.Puzzle;

/// <summary>Classifies the board in play after every entry and hands a solved one to the reward.</summary>
public sealed class CompletionCheck(Func<PuzzleBoard> inPlay, GameLog log, Action solved)
{
    private Board? reading;

    /// <summary>What the last check found; a new game starts as incomplete.</summary>
    public BoardStatus Status { get; internal set; }

    public void CheckCompletion()
    {
        var board = inPlay();
        if (reading?.Size != board.Size)
        {
            reading = new Board(board.Size);
        }
        board.ReadInto(reading);
        var found = Completion.Classify(reading);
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
