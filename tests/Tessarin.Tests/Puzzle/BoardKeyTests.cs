/*
 * Sends named keys to the scene and checks what they do to the puzzle board: cursor moves, digits,
 * clears, undo and redo, the picker and its focus ring. The KeyMap and Moves tables hold key lists
 * with their results, and their theories replay each row on sizes 4, 5 and 6. Board opens a game
 * and puts a known layout in place of the drawn one; Keys then plays a space-separated list.
 * Several tests advance one frame of 1/60 second before they read whether the ring or the cursor
 * shows.
 */
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>The board played from the keyboard: the cursor's keys on every size, its wrapping, and the keys that must do nothing.</summary>
public class BoardKeyTests
{
    // One given, "2" right of the top-left cell, where the cursor starts.
    private static (GameHarness Game, PuzzleScreen Screen) Board(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        // Replaces the drawn level, so the expected cells do not depend on the draw. With the
        // given right beside the start, one press of Right reaches a locked cell.
        screen.LayOut((0, 1, 2));
        return (game, screen);
    }

    /// <summary>
    /// Whether a key was taken is not checked, since some rows send keys that must do nothing.
    /// Empty entries are dropped, so the empty string sends no key, as the first row of Moves
    /// needs.
    /// </summary>
    private static void Keys(GameHarness game, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Scene.Key(key);
        }
    }

    /// <summary>Keys, then the cells that must hold a text ("L" is the last row or column), whether the picker is open, whether Undo was used.</summary>
    public static TheoryData<string, string, bool, bool> KeyMap => new()
    {
        { "3", "0,0=3 0,1=2", false, false },
        { "Right 3", "0,0= 0,1=2", false, false },
        { "Right Backspace", "0,1=2", false, false },
        { "9", "0,0= 0,1=2", false, false },
        // A clear is a move of its own, no undo; Undo takes it back, Redo makes it again.
        { "3 Backspace", "0,0= 0,1=2", false, false },
        { "3 Delete", "0,0=", false, false },
        { "3 0", "0,0=", false, false },
        { "3 Backspace Ctrl+Z", "0,0=3", false, true },
        { "3 Ctrl+Z", "0,0=", false, true },
        { "3 Ctrl+Z Ctrl+Y", "0,0=3", false, true },
        { "3 Ctrl+Z Ctrl+Shift+Z", "0,0=3", false, true },
        { "3 Right Right 1 Ctrl+Z Ctrl+Z Ctrl+Y", "0,0=3 0,2=", false, true },
        { "Enter", "0,0=", true, false },
        { "Space", "0,0=", true, false },
        { "Right Enter", "0,1=2", false, false },
        { "Enter 4", "0,0=4", false, false },
        // While the picker is open the arrows and Tab walk its digits alone, and Enter picks the one in the
        // ring, which a key's picker opens with on its first digit.
        { "Enter Down", "0,0=", true, false },
        { "Enter Enter", "0,0=1", false, false },
        { "Space Space", "0,0=1", false, false },
        { "Enter Right Enter", "0,0=2", false, false },
        { "Enter Right Right Enter", "0,0=3", false, false },
        { "Enter Tab Tab Tab Shift+Tab Space", "0,0=3", false, false },
        { "Enter Left Left Right Up Down Down Enter", "0,0=1", false, false },
        { "Down 3 Right Right 1 Ctrl+R", "1,0= 1,2= 0,1=2", false, false },
        { "Left 3", "0,L=3 0,0=", false, false },
        { "Up 3", "L,0=3 0,0=", false, false },
        { "Ctrl+3", "0,0=", false, false },
    };

    [Theory]
    [MemberData(nameof(KeyMap))]
    public void Each_key_of_the_board_does_what_its_presses_would_on_every_size(string keys, string cells, bool pickerOpen, bool undoUsed)
    {
        foreach (var size in new[] { 4, 5, 6 })
        {
            var (game, screen) = Board(size);
            Keys(game, keys);
            foreach (var expect in cells.Split(' '))
            {
                // Takes one expectation apart. "0,L=3" on size 5 becomes place "0,4" and text "3";
                // "0,0=" gives an empty text. Row and column are read from the first and third
                // character, which works as long as both are single digits.
                var (place, text) = (expect.Split('=')[0].Replace("L", (size - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), expect.Split('=')[1]);
                var (row, column) = (place[0] - '0', place[2] - '0');
                Assert.Equal(text, screen.TextAt(row, column));
                // An empty cell has the colour at index 0, a filled one the colour of its digit.
                Assert.Equal(PuzzlePlay.ColorOfDigit[text.Length == 0 ? 0 : text[0] - '0'], screen.ColorAt(row, column));
            }
            Assert.Equal(pickerOpen, game.Shown(screen.Size.PickerName));
            Assert.Equal(undoUsed, game.UndoUsed(size));
        }
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_digit_goes_the_way_of_a_press_and_a_pick_selection_check_and_all(int size)
    {
        var (game, screen) = Board(size);
        // Set by hand, so that Incomplete below shows that the board was checked again after the
        // digit.
        screen.Completion.Status = BoardStatus.Repeated;
        Keys(game, "Down 1");
        // The cursor went down to (1, 0), and the digit 1 leaves behind what a click on that cell
        // and a pick of the first digit would: the cell as SelectedCell and the picker's digit as
        // the scene's selection.
        Assert.Same(screen.Cell(1, 0), screen.State.SelectedCell);
        Assert.Same(screen.PickerDigits[0].GameObject, game.Scene.CurrentSelected);
        Assert.Equal(BoardStatus.Incomplete, screen.Completion.Status);
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_picker_opened_by_a_key_shows_its_ring_at_once_and_one_opened_by_a_click_waits_for_a_key(int size)
    {
        var (game, screen) = Board(size);
        var first = screen.PickerDigits[0].GameObject;
        game.Scene.Key("Enter");
        game.Advance(1.0 / 60);
        Assert.Same(first, game.Scene.Focus.Current);
        Assert.True(game.Scene.Focus.Ring.ActiveSelf, "the ring is not shown on the picker a key opened");
        Assert.Equal(first.WorldPosition, game.Scene.Focus.Ring.WorldPosition);

        // Closes the first picker, so that the click below opens one of its own.
        game.Scene.Key("Escape");
        game.Scene.Click(screen.Cell(1, 1).WorldRect.Center);
        game.Advance(1.0 / 60);
        Assert.True(game.Shown(screen.Size.PickerName));
        Assert.False(game.Scene.Focus.Ring.ActiveSelf, "a click's picker shows the ring before any key");
        // The first key after a click brings the ring onto the first digit and does not step to
        // the second, unlike Right in a picker that a key opened.
        game.Scene.Key("Right");
        Assert.Same(first, game.Scene.Focus.Current);
        Assert.True(game.Scene.Focus.Ring.ActiveSelf);
    }

    /// <summary>
    /// Keys, then the net steps down and to the right, not yet wrapped. Seven steps are more than
    /// the widest board has cells, so the cursor passes the edge on all three sizes.
    /// </summary>
    public static TheoryData<string, int, int> Moves => new()
    {
        { "", 0, 0 },
        { "Right", 0, 1 },
        { "Left", 0, -1 },
        { "Up", -1, 0 },
        { "Down Down", 2, 0 },
        { "Left Up", -1, -1 },
        { "Right Right Right Right Right Right Right", 0, 7 },
        { "Up Up Up Up Up Up Up", -7, 0 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_cursor_starts_top_left_and_wraps_at_every_edge_with_the_rect_of_its_cell(string keys, int rows, int columns)
    {
        foreach (var size in new[] { 4, 5, 6 })
        {
            var (game, screen) = Board(size);
            Keys(game, keys);
            // In C# the remainder keeps the sign of the dividend, so size is added before the
            // second remainder. Seven steps up on size 4: -7 % 4 = -3, plus 4 is 1, so row 1.
            // Without this, one step left would give column -1 instead of 3.
            var (row, column) = (((rows % size) + size) % size, ((columns % size) + size) % size);
            var cursor = screen.On(SceneNames.BoardCursor);
            Assert.Equal((row, column), (screen.Keyboard.Row, screen.Keyboard.Column));
            Assert.Equal(screen.Cell(row, column).WorldRect, cursor.WorldRect);
        }
    }

    [Fact]
    public void The_cursor_shows_while_the_keyboard_is_in_use_and_starts_again_top_left_in_the_next_game()
    {
        var (game, screen) = Board(5);
        Assert.False(game.Shown(SceneNames.BoardCursor));
        Keys(game, "Down Right");
        game.Advance(1.0 / 60);
        Assert.True(game.Shown(SceneNames.BoardCursor));

        // The click hides the cursor but also moves it to (3, 3), so the (0, 0) read in the next
        // game shows a real return to the start.
        game.Scene.Click(screen.Cell(3, 3).WorldRect.Center);
        game.Advance(1.0 / 60);
        Assert.False(game.Shown(SceneNames.BoardCursor));

        game.MustPress(SceneNames.Back);
        game.Open(5);
        Assert.Equal((0, 0), (screen.Keyboard.Row, screen.Keyboard.Column));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void During_the_pause_after_a_solve_no_key_changes_the_board(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        game.SolveByHand(screen);
        Assert.Equal(BoardStatus.Solved, screen.Completion.Status);
        var solved = screen.Digits();
        var cursor = (screen.Keyboard.Row, screen.Keyboard.Column);

        // No time is advanced after the solve, so these keys all fall within the pause. Between
        // them they try a move, an entry, two clears, undo, reset, the picker and the pause
        // screen.
        Keys(game, "Right 1 Backspace 0 Ctrl+Z Ctrl+R Enter P");
        Assert.Equal(solved, screen.Digits());
        Assert.False(game.Shown(screen.Size.PickerName));
        Assert.False(screen.Pause.IsPaused);
        // A moved cursor would leave the digits alone and slip past the comparison above, so its
        // place is checked by itself.
        Assert.Equal(cursor, (screen.Keyboard.Row, screen.Keyboard.Column));
        Assert.False(game.UndoUsed(size));
    }

    [Fact]
    public void A_clicked_cell_takes_the_cursor_so_the_next_key_lands_where_the_player_works()
    {
        var (game, screen) = Board(6);
        game.Scene.Click(screen.Cell(4, 2).WorldRect.Center);
        // Escape closes the picker that the click opened, so the 5 goes in through the cursor and
        // not as a pick.
        game.Scene.Key("Escape");
        game.Scene.Key("5");
        Assert.Equal("5", screen.TextAt(4, 2));
        game.Scene.Key("Backspace");
        Assert.Equal("", screen.TextAt(4, 2));
        // The cell where the cursor starts is untouched: the keys did not fall back to (0, 0).
        Assert.Equal("", screen.TextAt(0, 0));
    }
}
