/*
 * Checks the clipboard command in two settings. The first two tests talk to a DrivenGame: they set
 * and read text, compare it with what the copy button leaves there, and send texts that must be
 * refused. The last test starts two DriveProcess games one after the other, copies a puzzle code
 * from the first and pastes it with Ctrl+V in the second. It then compares board, grade and code,
 * so the code has to carry enough to rebuild the puzzle.
 */
using System.Text.Json.Nodes;
using Tessarin.Rules.Solving;
using Tessarin.Tests.Generated;
using Tessarin.Ui;

namespace Tessarin.Tests.Drive;

/// <summary>Drive mode's clipboard: set as another program would set it, read back, and a copied code pasted into another run plays the same puzzle.</summary>
public class DriveClipboardTests
{
    [Fact]
    public void Clipboard_answers_what_it_holds_and_takes_a_text_as_another_program_would_put_it_there()
    {
        var game = new DrivenGame();
        Assert.Null(game.Ok("""{"cmd":"clipboard"}""")["text"]);

        Assert.Equal("4:1.2.......4..3.2", game.Ok("""{"cmd":"clipboard","text":"4:1.2.......4..3.2"}""")["text"]!.GetValue<string>());
        Assert.Equal("4:1.2.......4..3.2", game.Ok("""{"cmd":"clipboard"}""")["text"]!.GetValue<string>());
        // What the game itself copies is there too.
        game.Harness.PlayGenerated(6, Grade.Hard);
        game.Press(SceneNames.CopyCode);
        Assert.Equal(game.Harness.Game.Objects.Puzzles.InPlay!.Puzzle.Code, game.Ok("""{"cmd":"clipboard"}""")["text"]!.GetValue<string>());
        // An empty string counts as a text to set, unlike null, which the test below expects to be
        // refused as a missing member.
        Assert.Equal("", game.Ok("""{"cmd":"clipboard","text":""}""")["text"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("""{"cmd":"clipboard","text":7}""", "\"text\" of \"clipboard\" must be a string")]
    [InlineData("""{"cmd":"clipboard","text":null}""", "\"clipboard\" needs \"text\"")]
    [InlineData("""{"cmd":"clipboard","text":"\ud800"}""", "not valid text")]
    public void A_clipboard_text_that_is_no_text_is_refused_and_the_clipboard_keeps_what_it_held(string line, string error)
    {
        var game = new DrivenGame();
        // A known text goes in first, so the last read can tell a refusal from a command that
        // cleared or replaced the clipboard.
        game.Ok("""{"cmd":"clipboard","text":"kept"}""");

        var answer = game.Send(line);

        Assert.False(answer["ok"]!.GetValue<bool>());
        Assert.Contains(error, answer["error"]!.GetValue<string>(), StringComparison.Ordinal);
        Assert.Equal("kept", game.Ok("""{"cmd":"clipboard"}""")["text"]!.GetValue<string>());
    }

    [Fact]
    public void A_code_copied_in_one_run_and_pasted_on_the_puzzles_choice_of_another_plays_the_same_puzzle()
    {
        string code;
        Dictionary<string, string> made;
        // The block ends the first run before the second starts; the board and code outlive it in
        // locals declared outside.
        using (var first = DriveProcess.Headless(3))
        {
            OpenPuzzles(first);
            first.Ok(DrivenPuzzles.Command("press", SceneNames.PuzzleSizeChoice(7)));
            first.Ok(DrivenPuzzles.Command("press", SceneNames.PlayGrade("Medium")));
            DrivenPuzzles.WaitForPuzzle(first, 7);
            made = DrivenPuzzles.ReadBoard(first, SceneNames.PuzzleGrid(7), 7);
            code = DrivenPuzzles.CopiedCode(first);
        }
        Assert.StartsWith("7:", code, StringComparison.Ordinal);

        // Another seed, another folder: only the clipboard carries the puzzle over.
        using var second = DriveProcess.Headless(4);
        OpenPuzzles(second);
        second.Ok(new JsonObject { ["cmd"] = "clipboard", ["text"] = code });
        // Handled says only that the key was taken, so the puzzle still has to be waited for
        // before its board is read.
        Assert.True(second.Ok(new JsonObject { ["cmd"] = "key", ["key"] = "Ctrl+V" })["handled"]!.GetValue<bool>());
        DrivenPuzzles.WaitForPuzzle(second, 7);

        Assert.Equal(made, DrivenPuzzles.ReadBoard(second, SceneNames.PuzzleGrid(7), 7));
        Assert.Equal("Medium", DrivenPuzzles.Object(second, SceneNames.PuzzleGrade)["text"]!.GetValue<string>());
        Assert.Equal(code, DrivenPuzzles.CopiedCode(second));
    }

    private static void OpenPuzzles(DriveProcess game)
    {
        game.OpenGrids();
        game.Ok(DrivenPuzzles.Command("press", SceneNames.OpenPuzzles));
    }
}
