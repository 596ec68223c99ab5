/*
 * Plays puzzles from their codes through the scene: copied from a board, typed into the field, or
 * pasted with Ctrl+V on the choice or in the field. A code is the size, a colon and the cells in
 * reading order, with a dot for an empty one. Accepted codes are followed to the board with
 * WaitForPuzzle, while refused ones are followed with WaitUntilMade and must leave the choice open
 * with a message. Each test builds its own GameHarness, whose clipboard and preferences it then
 * reads.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Generated;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Generated;

/// <summary>Puzzle codes in the game: copied from a board to the clipboard, typed or pasted on the choice to play that puzzle, refused with their fault.</summary>
public class PuzzleCodeEntryTests
{
    public static TheoryData<int, Grade> SizesAndGrades => new()
    {
        { 4, Grade.Easy },
        { 7, Grade.Hard },
        { 9, Grade.Medium },
    };

    [Theory]
    [MemberData(nameof(SizesAndGrades))]
    public void A_copied_code_typed_back_plays_the_same_puzzle_at_its_grade_and_its_solve_counts(int size, Grade grade)
    {
        var game = new GameHarness();
        game.PlayGenerated(size, grade);
        var screen = game.Game.Objects.Puzzles;
        // Kept now because InPlay gives another puzzle once the code is played.
        var made = screen.InPlay!.Puzzle;

        game.MustPress(SceneNames.CopyCode);
        Assert.Equal(made.Code, game.Scene.Clipboard.GetText());
        Assert.Equal($"Code copied: {made.Code}", game.Text(SceneNames.PuzzleStatus));

        game.Scene.Key("Escape");
        game.MustPress(SceneNames.PuzzleCode);
        game.Scene.Text(made.Code);
        game.Scene.Key("Enter");
        var board = game.WaitForPuzzle();

        Assert.Equal(made, screen.InPlay!.Puzzle);
        Assert.Equal(grade, screen.InPlay.Grade);
        Assert.Equal(grade.Caption(), game.Text(SceneNames.PuzzleGrade));
        Assert.Equal($"{size} × {size}", game.Text("Game/Title"));
        game.SolveByHand(board);
        // The first board was left unsolved, so the count of 1 comes from the puzzle played by its
        // code.
        Assert.Equal(1, PuzzleRecords.Read(game.Preferences, size, grade).Solved);
        // The field was emptied for the next code.
        game.Scene.Key("Escape");
        Assert.Equal("", game.Text(SceneNames.PuzzleCode));
    }

    [Fact]
    public void Ctrl_V_on_the_choice_plays_the_clipboards_code_spaces_and_line_breaks_and_all()
    {
        var game = new GameHarness();
        var screen = game.OpenPuzzles();
        var puzzle = DailyPuzzle.For(new DateOnly(2026, 12, 25)).Puzzle;
        // The cells start at index 2, after the size digit and the colon, and row r starts at 2 +
        // r × size. At size 6 the second row starts at 8.
        var rows = Enumerable.Range(0, puzzle.Size).Select(row => puzzle.Code.Substring(2 + row * puzzle.Size, puzzle.Size));
        game.Scene.Clipboard.SetText($"  {puzzle.Size}:\n{string.Join("\r\n", rows)}\n");

        // With no field pressed first, the paste itself starts the puzzle, and neither Enter nor
        // the play button is needed.
        Assert.True(game.Scene.Key("Ctrl+V"));
        game.WaitForPuzzle();

        Assert.Equal(puzzle, screen.InPlay!.Puzzle);
        // The code holds a size and cells but no grade, so Medium has to be found from the puzzle
        // itself.
        Assert.Equal(Grade.Medium, screen.InPlay.Grade);
        // Not the daily puzzle, though it is the same: no day is counted for it.
        Assert.Null(screen.InPlay.Day);
    }

    [Fact]
    public void Ctrl_V_in_the_field_puts_the_clipboard_after_what_was_typed_and_Play_code_plays_it()
    {
        var game = new GameHarness();
        var screen = game.OpenPuzzles();
        var code = PuzzleCode.Example;
        game.MustPress(SceneNames.PuzzleCode);
        // The first six characters are typed and the rest pasted, so the whole code is there only
        // if the paste is added at the end.
        game.Scene.Text(code[..6]);
        game.Scene.Clipboard.SetText(code[6..] + "\n");
        Assert.True(game.Scene.Key("Ctrl+V"));
        // StartsWith allows for whatever the field shows after the code, such as the pasted line
        // break.
        Assert.StartsWith(code, game.Text(SceneNames.PuzzleCode));

        game.MustPress(SceneNames.PlayCode);
        game.WaitForPuzzle();
        Assert.Equal(code, screen.InPlay!.Puzzle.Code);
    }

    [Fact]
    public void A_screen_reader_hears_what_the_code_field_is_for_and_what_it_holds()
    {
        var game = new GameHarness();
        game.OpenPuzzles();
        var view = new Engine.Accessibility.AccessibleView(game.Scene);
        Assert.Contains(view.Current.Nodes, node => node.Name == "Puzzle code");

        game.MustPress(SceneNames.PuzzleCode);
        game.Scene.Text("4:1.2");
        // The view is refreshed after the typing, before its nodes are read again. The node's name
        // is the label alone while the field is empty, then the label, a colon and the text.
        view.Refresh();
        Assert.Contains(view.Current.Nodes, node => node.Name == "Puzzle code: 4:1.2");
    }

    /// <summary>
    /// "4:1.2." has 4 cells where 16 are needed, "3:........." has its nine cells but a refused
    /// size, and the last malformed code has 16 cells and then an x. The 7 stands in a 6×6. The 1
    /// is repeated in a row, while the second 2 of the 5×5 is the sixth cell, under the first, so
    /// it repeats in a column.
    /// </summary>
    public static TheoryData<string, CodeFault> Refused => new()
    {
        { "hello", CodeFault.Malformed },
        { "4:1.2.", CodeFault.Malformed },
        { "3:.........", CodeFault.Malformed },
        { "4:1.2.......4..3.2x", CodeFault.Malformed },
        { "4:5...............", CodeFault.DigitAboveSize },
        { "6:......7.............................", CodeFault.DigitAboveSize },
        { "4:1..1............", CodeFault.RepeatedDigit },
        { "5:2....2...................", CodeFault.RepeatedDigit },
        // The top-left cell: its row holds 1 and 2, its column 3 and 4.
        { "4:.12.3...4.......", CodeFault.NoSolution },
        { "4:................", CodeFault.ManySolutions },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_code_says_which_fault_and_stays_in_the_field_on_the_choice(string code, CodeFault fault)
    {
        var game = new GameHarness();
        var screen = game.OpenPuzzles();
        game.MustPress(SceneNames.PuzzleCode);
        game.Scene.Text(code);
        game.Scene.Key("Enter");
        // WaitForPuzzle would throw here, since a refused code brings up no board.
        game.WaitUntilMade();

        // The fault texts are format strings that may take the example code, so the expected
        // message is built with the same example.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PuzzlesScreen.FaultTexts[fault], PuzzleCode.Example), game.Text(SceneNames.CodeMessage));
        Assert.Null(screen.InPlay);
        Assert.NotNull(game.Scene.Find(SceneNames.PuzzleChoice));
        Assert.Equal(code, game.Text(SceneNames.PuzzleCode));
        // Mended, it plays, and the message goes.
        game.MustPress(SceneNames.PuzzleCode);
        // One Backspace for each character empties the field; otherwise the example would be typed
        // after the refused code.
        for (var typed = 0; typed < code.Length; typed++)
        {
            game.Scene.Key("Backspace");
        }
        game.Scene.Text(PuzzleCode.Example);
        game.Scene.Key("Enter");
        game.WaitForPuzzle();
        Assert.Equal(PuzzleCode.Example, screen.InPlay!.Puzzle.Code);
        game.Scene.Key("Escape");
        Assert.Equal("", game.Text(SceneNames.CodeMessage));
    }
}
