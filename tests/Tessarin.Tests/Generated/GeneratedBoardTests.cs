/*
 * Plays generated boards through the headless GameHarness, with presses, keys and gamepad buttons,
 * and checks what the cells show. Two of the theories take their moves as short scripts of
 * "kind:name" steps, which the test splits and sends to the scene. Settings are written to the
 * preference store before the game is built on it. The helpers at the end find empty cells and
 * read the notes a cell displays.
 */
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Generated;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Generated;

/// <summary>A generated board plays as a catalogue board does: notes by every way, their history, and the mistake marks.</summary>
public class GeneratedBoardTests
{
    /// <summary>
    /// CELL and LAST are placeholders filled in for each board: on a 9×9 board "press:DigitLAST"
    /// becomes "press:Digit9" and "key:Shift+LAST" becomes "key:Shift+9".
    /// </summary>
    public static TheoryData<string, string> Ways => new()
    {
        // Each writes the notes 1 and LAST (the size's last digit) into the first empty cell, then takes the 1 off again.
        { "control", "press:Notes press:CELL press:Digit1 press:DigitLAST press:Digit1" },
        { "N key", "press:CELL key:N press:CELL press:Digit1 press:DigitLAST press:Digit1" },
        { "digits in notes mode", "press:CELL key:N key:1 key:LAST key:1" },
        { "Shift+digit", "press:CELL key:Shift+1 key:Shift+LAST key:Shift+1" },
        { "gamepad", "press:CELL pad:LeftShoulder key:1 key:LAST key:1" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Notes_are_written_by_every_way_and_undone_and_redone_as_moves(string way, string steps)
    {
        // The smallest script digits differ by size: the last digit is 4 on one board and 9 on the
        // other, so the notes are tried on two layouts.
        foreach (var (size, grade) in new[] { (4, Grade.Easy), (9, Grade.Medium) })
        {
            var game = new GameHarness();
            var board = game.PlayGenerated(size, grade);
            var (row, column) = FirstEmpty(board);
            var last = size.ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var step in steps.Replace("CELL", Cells.NameOf(row, column)).Replace("LAST", last).Split(' '))
            {
                // Cut at the first colon: the part before it picks the input, the part after it
                // names the control, key or button.
                var (kind, name) = (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]);
                switch (kind)
                {
                    case "press":
                        game.MustPress(name);
                        break;
                    case "key":
                        game.Scene.Key(name);
                        break;
                    default:
                        game.Scene.Gamepad(Enum.Parse<GamepadButton>(name));
                        break;
                }
            }

            // On a 9×9 board the cell's notes go from 1, to 1 and 9, to 9 alone, because noting a
            // digit a second time removes it.
            Assert.True(NotesAt(board, row, column).SequenceEqual([size]), $"{way} at {size}×{size}: {string.Join(",", NotesAt(board, row, column))}");
            // The cell's own text must stay empty: a digit placed by mistake would show here.
            Assert.Equal("", Cells.GetText(board.Cell(row, column)));
            // Each note was a move: Undo brings the 1 back, Redo takes it off again.
            game.MustPress(SceneNames.Undo);
            Assert.True(NotesAt(board, row, column).SequenceEqual([1, size]), way);
            game.MustPress(SceneNames.Redo);
            Assert.True(NotesAt(board, row, column).SequenceEqual([size]), way);
        }
    }

    [Fact]
    public void Notes_mode_writes_no_digit_and_a_new_puzzle_starts_with_it_off()
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(6, Grade.Medium);
        var (row, column) = FirstEmpty(board);
        game.MustPress(SceneNames.Notes);
        Assert.Equal("Notes: on", NotesModeCaption(game));
        game.MustPress(Cells.NameOf(row, column));
        game.MustPress(SceneNames.Digit(2));
        // The picker stays open and marks the note.
        Assert.True(game.Scene.Find(SceneNames.Digit(2))!.FindDescendant(SceneNames.Noted)!.ActiveSelf);
        Assert.Equal("", Cells.GetText(board.Cell(row, column)));

