/*
 * Drives the built game as a child process through DriveProcess, sending command lines on stdin
 * and checking the answers and the exit code. The games run with fixed seeds on the manual clock,
 * so game time passes through advance commands and not through waiting. A game opens on the intro,
 * so the tests call OpenGrids before they press a board's button. Command builds the requests, and
 * Board reads a whole board's texts for comparing runs.
 */
using System.Text.Json.Nodes;

namespace Tessarin.Tests.Drive;

/// <summary>The built game in drive mode, headless on the manual clock, as the end-to-end tests run it.</summary>
public class DriveProcessTests
{
    [Fact]
    public void A_headless_run_answers_each_command_with_one_line_and_writes_nothing_else_on_stdout()
    {
        using var game = DriveProcess.Headless();

        Assert.Equal("Canvas", game.Ok(Command("tree"))["tree"]![0]!["name"]!.GetValue<string>());
        game.OpenGrids();
        game.Ok(Command("press", ("name", "Play4X4")));
        // Sent with Send because Ok throws on a refusal; a line that is not JSON must still get
        // its one answer, or the later answers would no longer match their commands.
        Assert.False(game.Send("no command here")["ok"]!.GetValue<bool>());
        Assert.Equal(60, game.Ok(Command("advance", ("seconds", 1)))["frames"]!.GetValue<long>());
        Assert.Equal("00:01", game.Ok(Command("object", ("name", "Timer")))["object"]!["text"]!.GetValue<string>());
        Assert.Contains("Start!", Lines(game.Ok(Command("log"))));
        var screenshot = game.Send(Command("screenshot", ("path", "board.png")));
        Assert.False(screenshot["ok"]!.GetValue<bool>());
        Assert.False(string.IsNullOrWhiteSpace(screenshot["error"]!.GetValue<string>()));
        game.Ok(Command("services"));

        // Quit also joins the stdout reader, so the queue is final by now: a stray line would have
        // shifted a later answer or be left over here.
        Assert.Equal(0, game.Quit());
        Assert.Empty(game.UnansweredOutput());
    }

    [Fact]
    public void Over_stdin_a_huge_line_is_refused_and_a_bare_carriage_return_is_only_space()
    {
        using var game = DriveProcess.Headless();

        // 3 << 20 gives 3,145,728 filler characters. The commands that follow get their own
        // answers, so the refused line must have been consumed whole.
        var huge = game.Send("{\"cmd\":\"object\",\"name\":\"" + new string('x', 3 << 20) + "\"}");
        Assert.StartsWith("the line is too long (", huge["error"]!.GetValue<string>());
        game.OpenGrids();
        game.Ok(Command("press", ("name", "Play4X4")));
        // JSON counts a carriage return as white space, but a reader like StreamReader.ReadLine
        // ends a line at it and would cut this command in three.
        Assert.True(game.Send("{\"cmd\":\r\"object\",\r\"name\":\"4X4\"}")["object"]!["shown"]!.GetValue<bool>());

        Assert.Equal(0, game.Quit());
        Assert.Empty(game.UnansweredOutput());
    }

    [Fact]
    public void Runs_with_the_same_seed_lay_out_the_same_levels()
    {
        using var first = DriveProcess.Headless(seed: 7);
        using var second = DriveProcess.Headless(seed: 7);
        using var other = DriveProcess.Headless(seed: 8);
        foreach (var game in new[] { first, second, other })
        {
            game.OpenGrids();
        }

        // Each run opens its boards in the same order, 6 and then 4, giving 36 + 16 = 52 texts to
        // compare in sequence.
        var boards = Board(first, 6).Concat(Board(first, 4)).ToList();
        Assert.Equal(boards, Board(second, 6).Concat(Board(second, 4)));
        Assert.NotEqual(boards, Board(other, 6).Concat(Board(other, 4)));
    }

    [Fact]
    public void A_solve_is_kept_in_the_data_folder_for_the_next_run()
    {
        var data = Directory.CreateTempSubdirectory("tessarin-data-").FullName;
        try
        {
            // The block ends the first game before the next one opens the same folder.
            using (var game = DriveProcess.Headless(seed: 3, "--data-dir", data))
            {
                game.OpenGrids();
                game.Ok(Command("press", ("name", "Play4X4")));
                game.Ok(Command("press", ("name", "Solution")));
                game.Ok(Command("advance", ("seconds", 2)));
                Assert.True(game.Ok(Command("object", ("name", "SelectGrid")))["object"]!["shown"]!.GetValue<bool>());
                Assert.Equal(0, game.Quit());
            }

            using var next = DriveProcess.Headless(seed: 3, "--data-dir", data);
            // Read before anything is pressed in this run, so the values can only come from the
            // folder.
            var prefs = next.Ok(Command("prefs"))["prefs"]!.AsObject();
            Assert.Equal(32, prefs["SCORE"]!.GetValue<int>());
            Assert.Equal(4, prefs["NOOFSOLUTIONS"]!.GetValue<int>());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // Opens the board of this size and reads its cells, row by row; then goes back.
    private static List<string> Board(DriveProcess game, int size)
    {
        game.Ok(Command("press", ("name", $"Play{size}X{size}")));
        var cells = new List<string>();
        for (var r = 1; r <= size; r++)
        {
            for (var c = 1; c <= size; c++)
            {
                cells.Add(game.Ok(Command("object", ("name", $"{size}X{size}/Button{r}{c}")))["object"]!["text"]!.GetValue<string>());
            }
        }
        game.Ok(Command("press", ("name", "Back")));
        return cells;
    }

    /// <summary>
    /// A field given twice keeps its last value, since the indexer overwrites.
    /// </summary>
    private static JsonObject Command(string cmd, params (string Name, JsonNode? Value)[] fields)
    {
        var command = new JsonObject { ["cmd"] = cmd };
        foreach (var (name, value) in fields)
        {
            command[name] = value;
        }
        return command;
    }

    private static IEnumerable<string> Lines(JsonObject answer) => answer["lines"]!.AsArray().Select(line => line!.GetValue<string>());
}
