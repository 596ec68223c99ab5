namespace Tessarin.Rules;

/// <summary>What a move did to one cell: its content before and after.</summary>
public readonly record struct CellChange(int Row, int Column, CellContent Before, CellContent After);

/// <summary>The kinds of move a player makes on a board.</summary>
public enum MoveKind
{
    /// <summary>A digit entered into a cell or changed there; the notes it took off its row and column are part of it.</summary>
    Digit,

    /// <summary>A cell's digit taken away.</summary>
    Clear,

    /// <summary>A note put into a cell or taken off it.</summary>
    Note,

    /// <summary>Every digit and note the player wrote taken off at once.</summary>
    Reset,
}

/// <summary>
/// One move: every cell it changed, with what was there before. Undoing puts back each cell's
/// "before", redoing its "after", so a move is undone exactly whatever it touched.
/// </summary>
public sealed record Move(MoveKind Kind, IReadOnlyList<CellChange> Changes)
{
    /// <summary>The cell the player acted on: the first change.</summary>
    public (int Row, int Column) Cell => (Changes[0].Row, Changes[0].Column);
}
