/*
 * Plays the practice board by pressing its cells and its solution button, then checks digits,
 * colours, status, log and success message. OpenPractice enters from the menu, PressTo brings a
 * cell to a wanted digit, and Rows reads the board back as text. A press moves a cell through 1,
 * 2, 3, 4 and empty, and the status is worked out again after it. The log gathers messages until
 * it is drained, so tests that check exact messages drain it first.
 */
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Practice;
using Tessarin.Ui;

namespace Tessarin.Tests.Practice;

/// <summary>The practice board: a press moves a cell's digit on, every press is checked, and its reveal fills from the board as it stands.</summary>
public class PracticeTests
{
    /// <summary>
    /// The index is the digit, and 0 is the white of an empty cell.
    /// </summary>
    private static readonly Color32[] PracticeColorOfDigit =
    [
        new(255, 255, 255, 255),
        new(255, 70, 0, 255),
        new(7, 209, 121, 255),
        new(4, 142, 253, 255),
        new(247, 255, 0, 255),
    ];

    private static GameManager OpenPractice(GameHarness game)
    {
        game.MustPress("OpenPractice");
        return game.Find(PracticeScreenBuilder.ScreenName).GetComponent<GameManager>()!;
    }

    private static string Rows(GameManager practice)
    {
        var board = new Board(4);
        practice.Board.ReadInto(board);
        return board.ToString();
    }

    private static SceneObject Cell(GameManager practice, int row, int column) => practice.Board.Cell(row, column);

    /// <summary>Presses a cell until it shows <paramref name="digit"/> (0 for empty), as a player would.</summary>
    private static void PressTo(GameHarness game, GameManager practice, int row, int column, int digit)
    {
        var want = digit == 0 ? "" : digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A cell that already shows the digit gets no press, so givens can be asked for their own
        // digit. The cycle has five states, so four presses reach any other one: from 4 to 3 it
        // goes through empty, 1 and 2. A fifth press would mean that the cell does not cycle.
        for (var presses = 0; Cells.GetText(Cell(practice, row, column)) != want; presses++)
        {
            Assert.True(presses < 5, $"{Cells.NameOf(row, column)} never showed '{want}'");
            game.MustPress(Cells.NameOf(row, column));
        }
    }

    /// <summary>
    /// Relies on Find giving null for an object that is not shown, as the check for the closed
    /// screen does too.
    /// </summary>
    private static bool SolvedMessageShown(GameHarness game) => game.Scene.Find($"{PracticeScreenBuilder.ScreenName}/{SceneNames.SuccessText}") is not null;

