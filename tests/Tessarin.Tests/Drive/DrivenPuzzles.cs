using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Ui;
using Xunit.Sdk;

namespace Tessarin.Tests.Drive;

/// <summary>The Puzzles screen played through drive mode in a real game process: its puzzle waited for, its board read, its code copied.</summary>
internal static class DrivenPuzzles
{
    /// <summary>How long a puzzle may take to be made or read on a loaded machine before the test gives up.</summary>
    private static readonly TimeSpan MakingLimit = TimeSpan.FromSeconds(60);

    public static JsonObject Command(string cmd, string name) => new() { ["cmd"] = cmd, ["name"] = name };

    public static JsonObject Object(DriveProcess game, string name) => game.Ok(Command("object", name))["object"]!.AsObject();

    /// <summary>Frame by frame until the puzzle asked for lies on the board of its size: made or read off the frame's thread, it comes when it comes.</summary>
    public static void WaitForPuzzle(DriveProcess game, int size)
    {
        var until = DateTime.UtcNow + MakingLimit;
        while (!(Object(game, SceneNames.PuzzleGrid(size))["shown"]!.GetValue<bool>() && Object(game, SceneNames.CopyCode)["interactable"]!.GetValue<bool>()))
        {
            if (DateTime.UtcNow > until)
            {
                throw new XunitException($"no {size}×{size} puzzle was laid out within {MakingLimit.TotalSeconds:0} s");
            }
            game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 1.0 / 60 });
        }
    }

    /// <summary>Copy code pressed, and what it put on the clipboard.</summary>
    public static string CopiedCode(DriveProcess game)
    {
        game.Ok(Command("press", SceneNames.CopyCode));
        return game.Ok(new JsonObject { ["cmd"] = "clipboard" })["text"]!.GetValue<string>();
    }

    /// <summary>
    /// Each cell of the board under <paramref name="board"/> ("5X5", "Grid6") by its name: "g4" a
    /// given, "d3" a digit of the player's, "n13" an empty cell with its notes.
    /// </summary>
    public static Dictionary<string, string> ReadBoard(DriveProcess game, string board, int size)
    {
        var cells = new Dictionary<string, string>();
        for (var r = 1; r <= size; r++)
        {
            for (var c = 1; c <= size; c++)
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"Button{r}{c}");
                var cell = Object(game, $"{board}/{name}");
                var text = cell["text"]!.GetValue<string>();
                var given = cell["handlers"]!.AsArray().Any(h => h!.GetValue<string>() == "TaskOnClickLocked");
                cells[name] = given ? "g" + text : text.Length > 0 ? "d" + text : "n" + string.Concat(cell["notes"]!.AsArray().Select(n => n!.GetValue<int>()));
            }
        }
        return cells;
    }
}
