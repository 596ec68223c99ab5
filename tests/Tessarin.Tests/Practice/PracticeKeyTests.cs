/*
 * Sends key names to the scene of a running game and compares the practice board, read back as
 * text, with the expected rows. OpenPractice goes in through the menu button and returns the
 * screen's GameManager, which gives the tests the board, the status, the selected cell and the
 * keyboard cursor. A key acts on the cell under the cursor, so a sequence starts with the moves
 * that bring the cursor there.
 */
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Practice;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Practice;

/// <summary>The practice board played from the keyboard: digits set a cell straight, Space moves it on as a click does, the clears, and the keys that must do nothing.</summary>
public class PracticeKeyTests
{
    /// <summary>
    /// One group per row from the top, with a dot for an empty cell; the five digits are the
    /// givens.
    /// </summary>
    private const string Fresh = "1..4 .2.. ..3. 2...";

    /// <summary>
    /// Indexed by digit, with white at 0 for an empty cell.
    /// </summary>
    private static readonly Color32[] ColorOfDigit =
    [
        new(255, 255, 255, 255),
        new(255, 70, 0, 255),
        new(7, 209, 121, 255),
        new(4, 142, 253, 255),
        new(247, 255, 0, 255),
    ];

    private static GameManager OpenPractice(GameHarness game)
    {
        game.MustPress(SceneNames.OpenPractice);
        return game.Find(PracticeScreenBuilder.ScreenName).GetComponent<GameManager>()!;
    }

    /// <summary>
    /// Reads the cells on the screen into a new board, so the text compared is what the player
    /// sees.
    /// </summary>
    private static string Rows(GameManager practice)
    {
        var board = new Board(4);
        practice.Board.ReadInto(board);
        return board.ToString();
    }

    private static void Keys(GameHarness game, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Scene.Key(key);
        }
    }

    /// <summary>Keys from the fresh board (the cursor on the given "1" top-left) and the board after them.</summary>
    public static TheoryData<string, string> KeyMap => new()
    {
        { "Right 3", "13.4 .2.. ..3. 2..." },
        { "Right 3 2", "12.4 .2.. ..3. 2..." },
        { "Up Right 4", "1..4 .2.. ..3. 24.." },
        { "Right Space", "11.4 .2.. ..3. 2..." },
        { "Right Space Space", "12.4 .2.. ..3. 2..." },
        { "Right Enter", "11.4 .2.. ..3. 2..." },
        { "Right 3 Space", "14.4 .2.. ..3. 2..." },
        { "Right 4 Space", Fresh },
        { "Right 3 Backspace", Fresh },
        { "Right 3 Delete", Fresh },
        { "Right 3 0", Fresh },
        // A given cell ignores digits and clears, and nothing above 4 exists here.
        { "3", Fresh },
        { "Left 2 Backspace", Fresh },
        { "Up 0 Delete", Fresh },
        { "Right 5 9", Fresh },
        { "Down Right Space", Fresh },
        // The board has no undo and no reset.
        { "Right 3 Ctrl+Z Ctrl+R", "13.4 .2.. ..3. 2..." },
    };

    /// <summary>
    /// The cursor wraps at the edges: "Up Right 4" goes from the top row to the bottom one and
    /// fills its second cell, and "Left" from the start lands on the given 4. Space after a 4
    /// empties the cell, which is why "Right 4 Space" ends on the fresh board.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyMap))]
    public void Each_key_sets_the_cursor_cell_as_the_cycle_would_colour_it(string keys, string board)
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);

        Keys(game, keys);

        Assert.Equal(board, Rows(practice));
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // The digit's character less '0' is its index, so "3" looks up entry 3, and no
                // text looks up white.
                var text = Cells.GetText(practice.Board.Cell(r, c));
                Assert.Equal(ColorOfDigit[text.Length == 0 ? 0 : text[0] - '0'], Cells.GetColor(practice.Board.Cell(r, c)));
            }
        }
    }

    [Fact]
    public void Digits_run_the_check_so_a_board_solved_by_keys_says_so_and_a_clear_takes_it_back()
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);
        var solution = new[] { "1324", "3241", "4132", "2413" };

        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // Moves in one direction and counts on the wrap: from column 3 a single Right
                // reaches column 0 of the next row. Without the wrap this would never end.
                while (practice.Keyboard!.Row != r)
                {
                    game.Scene.Key("Down");
                }
                while (practice.Keyboard.Column != c)
                {
                    game.Scene.Key("Right");
                }
                // Givens are typed over as well, which does nothing; the solution agrees with
                // them.
                game.Scene.Key(solution[r][c].ToString());
            }
        }
        Assert.Equal(BoardStatus.Solved, practice.Status);
        Assert.Contains("Successfully Completed! Congrats!", game.Log.Drain());
        Assert.True(game.Shown($"{PracticeScreenBuilder.ScreenName}/{SceneNames.SuccessText}"));
        Assert.Same(practice.Board.Cell(3, 3), practice.SelectedCell);

        // The cell held 3, so the last row becomes 2414 with two 4s: full, but with a repeat.
        game.Scene.Key("4");
        Assert.Equal(BoardStatus.Repeated, practice.Status);
        Assert.Equal(["ERROR"], game.Log.Drain());
        // One empty cell is enough to make the board incomplete again.
        game.Scene.Key("Backspace");
        Assert.Equal(BoardStatus.Incomplete, practice.Status);
        Assert.False(game.Shown($"{PracticeScreenBuilder.ScreenName}/{SceneNames.SuccessText}"));
    }

    [Fact]
    public void A_click_keeps_cycling_and_takes_the_cursor_and_the_cursor_starts_top_left_on_every_visit()
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);
        Assert.Equal(["TaskOnClick"], Cells.ButtonOf(practice.Board.Cell(2, 1)).Handlers.Select(handler => handler.Name));

        // Clicks at a point on the screen instead of pressing by name. The cell was empty, so it
        // moves on to 1.
        game.Scene.Click(practice.Board.Cell(2, 1).WorldRect.Center);
        Assert.Equal("1", Cells.GetText(practice.Board.Cell(2, 1)));
        // No arrow key was sent, so the 3 lands here just because the click moved the cursor.
        game.Scene.Key("3");
        Assert.Equal("3", Cells.GetText(practice.Board.Cell(2, 1)));
        Assert.Equal(practice.Board.Cell(2, 1).WorldRect, practice.Keyboard!.Cursor.WorldRect);

        game.Scene.Key("Escape");
        // The return value is not needed, as a second visit shows the same GameManager. The cursor
        // goes back to the top left, while the 3 entered before stays on the board.
        OpenPractice(game);
        Assert.Equal((0, 0), (practice.Keyboard.Row, practice.Keyboard.Column));
        Assert.Equal("1..4 .2.. .33. 2...", Rows(practice));
    }
}
