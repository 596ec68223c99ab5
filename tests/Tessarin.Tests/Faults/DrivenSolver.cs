using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Tests.Drive;
using Tessarin.Tests.Puzzle;

namespace Tessarin.Tests.Faults;

/// <summary>Plays a game in drive mode as a player would: signs in, opens a board, reads it, fills it with its completion.</summary>
internal static class DrivenSolver
{
    public static void SignIn(DriveProcess game)
    {
        game.OpenGrids();
        game.Ok(Command("press", "ShowAchievements"));
        game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 1 / 60.0 });
        game.Ok(Command("press", "CloseOverlay"));
    }

    /// <summary>Solves one board of this size within a minute of game time and waits for the grid-select screen.</summary>
    public static void Solve(DriveProcess game, int size)
    {
        var screen = $"{size}X{size}";
        game.Ok(Command("press", $"Play{screen}"));
        var board = new int[size, size];
        for (var r = 0; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                var text = game.Ok(Command("object", $"{screen}/{CellName(r, c)}"))["object"]!["text"]!.GetValue<string>();
                board[r, c] = text.Length == 0 ? 0 : int.Parse(text, CultureInfo.InvariantCulture);
            }
        }
        var solution = LatinSolver.UniqueCompletion(board);
        for (var r = 0; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                if (board[r, c] == 0)
                {
                    game.Ok(Command("press", $"{screen}/{CellName(r, c)}"));
                    game.Ok(Command("press", "Digit" + solution[r, c].ToString(CultureInfo.InvariantCulture)));
                }
            }
        }
        game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 2.5 });
    }

    private static string CellName(int row, int column) => string.Create(CultureInfo.InvariantCulture, $"Button{row + 1}{column + 1}");

    private static JsonObject Command(string cmd, string name) => new() { ["cmd"] = cmd, ["name"] = name };
}
