/*
 * Plays moves on a small level and checks what the board says afterwards. Each test starts from a
 * fresh Level and drives it through Enter, ToggleNote, Clear, Undo, Redo, Reset or Restore, where
 * a null result means that no move was made. Digits, the cell indexer and NotesAt then show the
 * cells, while History shows which moves were kept and how many are done. The tests share no
 * board, so they can run in any order.
 */
using Tessarin.Rules;

namespace Tessarin.Tests.Rules;

/// <summary>The board model: its moves, what they refuse, the notes a placement takes away, and undo and redo back to the start.</summary>
public class PuzzleBoardTests
{
    // A 4×4 level: 1 given top-left, 2 given bottom-right.
    private static PuzzleBoard Level() => new(4, [new GivenCell(0, 0, 1), new GivenCell(3, 3, 2)]);

    /// <summary>
    /// Copies the digits into a plain Board, whose text has one group per row and a dot for each
    /// empty cell. Notes do not show in that text, so tests that care about them ask NotesAt as
    /// well.
    /// </summary>
    private static string Digits(PuzzleBoard board)
    {
        var reading = new Board(board.Size);
        board.ReadInto(reading);
        return reading.ToString();
    }

    /// <summary>
    /// Cell (0, 0) holds the given 1, while (1, 1) is empty, so the last two cases can fail only
    /// through their digit: 5 is one above the size of 4, and 0 stands for an empty cell.
    /// </summary>
    public static TheoryData<string, int, int, int> Refused => new()
    {
        { "a given cell", 0, 0, 3 },
        { "a digit above the size", 1, 1, 5 },
        { "no digit", 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_move_that_cannot_be_made_changes_nothing_and_is_not_recorded(string what, int row, int column, int digit)
    {
        var board = Level();
        var changed = 0;
        board.Changed += () => changed++;

        // Written as a True assertion because Assert.Null takes no message, and the message names
        // the failing case.
        Assert.True(board.Enter(row, column, digit) is null, what);
        // A given takes no note and cannot be cleared, and clearing a cell that is already empty
        // is no move either.
        Assert.Null(board.ToggleNote(0, 0, 3));
        Assert.Null(board.Clear(0, 0));
        Assert.Null(board.Clear(1, 1));

        Assert.Equal("1... .... .... ...2", Digits(board));
        // A refused move must not raise Changed, or listeners would react to a board that is still
        // the same.
        Assert.Equal(0, changed);
        Assert.Empty(board.History.Moves);
    }

    [Fact]
    public void The_same_digit_again_is_no_move_and_an_overwritten_digit_comes_back_on_undo()
    {
        var board = Level();
        board.Enter(1, 1, 3);
        Assert.Null(board.Enter(1, 1, 3));
        board.Enter(1, 1, 4);

        // Undo returns the move it took back. The cell goes from 4 to the 3 it held before, not to
        // empty, because a change keeps the content from before the move.
        Assert.Equal(MoveKind.Digit, board.Undo()!.Kind);
        Assert.Equal(new CellContent(3, DigitSource.Player, NoteSet.None), board[1, 1]);
        board.Undo();
        Assert.True(board[1, 1].IsEmpty);
        // Two undos used up the history, which shows that the repeated 3 was never recorded.
        Assert.Null(board.Undo());
        Assert.Equal("1... .... .... ...2", Digits(board));

        board.Redo();
        board.Redo();
        Assert.Equal(4, board.DigitAt(1, 1));
        Assert.Null(board.Redo());
    }

    [Fact]
    public void A_new_move_after_an_undo_drops_what_could_have_been_redone()
    {
        var board = Level();
        board.Enter(1, 1, 3);
        board.Enter(2, 2, 4);
        board.Undo();

        // At this point the history holds the 3 as done and the 4 as undone. The new 2 takes the
        // place of the 4, so two moves remain rather than three.
        board.Enter(1, 2, 2);

        Assert.False(board.History.CanRedo);
        Assert.Null(board.Redo());
        Assert.Equal(0, board.DigitAt(2, 2));
        Assert.Equal(2, board.History.Moves.Count);
    }

    [Fact]
    public void A_placed_digit_takes_its_notes_off_its_row_and_column_in_the_same_move()
    {
        var board = Level();
        board.ToggleNote(1, 3, 3);
        board.ToggleNote(3, 1, 3);
        board.ToggleNote(2, 2, 3);
        // A second note beside the 3 shows that only the placed digit is taken away, not the whole
        // set.
        board.ToggleNote(1, 3, 4);

        board.Enter(1, 1, 3);

        Assert.Equal(NoteSet.Of([4]), board.NotesAt(1, 3));
        Assert.True(board.NotesAt(3, 1).IsEmpty);
        // Neither its row nor its column.
        Assert.Equal(NoteSet.Of([3]), board.NotesAt(2, 2));

        // One undo is enough to bring back both notes, since their removal was recorded in the
        // move that placed the 3.
        board.Undo();
        Assert.Equal(NoteSet.Of([3, 4]), board.NotesAt(1, 3));
        Assert.Equal(NoteSet.Of([3]), board.NotesAt(3, 1));
    }

    [Fact]
    public void With_automatic_removal_off_the_notes_stay_and_clearing_a_cell_leaves_other_notes_alone()
    {
        var board = Level();
        // Must be set before the digit is entered, because the notes are taken away during Enter.
        board.RemovesNotesAutomatically = false;
        board.ToggleNote(1, 3, 3);
        board.Enter(1, 1, 3);
        Assert.Equal(NoteSet.Of([3]), board.NotesAt(1, 3));

        board.Clear(1, 1);

        Assert.Equal(NoteSet.Of([3]), board.NotesAt(1, 3));
        // A filled cell takes no notes; an empty one loses its notes to a clear.
        Assert.Null(board.ToggleNote(0, 0, 2));
        Assert.Equal(MoveKind.Clear, board.Clear(1, 3)!.Kind);
        Assert.True(board.NotesAt(1, 3).IsEmpty);
    }

    [Fact]
    public void A_reset_ends_the_history_and_can_itself_be_undone()
    {
        var board = Level();
        board.Enter(1, 1, 3);
        board.ToggleNote(2, 2, 4);

        Assert.Equal(MoveKind.Reset, board.Reset()!.Kind);
        Assert.Equal("1... .... .... ...2", Digits(board));
        Assert.True(board.NotesAt(2, 2).IsEmpty);
        // The digit and the note before it are gone from the history; the reset is the one move
        // left.
        Assert.Single(board.History.Moves);

        // Undoing the reset restores the cells but not the earlier moves, so nothing further can
        // be undone.
        board.Undo();
        Assert.Equal(3, board.DigitAt(1, 1));
        Assert.Equal(NoteSet.Of([4]), board.NotesAt(2, 2));
        Assert.False(board.History.CanUndo);
        // A level on which nothing has been entered has nothing to reset, so no move is made.
        Assert.Null(Level().Reset());
    }

    [Fact]
    public void A_reveal_fills_empty_cells_only_marks_them_revealed_and_leaves_no_history()
    {
        var board = Level();
        board.Enter(1, 1, 3);
        // Unlike Reset, Restart leaves no move behind, so it cannot be undone.
        board.Restart();
        Assert.Equal("1... .... .... ...2", Digits(board));
        Assert.Empty(board.History.Moves);

        // The revealed board disagrees with both givens, holding 4 where the level has 1 and 1
        // where it has 2. Only the 3 at (1, 1) meets an empty cell and is written.
        board.FillRevealed(Board.Parse("4... .3.. .... ...1"));

        Assert.Equal(1, board.DigitAt(0, 0));
        Assert.Equal(2, board.DigitAt(3, 3));
        Assert.Equal(new CellContent(3, DigitSource.Reveal, NoteSet.None), board[1, 1]);
        Assert.Empty(board.History.Moves);
    }

    [Fact]
    public void A_board_put_back_from_its_cells_and_history_undoes_as_the_one_it_came_from()
    {
        var played = Level();
        played.ToggleNote(1, 2, 3);
        played.Enter(1, 1, 3);
        played.Enter(2, 1, 4);
        // Leaves three moves with two of them done, so the restored board has something to redo as
        // well as to undo.
        played.Undo();

        var again = Level();
        again.Restore(played.Cells, played.History.Moves, played.History.Done);

        Assert.Equal(played.Cells, again.Cells);
        again.Redo();
        Assert.Equal(4, again.DigitAt(2, 1));
        // The first undo takes back the 4, the second the 3 at (1, 1), which returns the note that
        // the 3 had removed from its row.
        again.Undo();
        again.Undo();
        Assert.Equal(NoteSet.Of([3]), again.NotesAt(1, 2));
    }

    /// <summary>
    /// Each case is a function because its cells are taken from the board under test. Index 5 is
    /// row 1, column 1, an empty cell. The move on a given changes nothing, so it does lead to the
    /// cells and is refused for touching a given; the move off the board is refused although none
    /// is counted as done.
    /// </summary>
    public static TheoryData<string, Func<PuzzleBoard, (CellContent[] Cells, Move[] Moves, int Done)>> Unfitting => new()
    {
        { "a given changed", board => (With(board, 0, new CellContent(3, DigitSource.Player, NoteSet.None)), [], 0) },
        { "a digit above the size", board => (With(board, 5, new CellContent(5, DigitSource.Player, NoteSet.None)), [], 0) },
        { "a note above the size", board => (With(board, 5, new CellContent(0, DigitSource.None, NoteSet.Of([5]))), [], 0) },
        { "an empty cell called given", board => (With(board, 5, new CellContent(0, DigitSource.Given, NoteSet.None)), [], 0) },
        { "too few cells", board => (board.Cells.Take(15).ToArray(), [], 0) },
        { "more moves done than kept", board => (board.Cells.ToArray(), [], 1) },
        { "a move that does not lead to the cells", board => (board.Cells.ToArray(), [Put(1, 1, 3)], 1) },
        { "a move on a given", board => (board.Cells.ToArray(), [new Move(MoveKind.Digit, [new CellChange(0, 0, board[0, 0], board[0, 0])])], 1) },
        { "a move off the board", board => (board.Cells.ToArray(), [Put(4, 0, 3)], 0) },
    };

    [Theory]
    [MemberData(nameof(Unfitting))]
    public void A_stored_board_that_does_not_fit_its_level_is_refused_and_changes_nothing(string what, Func<PuzzleBoard, (CellContent[] Cells, Move[] Moves, int Done)> make)
    {
        var board = Level();
        var (cells, moves, done) = make(board);

        // ThrowsAny also accepts exceptions derived from ArgumentException, which Throws would
        // not.
        Assert.ThrowsAny<ArgumentException>(() => board.Restore(cells, moves, done));

        Assert.True("1... .... .... ...2" == Digits(board), what);
        Assert.Empty(board.History.Moves);
    }

    private static CellContent[] With(PuzzleBoard board, int at, CellContent content)
    {
        // ToArray makes a copy, so the board keeps its own cells and the check for no change stays
        // meaningful.
        var cells = board.Cells.ToArray();
        cells[at] = content;
        return cells;
    }

    /// <summary>
    /// Builds the move directly, without the checks of Enter, so that it can name a row outside the
    /// board.
    /// </summary>
    private static Move Put(int row, int column, int digit) =>
        new(MoveKind.Digit, [new CellChange(row, column, CellContent.Empty, new CellContent(digit, DigitSource.Player, NoteSet.None))]);
}