    [Fact]
    public void The_board_opens_on_the_tutorial_puzzle_with_every_other_cell_cycling()
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);

        Assert.Equal("1..4 .2.. ..3. 2...", Rows(practice));
        Assert.Equal(PracticeColorOfDigit[1], Cells.GetColor(Cell(practice, 0, 0)));
        Assert.Equal(PracticeColorOfDigit[2], Cells.GetColor(Cell(practice, 3, 0)));
        var cycling = 0;
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                var handlers = Cells.ButtonOf(Cell(practice, r, c)).Handlers.Select(h => h.Name).ToList();
                // Compares the whole list, so a cell with a second handler fails as well as one
                // with the wrong handler.
                Assert.Equal([TutorialLevel.IsGiven(r, c) ? "TaskOnClickLocked" : "TaskOnClick"], handlers);
                Assert.Equal(TutorialLevel.IsGiven(r, c), Cells.LooksGiven(Cell(practice, r, c)));
                cycling += TutorialLevel.IsGiven(r, c) ? 0 : 1;
            }
        }
        // Sixteen cells less the five givens.
        Assert.Equal(11, cycling);
        Assert.Equal(BoardStatus.Incomplete, practice.Status);
        Assert.Equal(["Solution"], Cells.ButtonOf(game.Find($"{PracticeScreenBuilder.ScreenName}/{SceneNames.Solution}")).Handlers.Select(h => h.Name));

        // Empties the log of what opening wrote, so that the press's message stands alone below.
        game.Log.Drain();
        game.MustPress(Cells.NameOf(2, 2));
        Assert.Equal(["You have clicked the button!"], game.Log.Drain());
        // The pressed cell is a given: the press is logged, but the 3 stays.
        Assert.Equal("3", Cells.GetText(Cell(practice, 2, 2)));
    }

    [Fact]
    public void Five_presses_take_an_empty_cell_through_every_digit_and_back_to_white()
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);
        var cell = Cell(practice, 1, 0);
        string[] texts = ["1", "2", "3", "4", ""];

        for (var press = 0; press < texts.Length; press++)
        {
            game.MustPress(cell.Name);
            Assert.Equal(texts[press], Cells.GetText(cell));
            // The first press shows digit 1 and the fifth wraps round to 0: (4 + 1) % 5.
            Assert.Equal(PracticeColorOfDigit[(press + 1) % 5], Cells.GetColor(cell));
            Assert.Same(cell, practice.SelectedCell);
            // Holds even at digit 2, which repeats the 2 beside it: while cells are empty the
            // board counts as incomplete, not as repeated.
            Assert.Equal(BoardStatus.Incomplete, practice.Status);
        }
    }

    [Fact]
    public void Solved_by_presses_the_board_says_so_and_stays_in_play()
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);
        var solution = TutorialLevel.Solution;
        game.Log.Drain();

        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                PressTo(game, practice, r, c, int.Parse(solution[r, c], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(BoardStatus.Solved, practice.Status);
        // Just the last message is compared, since the presses before it wrote to the log too.
        Assert.Equal("Successfully Completed! Congrats!", game.Log.Drain()[^1]);
        Assert.True(SolvedMessageShown(game));

        // Still in play: the next press moves the digit on and the board is no longer solved.
        game.MustPress(Cells.NameOf(3, 3));
        // The solution has 3 here, so the press gives 4 and the bottom row has two 4s.
        Assert.Equal("4", Cells.GetText(Cell(practice, 3, 3)));
        Assert.Equal(BoardStatus.Repeated, practice.Status);
        Assert.Equal(["ERROR"], game.Log.Drain());
        Assert.False(SolvedMessageShown(game));
    }

    [Fact]
    public void The_reveal_fills_the_fresh_board_in_two_passes_and_leaves_the_revealed_cells_white()
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);

        game.MustPress($"{PracticeScreenBuilder.ScreenName}/{SceneNames.Solution}");

        Assert.Equal(TutorialLevel.Solution.ToString(), Rows(practice));
        // One count is kept per pass, and together they make up the eleven open cells.
        Assert.Equal(2, practice.LastFills.Count);
        Assert.Equal(11, practice.LastFills.Sum());
        Assert.Equal(BoardStatus.Solved, practice.Status);
        Assert.True(SolvedMessageShown(game));
        // A revealed cell gets its digit but not the digit's colour, unlike a pressed one. It
        // keeps the cycling handler, so it can still be played.
        Assert.Equal(Color32.White, Cells.GetColor(Cell(practice, 1, 0)));
        Assert.Equal(["TaskOnClick"], Cells.ButtonOf(Cell(practice, 1, 0)).Handlers.Select(h => h.Name));
    }

    [Fact]
    public void After_a_wrong_4_the_reveal_fills_8_then_1_then_nothing_and_stops_after_ten_passes()
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);
        PressTo(game, practice, 1, 0, 4);

        game.MustPress($"{PracticeScreenBuilder.ScreenName}/{SceneNames.Solution}");

        // The wrong 4 leaves ten cells empty and nine get filled. The tenth, at (2, 0), has 1, 4
        // and 2 in its column and 3 in its row, so no digit fits. Passes that fill nothing do not
        // end the reveal early; it goes on to the tenth.
        Assert.Equal([8, 1, 0, 0, 0, 0, 0, 0, 0, 0], practice.LastFills);
        Assert.Equal("", Cells.GetText(Cell(practice, 2, 0)));
        Assert.Equal("4", Cells.GetText(Cell(practice, 1, 0)));
        Assert.Equal(BoardStatus.Incomplete, practice.Status);
        Assert.False(SolvedMessageShown(game));
    }

    public static TheoryData<string, int, int, int> FullBoards => new()
    {
        // The solution with one cell changed: full, a repeat in its row and column.
        { "a repeat", 1, 0, 4 },
        { "solved", 1, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(FullBoards))]
    public void The_reveal_on_a_full_board_changes_nothing(string board, int row, int column, int digit)
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);
        // The first reveal fills the board. PressTo then moves the chosen cell from 3 to 4 for the
        // repeat, and presses nothing for the solved case.
        game.MustPress($"{PracticeScreenBuilder.ScreenName}/{SceneNames.Solution}");
        PressTo(game, practice, row, column, digit);
        var before = Rows(practice);
        var status = practice.Status;
        // Makes sure that the board is full before the second reveal, or the test would prove
        // nothing.
        Assert.NotEqual(BoardStatus.Incomplete, status);
        // A copy, so that the comparison below still sees the old counts if the list is changed in
        // place.
        var fills = practice.LastFills.ToList();
        game.Log.Drain();

        game.MustPress($"{PracticeScreenBuilder.ScreenName}/{SceneNames.Solution}");

        Assert.True(before == Rows(practice), $"the reveal changed the {board} board");
        Assert.Equal(status, practice.Status);
        // The counts of the first reveal remain, so a reveal on a full board does not record
        // passes of its own.
        Assert.Equal(fills, practice.LastFills);
        Assert.Empty(game.Log.Drain());
    }

    [Fact]
    public void Left_and_opened_again_the_board_is_as_it_was_and_Escape_leaves_it()
    {
        var game = new GameHarness();
        var practice = OpenPractice(game);
        PressTo(game, practice, 0, 1, 3);
        // This 2 repeats the given 2 in its row; leaving must keep wrong entries as well as right
        // ones.
        PressTo(game, practice, 3, 3, 2);

        Assert.True(game.Scene.Key("Escape"));
        Assert.True(game.Scene.Find(PracticeScreenBuilder.ScreenName) is null);
        // The same GameManager comes back, so the screen is kept and not built again.
        Assert.Same(practice, OpenPractice(game));

        Assert.Equal("13.4 .2.. ..3. 2..2", Rows(practice));
        // A second handler added on reopening would move the digit on twice for one press.
        Assert.Single(Cells.ButtonOf(Cell(practice, 0, 1)).Handlers);
    }
}