        // Notes mode still on when the next puzzle is asked for (a solved board takes no notes).
        Assert.True(board.Notes.IsOn);
        // The new puzzle is not there at once, so the test waits for it and goes on with the board
        // that comes back.
        game.MustPress(SceneNames.NewPuzzle);
        var next = game.WaitForPuzzle();
        Assert.False(next.Notes.IsOn);
        Assert.Equal("Notes: off", NotesModeCaption(game));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_placed_digit_takes_its_notes_off_its_row_and_column_unless_the_setting_is_off(bool removeNotes)
    {
        var store = new MemoryPreferenceStore();
        if (!removeNotes)
        {
            // Removal is on by default, so one toggle turns it off; it is done before the game is
            // built on this store.
            new RemoveNotesSetting(store).ToggleRemoveNotes();
        }
        var game = new GameHarness(preferences: store);
        var board = game.PlayGenerated(6, Grade.Medium);
        var empties = Empties(board);
        var (row, column) = empties[0];
        // Another empty cell of the same row, and one elsewhere, each noting the digit about to go in.
        var inRow = empties.First(cell => cell.Row == row && cell.Column != column);
        // Shares neither row nor column with the filled cell, so its note must survive under
        // either setting.
        var apart = empties.First(cell => cell.Row != row && cell.Column != column && cell.Column != inRow.Column);
        // Noted straight on the board, which leaves the presses below to the digit alone.
        board.Board.ToggleNote(inRow.Row, inRow.Column, 5);
        board.Board.ToggleNote(apart.Row, apart.Column, 5);

        game.MustPress(Cells.NameOf(row, column));
        game.MustPress(SceneNames.Digit(5));

        Assert.Equal(removeNotes ? [] : [5], NotesAt(board, inRow.Row, inRow.Column));
        Assert.Equal([5], NotesAt(board, apart.Row, apart.Column));
        game.MustPress(SceneNames.Undo);
        // A single Undo takes back the digit and the notes it removed, as they were one move.
        Assert.Equal([5], NotesAt(board, inRow.Row, inRow.Column));
        Assert.Equal("", Cells.GetText(board.Cell(row, column)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Show_mistakes_marks_a_repeated_digit_in_the_status_lines_place_and_undo_takes_it_away(bool showMistakes)
    {
        var store = new MemoryPreferenceStore();
        if (showMistakes)
        {
            // Marking is off by default, so the toggle is needed only in the true case.
            new ShowMistakesSetting(store).ToggleShowMistakes();
        }
        var game = new GameHarness(preferences: store);
        var board = game.PlayGenerated(7, Grade.Hard);
        var (row, column) = FirstEmpty(board);
        var shown = board.Digits();
        // Any digit already in the row is sure to be a repeat when placed in its empty cell.
        var given = Enumerable.Range(0, board.Size).Select(other => shown[row, other]).First(digit => digit != 0);

        game.MustPress(Cells.NameOf(row, column));
        game.MustPress(SceneNames.Digit(given));
        // One frame is run before the marks and the line are looked at, here and after the Undo.
        game.Advance(1.0 / 60);

        Assert.Equal(showMistakes, Cells.MistakeMarkOf(board.Cell(row, column)).ActiveSelf);
        // The mistake line and the status line take turns: exactly one of them is found in either
        // case.
        Assert.Equal(showMistakes, game.Scene.Find(SceneNames.MistakeLine) is not null);
        Assert.Equal(!showMistakes, game.Scene.Find(SceneNames.PuzzleStatus) is not null);

        game.MustPress(SceneNames.Undo);
        game.Advance(1.0 / 60);
        Assert.False(Cells.MistakeMarkOf(board.Cell(row, column)).ActiveSelf);
        Assert.Null(game.Scene.Find(SceneNames.MistakeLine));
        Assert.NotNull(game.Scene.Find(SceneNames.PuzzleStatus));
    }

    /// <summary>
    /// Each string is a whole script, and each tries another way to change, pause or recount the
    /// solved board.
    /// </summary>
    public static TheoryData<string> AfterASolve => new()
    {
        // Undo then Redo put the last digit back and solved the board again: a second solve of one puzzle.
        "press:Undo press:Redo",
        "key:Ctrl+Z key:Ctrl+Y",
        "press:Undo press:CELL press:Digit1",
        "press:Notes press:Pause key:N key:P key:Ctrl+R",
    };

    [Theory]
    [MemberData(nameof(AfterASolve))]
    public void A_solved_puzzle_stays_as_it_was_counted_whatever_is_pressed_after(string steps)
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(4, Grade.Easy);
        // Chosen before the solve, because a full board has no empty cell left to find.
        var (row, column) = Empties(board)[^1];
        game.SolveByHand(board);
        var solved = board.Digits();

        foreach (var step in steps.Split(' '))
        {
            var (kind, what) = (step.Split(':')[0], step.Split(':')[1]);
            if (kind == "key")
            {
                // The key's result is ignored, since a solved board may well refuse it.
                game.Scene.Key(what);
            }
            else if (game.Scene.Find(what == "CELL" ? Cells.NameOf(row, column) : what) is { } target)
            {
                // Scene.Press is used instead of MustPress because a refused press is expected
                // here; a control that is not shown, such as a digit when no picker is open, is
                // passed over.
                game.Scene.Press(target);
            }
            game.Advance(1.0 / 60);
        }

        Assert.Equal(solved, board.Digits());
        Assert.True(board.IsSolved);
        Assert.False(board.Pause.IsPaused);
        var record = PuzzleRecords.Read(game.Preferences, 4, Grade.Easy);
        // One solve and one timed game: if Undo and Redo had counted the board again, these would
        // read 2.
        Assert.Equal((1, 1), (record.Solved, record.Times.TimedGames));
        foreach (var control in new[] { SceneNames.Undo, SceneNames.Redo, SceneNames.Notes, SceneNames.Pause, SceneNames.Hint })
        {
            Assert.False(game.Find(control).GetComponent<Button>()!.Interactable, $"{control} still takes presses on the solved board");
        }
        // New puzzle must stay open to presses, as it is the way on from a solved board.
        Assert.True(game.Find(SceneNames.NewPuzzle).GetComponent<Button>()!.Interactable);
    }

    private static string NotesModeCaption(GameHarness game) => game.Text(SceneNames.Notes);

    /// <summary>
    /// Read from the cell's displayed parts, so the tests check what a player sees and not only the
    /// board's state.
    /// </summary>
    private static IReadOnlyList<int> NotesAt(GeneratedBoard board, int row, int column) => Cells.PartsOf(board.Cell(row, column)).ShownNotes;

    /// <summary>
    /// Throws on a full board, so it is called only on boards still in play.
    /// </summary>
    private static (int Row, int Column) FirstEmpty(GeneratedBoard board) => Empties(board)[0];

    /// <summary>
    /// Goes row by row from the top left, with 0 meaning empty, so the first entry is the topmost,
    /// leftmost gap and the last entry the lowest, rightmost one.
    /// </summary>
    private static List<(int Row, int Column)> Empties(GeneratedBoard board)
    {
        var digits = board.Digits();
        var empties = new List<(int, int)>();
        for (var row = 0; row < board.Size; row++)
        {
            for (var column = 0; column < board.Size; column++)
            {
                if (digits[row, column] == 0)
                {
                    empties.Add((row, column));
                }
            }
        }
        return empties;
    }
}
