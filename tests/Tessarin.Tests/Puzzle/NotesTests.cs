/*
 * Writes notes by control, key, gamepad, board call and drive command, and checks them by what the
 * cells show. Board gives most tests the same start: a single given 2 at (0, 1), with (0, 0) empty
 * beside it. Writing a note works as a toggle, so the same digit sent twice leaves no note. The
 * other tests check which cells refuse notes, and how a placed digit, Undo, Reset and the reveal
 * change them.
 */
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Tests.Drive;
using Tessarin.Tests.Menus;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>Notes: the ways to write them, where they show, what takes them away, and that they never count as digits.</summary>
public class NotesTests
{
    // One given, 2 at the top-right corner's left, so (0, 0) and its row and column are free.
    private static (GameHarness Game, PuzzleScreen Screen) Board(int size, MemoryPreferenceStore? store = null)
    {
        var game = new GameHarness(preferences: store);
        var screen = game.Open(size);
        screen.LayOut((0, 1, 2));
        return (game, screen);
    }

    /// <summary>
    /// Reads the notes the cell displays and not the board's own record, so a note that is stored
    /// but not drawn fails the test.
    /// </summary>
    private static IReadOnlyList<int> NotesAt(PuzzleScreen screen, int row, int column) => Cells.PartsOf(screen.Cell(row, column)).ShownNotes;

