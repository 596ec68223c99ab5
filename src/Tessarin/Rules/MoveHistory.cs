namespace Tessarin.Rules;

/// <summary>
/// The moves of a game in the order they were made, and how far back the player has undone:
/// the moves before that point are done, those after it can be redone until a new move is made.
/// </summary>
public sealed class MoveHistory
{
    private readonly List<Move> moves = [];

    /// <summary>All moves kept, done and undone, oldest first.</summary>
    public IReadOnlyList<Move> Moves => moves;

    /// <summary>How many of <see cref="Moves"/> are done; the rest are undone.</summary>
    public int Done { get; private set; }

    public bool CanUndo => Done > 0;

    public bool CanRedo => Done < moves.Count;

    /// <summary>Records a new move: the moves undone before it can no longer be redone.</summary>
    public void Add(Move move)
    {
        moves.RemoveRange(Done, moves.Count - Done);
        moves.Add(move);
        Done = moves.Count;
    }

    /// <summary>The move to take back, now counted as undone; null at the start of the game.</summary>
    public Move? StepBack() => CanUndo ? moves[--Done] : null;

    /// <summary>The move to replay, now counted as done again; null when nothing is undone.</summary>
    public Move? StepForward() => CanRedo ? moves[Done++] : null;

    public void Clear()
    {
        moves.Clear();
        Done = 0;
    }

    /// <summary>Puts back a history as it was stored: its moves and how many were done.</summary>
    public void Restore(IEnumerable<Move> stored, int done)
    {
        moves.Clear();
        moves.AddRange(stored);
        ArgumentOutOfRangeException.ThrowIfNegative(done);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(done, moves.Count);
        Done = done;
    }
}
