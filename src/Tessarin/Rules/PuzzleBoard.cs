namespace Tessarin.Rules;

/// <summary>
/// A puzzle board in play: its size, the given cells, every cell's digit and notes, and the
/// history of the moves that changed them. The screens draw it and the checks read it; every
/// change a player makes goes through one of its moves, so it can be undone and redone, and a
/// given cell is never changed by anything.
/// </summary>
/// <remarks>
/// Each move returns what it did (null when it changed nothing) and is recorded in
/// <see cref="History"/>. <see cref="CellChanged"/> names each cell that changed, then
/// <see cref="Changed"/> says a whole action is done: a view redraws on the first, a store saves
/// on the second.
/// </remarks>
public sealed class PuzzleBoard
{
    private readonly CellContent[] cells;
    private readonly List<CellChange> pending = [];

    /// <param name="givens">The level's given cells; each must lie on the board, once, with a digit from 1 to <paramref name="size"/>.</param>
    public PuzzleBoard(int size, IReadOnlyList<GivenCell> givens)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Digits.Max);
        Size = size;
        Givens = givens;
        cells = new CellContent[size * size];
        foreach (var given in givens)
        {
            if (!Contains(given.Row, given.Column) || given.Digit < 1 || given.Digit > size)
            {
                throw new ArgumentException($"the given {given} does not fit a {size}×{size} board", nameof(givens));
            }
            ref var cell = ref cells[given.Row * size + given.Column];
            if (cell.IsGiven)
            {
                throw new ArgumentException($"the cell ({given.Row}, {given.Column}) is given twice", nameof(givens));
            }
            cell = new CellContent(given.Digit, DigitSource.Given, NoteSet.None);
        }
    }

    public int Size { get; }

    public IReadOnlyList<GivenCell> Givens { get; }

    public MoveHistory History { get; } = new();

    /// <summary>Whether a digit placed takes the same digit off the notes of its row and column (on unless the player turned it off).</summary>
    public bool RemovesNotesAutomatically { get; set; } = true;

    /// <summary>Raised for each cell a move, an undo, a redo or a reveal changed.</summary>
    public event Action<int, int>? CellChanged;

    /// <summary>Raised once an action that changed something is over.</summary>
    public event Action? Changed;

    public CellContent this[int row, int column] => cells[Index(row, column)];

    /// <summary>Every cell, row-major.</summary>
    public IReadOnlyList<CellContent> Cells => cells;

    public int DigitAt(int row, int column) => this[row, column].Digit;

    public bool IsGiven(int row, int column) => this[row, column].IsGiven;

    public NoteSet NotesAt(int row, int column) => this[row, column].Notes;

    public bool Contains(int row, int column) => row >= 0 && row < Size && column >= 0 && column < Size;

    public bool IsFull
    {
        get
        {
            foreach (var cell in cells)
            {
                if (cell.IsEmpty)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Puts a digit into a cell the level does not give. The same digit again, a given cell or a digit off the board changes nothing.</summary>
    public Move? Enter(int row, int column, int digit)
    {
        var before = this[row, column];
        if (before.IsGiven || digit < 1 || digit > Size || before.Digit == digit)
        {
            return null;
        }
        Change(row, column, before with { Digit = digit, Source = DigitSource.Player });
        if (RemovesNotesAutomatically)
        {
            for (var other = 0; other < Size; other++)
            {
                TakeNote(row, other, digit);
                TakeNote(other, column, digit);
            }
        }
        return Record(MoveKind.Digit);
    }

    /// <summary>Empties a cell: its digit goes; a cell without one loses its notes instead. Given cells stay.</summary>
    public Move? Clear(int row, int column)
    {
        var before = this[row, column];
        if (before.IsGiven)
        {
            return null;
        }
        if (!before.IsEmpty)
        {
            Change(row, column, before with { Digit = 0, Source = DigitSource.None });
        }
        else if (!before.Notes.IsEmpty)
        {
            Change(row, column, CellContent.Empty);
        }
        return Record(MoveKind.Clear);
    }

    /// <summary>Notes a digit in an empty cell, or takes the note off again. A given or filled cell takes no notes.</summary>
    public Move? ToggleNote(int row, int column, int digit)
    {
        var before = this[row, column];
        if (!before.IsEmpty || digit < 1 || digit > Size)
        {
            return null;
        }
        Change(row, column, before with { Notes = before.Notes.Toggled(digit) });
        return Record(MoveKind.Note);
    }

    /// <summary>
    /// Takes every digit and note the player wrote off the board. The history before it ends; the
    /// reset itself is the one move left, so an Undo brings the board back as it was.
    /// </summary>
    public Move? Reset()
    {
        EmptyAllButGivens();
        if (pending.Count == 0)
        {
            return null;
        }
        History.Clear();
        return Record(MoveKind.Reset);
    }

    /// <summary>Takes back the last move done; null at the start of the history.</summary>
    public Move? Undo()
    {
        if (History.StepBack() is not { } move)
        {
            return null;
        }
        for (var at = move.Changes.Count - 1; at >= 0; at--)
        {
            var change = move.Changes[at];
            Put(change.Row, change.Column, change.Before);
        }
        Changed?.Invoke();
        return move;
    }

    /// <summary>Makes the last move undone again; null when nothing is undone.</summary>
    public Move? Redo()
    {
        if (History.StepForward() is not { } move)
        {
            return null;
        }
        foreach (var change in move.Changes)
        {
            Put(change.Row, change.Column, change.After);
        }
        Changed?.Invoke();
        return move;
    }

    /// <summary>The board as the level gives it, for a reveal to fill: every other digit and note gone, and no history.</summary>
    public void Restart()
    {
        EmptyAllButGivens();
        var changed = pending.Count > 0;
        pending.Clear();
        History.Clear();
        if (changed)
        {
            Changed?.Invoke();
        }
    }

    /// <summary>Writes the digits a reveal found into the cells that are empty here. It is no move and the history ends.</summary>
    public void FillRevealed(Board found)
    {
        CheckSize(found);
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                if (this[row, column].IsEmpty && DigitOf(found[row, column]) is var digit and > 0)
                {
                    Change(row, column, new CellContent(digit, DigitSource.Reveal, NoteSet.None));
                }
            }
        }
        var changed = pending.Count > 0;
        pending.Clear();
        History.Clear();
        if (changed)
        {
            Changed?.Invoke();
        }
    }

    /// <summary>Copies the digits as texts, "" for an empty cell, for the rules that read a board so.</summary>
    public void ReadInto(Board board)
    {
        CheckSize(board);
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                var digit = DigitAt(row, column);
                board[row, column] = digit == 0 ? "" : Digits.Text(digit);
            }
        }
    }

    /// <summary>
    /// Puts back a board as it was stored: each cell's content, row-major, and the history with how
    /// many of its moves were done. Throws when what is given does not fit this level: a given cell
    /// changed, a digit off the board, or a history that does not lead to these cells.
    /// </summary>
    public void Restore(IReadOnlyList<CellContent> stored, IReadOnlyList<Move> moves, int done)
    {
        if (stored.Count != cells.Length)
        {
            throw new ArgumentException($"a {Size}×{Size} board has {cells.Length} cells, not {stored.Count}", nameof(stored));
        }
        for (var at = 0; at < cells.Length; at++)
        {
            if (!Fits(at, stored[at]))
            {
                throw new ArgumentException($"cell {at} cannot hold {stored[at]} on this level", nameof(stored));
            }
        }
        if (done < 0 || done > moves.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(done), done, "more moves done than there are");
        }
        // Walking the history back from the stored cells must find every move's "after" in place, and never touch a given.
        var walk = stored.ToArray();
        for (var at = done - 1; at >= 0; at--)
        {
            Walk(walk, moves[at], back: true);
        }
        for (var at = 0; at < moves.Count; at++)
        {
            Walk(walk, moves[at], back: false);
            if (at == done - 1 && !walk.AsSpan().SequenceEqual(stored.ToArray()))
            {
                throw new ArgumentException("the history does not lead to the stored cells", nameof(moves));
            }
        }
        for (var at = 0; at < cells.Length; at++)
        {
            cells[at] = stored[at];
            CellChanged?.Invoke(at / Size, at % Size);
        }
        History.Restore(moves, done);
        Changed?.Invoke();
    }

    private void Walk(CellContent[] walk, Move move, bool back)
    {
        if (move.Changes.Count == 0)
        {
            throw new ArgumentException("a stored move changes no cell");
        }
        foreach (var change in back ? move.Changes.Reverse() : move.Changes)
        {
            if (!Contains(change.Row, change.Column))
            {
                throw new ArgumentException($"a stored move lies off the board at ({change.Row}, {change.Column})");
            }
            var at = Index(change.Row, change.Column);
            var (from, to) = back ? (change.After, change.Before) : (change.Before, change.After);
            if (walk[at] != from || !Fits(at, to) || cells[at].IsGiven)
            {
                throw new ArgumentException($"a stored move does not fit the cell ({change.Row}, {change.Column})");
            }
            walk[at] = to;
        }
    }

    // What a cell may hold on this level: a given keeps its digit, notes only; any other cell has no given's source.
    private bool Fits(int at, CellContent content)
    {
        var given = cells[at];
        if (given.IsGiven)
        {
            return content == given;
        }
        var digitFits = content.Digit == 0 ? content.Source == DigitSource.None : content.Digit <= Size && content.Source is DigitSource.Player or DigitSource.Reveal;
        return content.Digit >= 0 && digitFits && content.Notes.Bits >> Size == 0;
    }

    private void EmptyAllButGivens()
    {
        for (var at = 0; at < cells.Length; at++)
        {
            if (!cells[at].IsGiven && cells[at] != CellContent.Empty)
            {
                Change(at / Size, at % Size, CellContent.Empty);
            }
        }
    }

    private void TakeNote(int row, int column, int digit)
    {
        var before = this[row, column];
        if (before.Notes.Has(digit))
        {
            Change(row, column, before with { Notes = before.Notes.Without(digit) });
        }
    }

    private void Change(int row, int column, CellContent after)
    {
        var before = this[row, column];
        if (before == after)
        {
            return;
        }
        pending.Add(new CellChange(row, column, before, after));
        Put(row, column, after);
    }

    private void Put(int row, int column, CellContent content)
    {
        cells[Index(row, column)] = content;
        CellChanged?.Invoke(row, column);
    }

    private Move? Record(MoveKind kind)
    {
        if (pending.Count == 0)
        {
            return null;
        }
        var move = new Move(kind, pending.ToArray());
        pending.Clear();
        History.Add(move);
        Changed?.Invoke();
        return move;
    }

    private int Index(int row, int column)
    {
        if (!Contains(row, column))
        {
            throw new ArgumentOutOfRangeException(nameof(row), $"({row}, {column}) is not on a {Size}×{Size} board");
        }
        return row * Size + column;
    }

    private void CheckSize(Board board)
    {
        if (board.Size != Size)
        {
            throw new ArgumentException($"a {board.Size}×{board.Size} board does not fit a {Size}×{Size} one", nameof(board));
        }
    }

    private static int DigitOf(string text) => text.Length == 1 && text[0] is >= '1' and <= '9' ? text[0] - '0' : 0;
}