    /// <summary>
    /// Each case is a small script of steps parted by spaces, each step a kind and a name parted by
    /// a colon. Names of cells count from 1, so Button11 is the cell at (0, 0).
    /// </summary>
    public static TheoryData<string, string> Ways => new()
    {
        // Each writes the notes 1 and 3 into the top-left cell and then takes the 1 off again.
        { "control", "press:Notes press:Button11 press:Digit1 press:Digit3 press:Digit1" },
        { "N key", "key:N press:Button11 press:Digit1 press:Digit3 press:Digit1" },
        { "digits in notes mode", "key:N key:1 key:3 key:1" },
        { "Shift+digit", "key:Shift+1 key:Shift+3 key:Shift+1" },
        { "gamepad", "pad:LeftShoulder key:1 key:3 key:1" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Notes_are_written_and_taken_off_by_every_way_and_show_in_their_places(string way, string steps)
    {
        foreach (var size in new[] { 4, 6 })
        {
            var (game, screen) = Board(size);
            foreach (var step in steps.Split(' '))
            {
                // Splits at the first colon: "key:Shift+1" gives the kind "key" and the name
                // "Shift+1".
                var (kind, name) = (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]);
                switch (kind)
                {
                    case "press":
                        game.MustPress(name);
                        break;
                    case "key":
                        Assert.True(game.Scene.Key(name), $"{way}: {name}");
                        break;
                    default:
                        game.Scene.Gamepad(Enum.Parse<GamepadButton>(name));
                        break;
                }
            }

            // The steps toggle 1, 3 and 1 again, so only the 3 is left.
            Assert.True(NotesAt(screen, 0, 0).SequenceEqual([3]), way);
            Assert.Equal("", screen.TextAt(0, 0));
            var note = screen.Cell(0, 0).FindDescendant(SceneNames.Note(3))!;
            Assert.True(note.ActiveInHierarchy);
            Assert.Equal("3", note.GetComponent<Text>()!.Content);
            Assert.True(screen.Cell(0, 0).WorldRect.Contains(note.WorldRect.Center));
            // A fixed place: the 3's place is the same whatever else the cell notes.
            var place = note.WorldRect;
            // Brings the 1 back directly on the board, to see whether a second note shifts the 3.
            screen.Board.ToggleNote(0, 0, 1);
            Assert.Equal(place, screen.Cell(0, 0).FindDescendant(SceneNames.Note(3))!.WorldRect);
            Assert.False(game.UndoUsed(size));
        }
    }

    [Fact]
    public void The_control_says_which_mode_is_on_and_the_picker_shows_the_cells_notes()
    {
        var (game, screen) = Board(5);
        Assert.Equal(NotesMode.OffCaption, game.Text(SceneNames.Notes));

        game.MustPress(SceneNames.Notes);
        Assert.Equal(NotesMode.OnCaption, game.Text(SceneNames.Notes));
        game.MustPress(Cells.NameOf(0, 0));
        game.MustPress(SceneNames.Digit(4));

        // The picker stays open in notes mode, with a dot on the 4 only.
        Assert.True(game.Shown(screen.Size.PickerName));
        // Checks every digit and not just the 4, so a dot on a wrong digit fails as well. The
        // digit's button sits one lower in the list, since that counts from 0.
        for (var digit = 1; digit <= 5; digit++)
        {
            Assert.Equal(digit == 4, screen.PickerDigits[digit - 1].GameObject.FindDescendant(SceneNames.Noted)!.ActiveSelf);
        }
        game.MustPress(SceneNames.Notes);
        Assert.Equal(NotesMode.OffCaption, game.Text(SceneNames.Notes));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Notes_on_a_given_or_a_filled_cell_are_refused(int size)
    {
        var (game, screen) = Board(size);
        // The cursor starts at (0, 0), so the 3 fills that cell. Right then reaches the given at
        // (0, 1), and Left returns to the filled cell; Shift+1 is tried on both.
        game.Scene.Key("3");

        game.Scene.Key("Right");
        game.Scene.Key("Shift+1");
        game.Scene.Key("Left");
        game.Scene.Key("Shift+1");

        Assert.Empty(NotesAt(screen, 0, 1));
        Assert.Empty(NotesAt(screen, 0, 0));
        Assert.Equal("3", screen.TextAt(0, 0));
        // A refused note must also leave no entry in the history, or Undo would have a step that
        // changes nothing.
        Assert.DoesNotContain(screen.Board.History.Moves, move => move.Kind == MoveKind.Note);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_placed_digit_takes_its_notes_off_its_row_and_column_unless_the_setting_is_off(bool removeNotes)
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(preferences: store);
        // The setting is on in a fresh store, so one toggle turns it off. This comes before the
        // game is opened.
        if (!removeNotes)
        {
            new RemoveNotesSetting(store).ToggleRemoveNotes();
            Assert.Equal(PreferenceKeys.No, store.GetString(PreferenceKeys.RemoveNotes, ""));
        }
        var screen = game.Open(4);
        screen.LayOut((0, 1, 2));
        // The three notes of 3 stand in the row of (0, 0), in its column, and in neither. Only the
        // first two may go when a 3 is placed there.
        screen.Board.ToggleNote(0, 2, 3);
        screen.Board.ToggleNote(2, 0, 3);
        screen.Board.ToggleNote(2, 2, 3);

        game.Enter(0, 0, 3);

        Assert.Equal(removeNotes ? [] : [3], NotesAt(screen, 0, 2));
        Assert.Equal(removeNotes ? [] : [3], NotesAt(screen, 2, 0));
        Assert.Equal([3], NotesAt(screen, 2, 2));
        // One move: a single Undo brings the digit's notes back with it.
        game.MustPress(SceneNames.Undo);
        // Holds for both cases: with the setting on Undo restores the note, and with it off the
        // note never left.
        Assert.Equal([3], NotesAt(screen, 0, 2));
        Assert.Equal("", screen.TextAt(0, 0));
    }

    [Fact]
    public void Notes_never_count_as_digits_and_the_reveal_and_reset_clear_them()
    {
        var (game, screen) = Board(4);
        // Notes every digit of the size, the fullest a cell can be, and it must still count as
        // empty.
        for (var digit = 1; digit <= 4; digit++)
        {
            screen.Board.ToggleNote(0, 0, digit);
        }
        screen.CheckCompletion();
        Assert.Equal(BoardStatus.Incomplete, screen.Completion.Status);

        game.MustPress(SceneNames.Reset);
        Assert.Empty(NotesAt(screen, 0, 0));

        // Reset has just removed the notes, so the reveal needs a new one to clear.
        screen.Board.ToggleNote(0, 0, 4);
        game.MustPress(SceneNames.Solution);
        Assert.Empty(NotesAt(screen, 0, 0));
    }

    [Fact]
    public void Drive_mode_reports_a_cells_notes_and_sets_them_as_a_player_would()
    {
        var (game, screen) = Board(6);
        var drive = new DrivenGame(game);

        // The digits are sent as 5, 1 and come back as 1, 5: the answer is in rising order,
        // whatever order was asked for.
        var set = drive.Ok("""{"cmd":"notes","name":"6X6/Button11","digits":[5, 1]}""");
        Assert.Equal([1, 5], set["notes"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.Equal([1, 5], NotesAt(screen, 0, 0));
        var shown = drive.Object("6X6/Button11");
        Assert.Equal([1, 5], shown["notes"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.Equal("", shown["text"]!.GetValue<string>());

        // The list is the whole set wanted, not digits to toggle: from 1 and 5, sending 5 keeps
        // the 5 and takes the 1 off.
        drive.Ok("""{"cmd":"notes","name":"6X6/Button11","digits":[5]}""");
        Assert.Equal([5], NotesAt(screen, 0, 0));
        // A given takes none, and the answer says so; a digit that is none is refused.
        Assert.Empty(drive.Ok("""{"cmd":"notes","name":"6X6/Button12","digits":[3]}""")["notes"]!.AsArray());
        Assert.Equal([5], NotesAt(screen, 0, 0));
        Assert.Contains("digits", drive.Error("""{"cmd":"notes","name":"6X6/Button11","digits":[0]}"""), StringComparison.Ordinal);
        Assert.Contains("cell", drive.Error("""{"cmd":"notes","name":"6X6/Undo","digits":[1]}"""), StringComparison.Ordinal);
    }
}
