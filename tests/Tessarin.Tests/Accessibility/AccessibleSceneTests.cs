/*
 * Drives the real game without a window through GameHarness and checks what an AccessibleView of
 * its scene tells a screen reader. A test opens a screen, wraps the scene in a view, sends keys or
 * grabs the focus, and then reads the tree in view.Current or the events that view.Refresh()
 * returns. Refresh reports what changed since the view last looked, so the order matters: a bare
 * Refresh before a step throws away earlier events, and the next one holds that step's alone.
 * Places on the board are looked up in the puzzle at hand through FirstEmpty and FirstGiven, and
 * MoveCursor walks there by keys.
 */
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using static Tessarin.Tests.Accessibility.AccessibleTree;

namespace Tessarin.Tests.Accessibility;

/// <summary>
/// The scene as a screen reader is told it, over the real game headless: the board as a table of
/// named cells, focus that follows the ring and the cursor, what is announced, and what a cover
/// keeps out of reach.
/// </summary>
public sealed class AccessibleSceneTests
{
    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void The_board_is_a_table_of_cells_named_by_place_and_content(int size)
    {
        // The size doubles as the seed, so each size plays with the same seed on every run.
        var game = new GameHarness(seed: size);
        var screen = game.Open(size);
        var view = new AccessibleView(game.Scene);
        var table = Single(view.Current.Window, AccessibleRole.Table);
        Assert.Equal($"Board, {size} by {size}", table.Name);
        Assert.Equal((size, size), table.TableSize());
        Assert.Equal(size * size, table.Children.Count);
        var givens = screen.Givens();
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                var cell = table.CellAt(row, column)!;
                Assert.Equal(AccessibleRole.TableCell, cell.Role);
                // Children run row by row: on a 4 by 4 board, row 2 and column 1, counted from 0,
                // is child 9. CellAt must give that very node, not an equal one.
                Assert.Same(cell, table.Children[row * size + column]);
                var given = givens[row, column];
                // Zero in the givens means an empty cell, and names count from 1: a 3 given at [0,
                // 1] reads "Row 1, column 2, 3, given".
                var expected = given == 0 ? $"Row {row + 1}, column {column + 1}, empty" : $"Row {row + 1}, column {column + 1}, {given}, given";
                Assert.Equal(expected, cell.Name);
                // Read-only must match the givens both ways: set on each given and absent from
                // each empty cell.
                Assert.Equal(given != 0, cell.Has(AccessibleStates.ReadOnly));
                Assert.True(cell.Has(AccessibleStates.Focusable | AccessibleStates.Enabled));
            }
        }
        // The board's frame lies inside the screen, and each cell inside the board.
        Assert.All(table.Children, cell => Assert.True(table.Rect.Contains(new Engine.Vec2(cell.Rect.X + cell.Rect.Width / 2, cell.Rect.Y + cell.Rect.Height / 2))));
    }

    /// <summary>
    /// Left from the first column lands on column 4 and Up from the first row on row 4, so the
    /// cursor wraps at the edges. The expected texts stop after the column, since what the cell
    /// holds is not at issue here.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Right" }, "Row 1, column 2, ")]
    [InlineData(new[] { "Left" }, "Row 1, column 4, ")]
    [InlineData(new[] { "Down", "Down", "Right" }, "Row 3, column 2, ")]
    [InlineData(new[] { "Up" }, "Row 4, column 1, ")]
    public void Focus_follows_the_board_cursor(string[] keys, string cellStart)
    {
        var game = new GameHarness();
        game.Open(4);
        var view = new AccessibleView(game.Scene);
        // The focus is on the top-left cell as soon as the board opens, before any key.
        Assert.StartsWith("Row 1, column 1, ", view.Current.Focused!.Name);
        var focus = new List<string>();
        foreach (var key in keys)
        {
            Assert.True(game.Scene.Key(key));
            // Refreshing after each key keeps the moves apart; a single Refresh at the end could
            // not show that every move was told.
            focus.AddRange(view.Refresh().Where(e => e.Kind == AccessibleEventKind.Focus).Select(e => e.Node.Name));
        }
        // One focus event for each move, the last on the cell the cursor reached.
        Assert.Equal(keys.Length, focus.Count);
        Assert.StartsWith(cellStart, focus[^1]);
        Assert.True(view.Current.Focused!.Has(AccessibleStates.Focused));
        // Searching the whole tree for one focused node also proves that the cell left behind lost
        // the state.
        Assert.Single(view.Current.Nodes, node => node.Has(AccessibleStates.Focused));
    }

    [Fact]
    public void Tab_moves_focus_to_the_ring_s_control_and_a_new_screen_or_dialog_takes_it_when_the_ring_has_none()
    {
        var game = new GameHarness();
        var view = new AccessibleView(game.Scene);
        // With nothing in the ring yet, the focus rests on the screen's own node.
        Assert.Equal((AccessibleRole.Screen, "Tessarin"), (view.Current.Focused!.Role, view.Current.Focused.Name));
        Assert.True(game.Scene.Key("Tab"));
        var focus = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Focus);
        Assert.Equal((AccessibleRole.Button, "Play"), (focus.Node.Role, focus.Node.Name));
        Assert.True(game.Scene.Key("Enter"));
        var changes = view.Refresh();
        // A change of screen shows as two events on the window node: the new screen added as its
        // child and the old one removed.
        Assert.Contains(changes, e => e.Kind == AccessibleEventKind.ChildAdded && e.Node.Role == AccessibleRole.Window && e.Child!.Name == "Choose a board");
        Assert.Contains(changes, e => e.Kind == AccessibleEventKind.ChildRemoved && e.Node.Role == AccessibleRole.Window && e.Child!.Name == "Tessarin");
        // The pressed control went with its screen: the keyboard is on the new screen, and the reader says so.
        focus = Assert.Single(changes, e => e.Kind == AccessibleEventKind.Focus);
        Assert.Equal((AccessibleRole.Screen, "Choose a board"), (focus.Node.Role, focus.Node.Name));
        // A dialog opens with its default control in the ring: the reader is on it, inside the dialog.
        Assert.True(game.Scene.Key("F1"));
        focus = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Focus);
        Assert.Equal((AccessibleRole.Button, "Close"), (focus.Node.Role, focus.Node.Name));
        // The focused button must be a direct child of the help dialog, not a button of the same
        // name elsewhere in the tree.
        Assert.Contains(focus.Node, Find(view.Current.Window, AccessibleRole.Dialog, "Keys").Children);
    }

    [Fact]
    public void A_digit_typed_or_cleared_on_the_focused_cell_is_announced_by_its_new_name()
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        var view = new AccessibleView(game.Scene);
        var (row, column) = FirstEmpty(screen);
        MoveCursor(game, row, column);
        // Drops the focus events of the walk, so the next Refresh holds only what the digit
        // caused.
        view.Refresh();
        Assert.True(game.Scene.Key("3"));
        var placed = view.Refresh();
        var name = $"Row {row + 1}, column {column + 1}, 3";
        // Only the start of the name is compared, which leaves room for words after the digit.
        Assert.Contains(placed, e => e.Kind == AccessibleEventKind.NameChanged && e.Node.Name.StartsWith(name, StringComparison.Ordinal));
        Assert.Contains(placed, e => e.Kind == AccessibleEventKind.Announcement && e.Message!.StartsWith(name, StringComparison.Ordinal));
        Assert.True(game.Scene.Key("Backspace"));
        // Clearing is said once and in full, so here the whole message is compared.
        var cleared = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement);
        Assert.Equal($"Row {row + 1}, column {column + 1}, empty", cleared.Message);
        // A given cell takes no digit, and nothing is said of it.
        MoveCursor(game, FirstGiven(screen).Row, FirstGiven(screen).Column);
        view.Refresh();
        // The key answers true even on a given, so its result proves nothing; the lack of an
        // announcement is what counts.
        Assert.True(game.Scene.Key("1"));
        Assert.DoesNotContain(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement);
    }

    [Fact]
    public void A_cell_s_notes_are_in_its_name_each_toggle_is_announced_and_a_placed_digit_takes_them_out()
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        var view = new AccessibleView(game.Scene);
        var (row, column) = FirstEmpty(screen);
        MoveCursor(game, row, column);
        view.Refresh();
        var place = $"Row {row + 1}, column {column + 1}";
        var said = new List<string>();
        // The second Shift+3 takes away the note the first one made, so the list covers adding and
        // removing.
        foreach (var key in new[] { "Shift+3", "Shift+1", "Shift+4", "Shift+3" })
        {
            Assert.True(game.Scene.Key(key));
            said.Add(Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement).Message!);
        }
        // Notes are read in rising order, not as typed: 3, then 1 and 3, then 1, 3 and 4, and
        // after the second Shift+3 only 1 and 4. One note uses the singular, and "and" stands
        // before the last of several.
        Assert.Equal([$"{place}, empty, note 3", $"{place}, empty, notes 1 and 3", $"{place}, empty, notes 1, 3 and 4", $"{place}, empty, notes 1 and 4"], said);
        Assert.True(game.Scene.Key("2"));
        view.Refresh();
        // Notes 1 and 4 were still set when the 2 went in, so a bare digit in the name shows they
        // are no longer read.
        Assert.Equal($"{place}, 2", view.Current.Focused!.Name);
    }

    [Fact]
    public void A_screen_reader_moves_the_keyboard_to_a_cell_or_a_control_it_can_reach_and_nowhere_else()
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        var view = new AccessibleView(game.Scene);
        // Counts 0 to 15 as row and column (14 is row 3, column 2) and takes the last empty cell,
        // so that the grab has to move the focus away from the top-left cell, where it starts.
        var (row, column) = Enumerable.Range(0, 16).Select(at => (at / 4, at % 4)).Last(place => screen.Givens()[place.Item1, place.Item2] == 0);
        var cell = screen.Cell(row, column);
        Assert.True(game.Scene.Focus.Grab(cell));
        // Grabbing the cell must be told as one focus event whose node stands for that very scene
        // object.
        var focus = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Focus);
        Assert.Same(cell, focus.Node.Source);
        // The keys now act there: a digit goes into that cell.
        Assert.True(game.Scene.Key("2"));
        Assert.Equal("2", Cells.GetText(cell));
        var back = game.Find(SceneNames.Back);
        Assert.True(game.Scene.Focus.Grab(back));
        Assert.Same(back, Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Focus).Node.Source);
        // Back lies outside the board, so the ring has to show for it.
        Assert.True(game.Find(FocusNavigation.RingName).ActiveSelf);
        // A text, a given cell's table, and under the keys' help the board's cells, are not the keyboard's.
        Assert.False(game.Scene.Focus.Grab(game.Find(SceneNames.Timer)));
        Assert.False(game.Scene.Focus.Grab(game.Find(SceneNames.Board)));
        Assert.True(game.Scene.Key("F1"));
        // With the help open, a cell is refused, and so is the Back control that could be grabbed
        // a moment ago: reach depends on what covers a control now.
        Assert.False(game.Scene.Focus.Grab(screen.Cell(0, 0)));
        Assert.False(game.Scene.Focus.Grab(back));
    }

    [Fact]
    public void A_hint_is_a_label_said_as_it_shows_and_as_it_goes_deeper()
    {
        var game = new GameHarness();
        game.Open(4);
        var view = new AccessibleView(game.Scene);
        Assert.True(game.Scene.Key("H"));
        // The first H only points at a place; each further press says more.
        var look = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement);
        Assert.StartsWith("Look at ", look.Message);
        Assert.Equal(AccessibleRole.Label, look.Node.Role);
        Assert.Same(game.Find(SceneNames.HintText), look.Node.Source.Parent);
        Assert.True(game.Scene.Key("H"));
        var why = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement);
        // The second message repeats the first, then a line break and more text; the length check
        // below makes sure something follows the break.
        Assert.StartsWith(look.Message + "\n", why.Message);
        Assert.True(why.Message!.Length > look.Message!.Length + 1);
        // Nothing is said again while the hint stands still.
        game.Advance(1);
        // Looks only at nodes under the hint text, so an announcement from elsewhere would not
        // fail this.
        Assert.DoesNotContain(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement && e.Node.Source.Parent?.Name == SceneNames.HintText);
    }

    /// <summary>
    /// The three patterns are what is said after the hint's move, its undo and its redo, with {0}
    /// the row, {1} the column and {2} the digit. When a wrong digit was typed first the move
    /// clears the cell, so the undo reads the digit again and the redo reads empty. Otherwise the
    /// move places a digit and the two are the other way round.
    /// </summary>
    [Theory]
    [InlineData("en", false, false, "Row {0}, column {1}, {2}, from the hint", "Row {0}, column {1}, empty", "Row {0}, column {1}, {2}")]
    [InlineData("en", false, true, "Row {0}, column {1}, {2}, from the hint", "Row {0}, column {1}, empty", "Row {0}, column {1}, {2}")]
    [InlineData("de", false, false, "Zeile {0}, Spalte {1}, {2}, vom Tipp", "Zeile {0}, Spalte {1}, leer", "Zeile {0}, Spalte {1}, {2}")]
    [InlineData("es", false, false, "Fila {0}, columna {1}, {2}, de la pista", "Fila {0}, columna {1}, vacía", "Fila {0}, columna {1}, {2}")]
    [InlineData("en", true, false, "Row {0}, column {1}, empty, cleared by the hint", "Row {0}, column {1}, {2}", "Row {0}, column {1}, empty")]
    [InlineData("fr", true, true, "Ligne {0}, colonne {1}, vide, effacée par l'indice", "Ligne {0}, colonne {1}, {2}", "Ligne {0}, colonne {1}, vide")]
    public void A_hint_s_move_is_announced_as_the_hint_s_and_its_undo_and_redo_as_a_typed_digit_is(
        string language, bool wrongDigitFirst, bool cursorOnIt, string hintSays, string undoSays, string redoSays)
    {
        var game = new GameHarness(systemLanguage: Tessarin.Localization.Language.Find(language));
        var screen = game.Open(4);
        // Solved before anything is typed, because a wrong digit on the board would spoil the
        // completion.
        var solution = LatinSolver.UniqueCompletion(screen.Digits());
        var (row, column) = FirstEmpty(screen);
        var wrong = 0;
        // The remainder plus one always gives another digit from 1 to 4: a solution of 2 makes 3,
        // and 4 makes 1.
        if (wrongDigitFirst)
        {
            // A digit that cannot stay: the hint points at it first, and its move clears it.
            wrong = solution[row, column] % 4 + 1;
            MoveCursor(game, row, column);
            Assert.True(game.Scene.Key(wrong.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        // Made after the wrong digit was typed, so that entry is not among the changes the view
        // reports.
        var view = new AccessibleView(game.Scene);
        Assert.True(game.Scene.Key("H"));
        // The hint picks its own cell, which need not be the first empty one, so row and column
        // are taken from it from here on.
        var hint = screen.Hints.Current!;
        (row, column) = (hint.Cell.Row, hint.Cell.Column);
        // A digit of 0 marks a hint that clears its cell; otherwise it carries the solution's
        // digit for that cell.
        Assert.Equal(wrongDigitFirst ? 0 : solution[row, column], hint.Digit);
        var keyboard = game.Scene.Find(SceneNames.Board)!.GetComponent<BoardKeyboard>()!;
        if (cursorOnIt)
        {
            MoveCursor(game, row, column);
        }
        else if ((keyboard.Row, keyboard.Column) == (row, column))
        {
            // One step down is enough to leave the cell, since the row changes even when the
            // cursor wraps.
            Assert.True(game.Scene.Key("Down"));
        }
        Assert.Equal(cursorOnIt, (keyboard.Row, keyboard.Column) == (row, column));
        // The second press deepens the hint; the third, first in the loop below, makes the move.
        // The Refresh drops what these two said.
        Assert.True(game.Scene.Key("H"));
        view.Refresh();
        // A clearing hint has digit 0, so the digit to be read out after its undo is the wrong one
        // typed above.
        var digit = wrongDigitFirst ? wrong : hint.Digit;
        string Said(string pattern) => string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, row + 1, column + 1, digit);
        // The move, its undo and its redo: each said once, of its cell, whether the keyboard is on it or not.
        foreach (var (key, expected) in new[] { ("H", hintSays), ("Ctrl+Z", undoSays), ("Ctrl+Y", redoSays) })
        {
            Assert.True(game.Scene.Key(key));
            // Single over all announcements: with the cursor on the cell, the change must not be
            // told a second time as the focused cell's new name.
            var said = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement);
            Assert.Equal(Said(expected), said.Message);
            Assert.Same(screen.Cell(row, column), said.Node.Source);
        }
    }

    /// <summary>
    /// The rows mix the two kinds of board, the two ways to reset and four languages; only the undo
    /// and the redo are checked for their words, not the reset itself.
    /// </summary>
    [Theory]
    [InlineData("catalogue", "Ctrl+R", "en", "Reset undone", "Reset redone")]
    [InlineData("catalogue", "the Reset control", "de", "Neubeginn rückgängig gemacht", "Neubeginn wiederholt")]
    [InlineData("generated", "Ctrl+R", "fr", "Remise à zéro annulée", "Remise à zéro rétablie")]
    [InlineData("generated", "Ctrl+R", "es", "Reinicio deshecho", "Reinicio rehecho")]
    public void A_reset_taken_back_or_made_again_is_announced_of_the_board(string board, string reset, string language, string undoSays, string redoSays)
    {
        var game = new GameHarness(systemLanguage: Tessarin.Localization.Language.Find(language));
        var boardObject = board == "catalogue" ? game.Open(4).GameObject.FindDescendant(SceneNames.Board)! : Board(game);
        var (row, column) = (-1, -1);
        // Runs until the first cell without text, and so needs a board with at least one empty
        // cell. Index 6 becomes row 1, column 2.
        for (var cell = 0; row < 0; cell++)
        {
            if (Cells.GetText(boardObject.Children[cell]).Length == 0)
            {
                (row, column) = (cell / 4, cell % 4);
            }
        }
        game.MustPress(Cells.NameOf(row, column));
        // Puts a 1 in the cell, whether right or wrong, so that the reset has an entry to take
        // away.
        game.MustPress(SceneNames.Digit(1));
        if (reset == "Ctrl+R")
        {
            Assert.True(game.Scene.Key("Ctrl+R"));
        }
        else
        {
            game.MustPress(SceneNames.Reset);
        }
        Assert.Equal("", Cells.GetText(boardObject.Children[row * 4 + column]));
        // Made after the reset, so the view reports only the undo and the redo.
        var view = new AccessibleView(game.Scene);
        // The undo brings the typed 1 back and the redo empties the cell again, which shows that
        // the words match what the board did.
        foreach (var (key, expected, digit) in new[] { ("Ctrl+Z", undoSays, "1"), ("Ctrl+Y", redoSays, "") })
        {
            Assert.True(game.Scene.Key(key));
            Assert.Equal(digit, Cells.GetText(boardObject.Children[row * 4 + column]));
            // Said of the board; the cursor's cell, which the move changed too, reads its new content as ever.
            var said = view.Refresh().Where(e => e.Kind == AccessibleEventKind.Announcement).ToList();
            Assert.Equal(expected, Assert.Single(said, e => e.Node.Source == boardObject).Message);
            // Anything else said must come from a table cell and be just that cell's name, so the
            // reset is never told twice in its own words.
            Assert.All(said, e => Assert.True(e.Node.Source == boardObject || e.Node.Role == AccessibleRole.TableCell && e.Message == e.Node.Name));
        }

        static SceneObject Board(GameHarness game)
        {
            // Returns the parent of the first cell, because the test reads the cells as that
            // object's children, as it does on a catalogue board.
            var generated = Generated.PuzzlesPlay.PlayGenerated(game, 4, Tessarin.Rules.Solving.Grade.Easy);
            return generated.Cell(0, 0).Parent!;
        }
    }

    [Fact]
    public void A_cell_is_named_in_the_player_s_language()
    {
        var game = new GameHarness(systemLanguage: Tessarin.Localization.Language.Find("de"));
        var screen = game.Open(4);
        var (row, column) = FirstEmpty(screen);
        MoveCursor(game, row, column);
        Assert.True(game.Scene.Key("Shift+2"));
        Assert.True(game.Scene.Key("Shift+4"));
        // Made after the notes are set, so the name is read from a new view's first tree and not
        // from a change.
        var view = new AccessibleView(game.Scene);
        Assert.Equal($"Zeile {row + 1}, Spalte {column + 1}, leer, Notizen 2 und 4", view.Current.Focused!.Name);
        var (givenRow, givenColumn) = FirstGiven(screen);
        // Found by its place on the board, since the name is the thing under test.
        var given = view.Current.Window.Children.SelectMany(Descendants).First(node => node.Cell == (givenRow, givenColumn));
        Assert.Equal($"Zeile {givenRow + 1}, Spalte {givenColumn + 1}, {screen.Givens()[givenRow, givenColumn]}, vorgegeben", given.Name);
        Assert.Equal("Spielfeld, 4 mal 4", given.Parent!.Name);
    }

    [Fact]
    public void A_repeat_marks_its_cells_in_their_names_and_the_focused_one_is_announced()
    {
        var store = new MemoryPreferenceStore();
        // The setting is switched in the store before the game is built on it, so the game has it
        // from its start.
        new ShowMistakesSetting(store).ToggleShowMistakes();
        var game = new GameHarness(preferences: store);
        var screen = game.Open(4);
        var view = new AccessibleView(game.Scene);
        var (row, column) = FirstEmpty(screen);
        // Picks a digit already given in the empty cell's row, so typing it makes a repeat: givens
        // 0, 3, 0, 1 yield 3. A row without givens yields 0, and the column is searched instead.
        var repeated = Enumerable.Range(0, 4).Select(c => screen.Givens()[row, c]).FirstOrDefault(d => d != 0);
        if (repeated == 0)
        {
            repeated = Enumerable.Range(0, 4).Select(r => screen.Givens()[r, column]).First(d => d != 0);
        }
        MoveCursor(game, row, column);
        view.Refresh();
        Assert.True(game.Scene.Key(repeated.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The marks follow the board on the frame after the entry; the screen reader hears of them then.
        game.Advance(1.0 / 60);
        var changes = view.Refresh();
        // The mark is a suffix on the name, so the typed digit is still read before it.
        Assert.EndsWith(", mistake", view.Current.Focused!.Name);
        Assert.Contains(changes, e => e.Kind == AccessibleEventKind.Announcement && e.Message!.EndsWith(", mistake", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_solve_is_announced_and_the_controls_that_stop_taking_presses_say_so()
    {
        var game = new GameHarness();
        var view = new AccessibleView(game.Scene);
        for (var round = 0; round < 2; round++)
        {
            // The banner is hidden between games and shown anew: the second solve is news as the first was.
            var screen = game.Open(4);
            // Taken from the untouched board and used for all its cells; the digits themselves are
            // read again at each cell to pass over the givens.
            var solution = LatinSolver.UniqueCompletion(screen.Digits());
            // Collects the changes from the opening on, so a banner message that came too early
            // would be counted as well.
            var events = new List<AccessibleEvent>(view.Refresh());
            for (var row = 0; row < 4; row++)
            {
                for (var column = 0; column < 4; column++)
                {
                    if (screen.Digits()[row, column] == 0)
                    {
                        MoveCursor(game, row, column);
                        Assert.True(game.Scene.Key(solution[row, column].ToString(System.Globalization.CultureInfo.InvariantCulture)));
                        events.AddRange(view.Refresh());
                    }
                }
            }
            // One message over all the entries of a round: the solve is said once, and no earlier
            // digit sets it off.
            Assert.Single(events, e => e.Kind == AccessibleEventKind.Announcement && e.Message == "SWIFT! BONUS +16");
            // The loss of the Enabled state must arrive as an event, and the tree must agree with
            // it below.
            Assert.Contains(events, e => e is { Kind: AccessibleEventKind.StateChanged, State: AccessibleStates.Enabled, On: false } && e.Node.Name == "Undo");
            Assert.False(Find(view.Current.Window, AccessibleRole.Button, "Undo").Has(AccessibleStates.Enabled));
            // Lets enough time pass for the game to return to the choice of boards, where the next
            // round opens its puzzle.
            game.Advance(2.5);
            view.Refresh();
            Assert.NotNull(view.Current.Find(AccessibleRole.Screen, "Choose a board"));
        }
    }

    [Fact]
    public void A_dialog_over_the_screen_keeps_what_it_covers_out_of_reach()
    {
        var game = new GameHarness();
        game.Open(4);
        var view = new AccessibleView(game.Scene);
        Assert.True(game.Scene.Key("F1"));
        // The cursor's cell lies under the shade too: the keyboard is on the dialog's default control.
        var opened = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Focus);
        var help = Find(view.Current.Window, AccessibleRole.Dialog, "Keys");
        // The button in the dialog and the node told as focused must be one and the same.
        Assert.Same(Assert.Single(help.Children, node => node.Name == "Close"), opened.Node);
        Assert.True(help.Has(AccessibleStates.Modal));
        Assert.Contains(help.Children, node => node is { Role: AccessibleRole.Button, Name: "Close", Pressable: true });
        // The puzzle screen's own buttons lie under the dialog's shade: a click there reaches the shade.
        Assert.DoesNotContain(Descendants(view.Current.Window), node => node.Role == AccessibleRole.Button && node.Name == "Undo");
        // The help paused the board: nothing of it can be read off the tree either.
        Assert.DoesNotContain(Descendants(view.Current.Window), node => node.Role == AccessibleRole.Table);

        // Closed, the help leaves the board paused, and the keyboard on the pause, until a key resumes.
        Assert.True(game.Scene.Key("Escape"));
        // Escape does not bring the board back at once: the focus goes to the pause first, and
        // Space then resumes.
        Assert.Equal("Paused", Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Focus).Node.Name);
        Assert.True(game.Scene.Key("Space"));
        var back = view.Refresh();
        Assert.Contains(Descendants(view.Current.Window), node => node.Role == AccessibleRole.Button && node.Name == "Undo");
        // Back on the cursor's cell; the hints, only covered meanwhile, are not said again.
        Assert.StartsWith("Row 1, column 1, ", Assert.Single(back, e => e.Kind == AccessibleEventKind.Focus).Node.Name);
        // The tree grew back many nodes here, yet a return from under a cover must not be read out
        // as news.
        Assert.DoesNotContain(back, e => e.Kind == AccessibleEventKind.Announcement);
    }

    [Fact]
    public void Every_shown_control_has_a_name_on_every_screen()
    {
        var game = new GameHarness();
        // The steps run in order, each from the screen the last one left; the empty first step has
        // the opening screen checked as it stands.
        foreach (var open in new Action[] { () => { }, () => game.OpenGrids(), () => game.Open(6), () => game.MustPress(SceneNames.Back) })
        {
            open();
            // A new view at each step reads the whole tree afresh, so no name depends on earlier
            // refreshes.
            foreach (var node in Descendants(new AccessibleView(game.Scene).Current.Window))
            {
                Assert.False(string.IsNullOrWhiteSpace(node.Name), $"a {node.Role} ({node.Source.Path}) has no name");
            }
        }
        game.MustPress(SceneNames.Back);
        game.MustPress(SceneNames.OpenSettings);
        var settings = Descendants(new AccessibleView(game.Scene).Current.Window).ToList();
        // Proves that the settings are really open; without it the check below could pass on
        // another screen.
        Assert.Contains(settings, node => node is { Role: AccessibleRole.Option, Name: "Background colour 1" });
        Assert.All(settings, node => Assert.False(string.IsNullOrWhiteSpace(node.Name), node.Source.Path));
    }

    private static (int Row, int Column) FirstEmpty(Screens.Puzzle.PuzzleScreen screen) => FirstWhere(screen, digit => digit == 0);

    /// <summary>
    /// Reads the digits now on the board, so a typed one would count as given; call it only while
    /// the player has none there.
    /// </summary>
    private static (int Row, int Column) FirstGiven(Screens.Puzzle.PuzzleScreen screen) => FirstWhere(screen, digit => digit != 0);

    /// <summary>
    /// Searches row by row from the top left and takes its bounds from the array, so it serves any
    /// board size.
    /// </summary>
    private static (int Row, int Column) FirstWhere(Screens.Puzzle.PuzzleScreen screen, Func<int, bool> test)
    {
        var digits = screen.Digits();
        for (var row = 0; row < digits.GetLength(0); row++)
        {
            for (var column = 0; column < digits.GetLength(1); column++)
            {
                if (test(digits[row, column]))
                {
                    return (row, column);
                }
            }
        }
        // Fails the test here, since a made-up place would only mislead the steps that follow.
        throw new Xunit.Sdk.XunitException("no such cell");
    }

    // The cursor starts at the top-left cell of a new board and keeps its place between moves.
    private static void MoveCursor(GameHarness game, int row, int column)
    {
        // Goes only down and right and relies on the cursor wrapping: on a 4 by 4 board, from row
        // 3 to row 0 is one Down, and from column 3 to column 1 two Rights. The place must lie on
        // the board, or the loops would not end.
        var keyboard = game.Scene.Find(SceneNames.Board)!.GetComponent<BoardKeyboard>()!;
        while (keyboard.Row != row)
        {
            // A key the scene does not take fails the test at once; otherwise the row would stay
            // put and the loop would run on.
            Assert.True(game.Scene.Key("Down"));
        }
        while (keyboard.Column != column)
        {
            Assert.True(game.Scene.Key("Right"));
        }
    }

    /// <summary>
    /// Fails on two matches as well as on none, so it also proves that the role occurs once.
    /// </summary>
    private static AccessibleNode Single(AccessibleNode root, AccessibleRole role) => Assert.Single(Descendants(root), node => node.Role == role);

    /// <summary>
    /// Takes the first match and does not mind others; on none it names the role and name it looked
    /// for.
    /// </summary>
    private static AccessibleNode Find(AccessibleNode root, AccessibleRole role, string name) =>
        Descendants(root).FirstOrDefault(node => node.Role == role && node.Name == name) ?? throw new Xunit.Sdk.XunitException($"no {role} '{name}'");
}
