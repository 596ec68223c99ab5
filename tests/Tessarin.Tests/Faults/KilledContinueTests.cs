using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Tests.Drive;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tessarin.Tests.Faults;

/// <summary>
/// A board played in drive mode (digits and notes), the game killed with SIGKILL at random
/// moments, again and again on one data folder. After each restart the intro offers Continue,
/// and the board it opens shows every move the game had answered, and at most the one move it was
/// making when the kill came: never a half-written board. TESSARIN_FAULT_KILLS sets the kills.
/// </summary>
public sealed class KilledContinueTests(ITestOutputHelper output) : IDisposable
{
    private const int Size = 5;
    private readonly GameFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void After_every_kill_Continue_shows_each_acknowledged_move()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("TESSARIN_FAULT_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : 8;
        var random = new Random(20261225);
        Dictionary<string, string>? acknowledged = null;
        Dictionary<string, string>? inFlight = null;
        var failures = new List<string>();
        var moves = 0;
        var answeredInGame = false;
        for (var round = 1; round <= kills + 1; round++)
        {
            using var game = DriveProcess.Headless(round, "--data-dir", folder.Path);
            var killed = new StrongBox<bool>();
            Timer? killer = null;
            try
            {
                Dictionary<string, string> board;
                var offered = acknowledged is not null && game.Ok(Command("object", SceneNamesContinue))["object"]!["shown"]!.GetValue<bool>();
                if (acknowledged is null || (!offered && !answeredInGame))
                {
                    // A game killed before its first move answered has nothing to continue: a new one starts.
                    game.OpenGrids();
                    game.Ok(Command("press", $"Play{Size}X{Size}"));
                    board = Read(game);
                    answeredInGame = false;
                }
                else
                {
                    board = offered ? Continue(game) : [];
                    if (!Same(board, acknowledged) && (inFlight is null || !Same(board, inFlight)))
                    {
                        failures.Add($"after kill {round - 1}: the board continued is not the one answered\n  answered: {Show(acknowledged)}\n  found:    {Show(board)}");
                        board = Read(game);
                    }
                }
                acknowledged = board;
                inFlight = null;
                if (round > kills)
                {
                    break;
                }
                // Once the board is there, at a random moment of its play; every other round counts
                // from its first move answered, so that even a slow machine's kills land among moves.
                var killAfter = TimeSpan.FromMilliseconds(random.Next(0, 400));
                var armedAfterMove = round % 2 == 0;
                killer = new Timer(_ => Kill(game, killed), null, armedAfterMove ? Timeout.InfiniteTimeSpan : killAfter, Timeout.InfiniteTimeSpan);
                while (true)
                {
                    var (next, commands) = Move(board, random);
                    inFlight = next;
                    foreach (var command in commands)
                    {
                        game.Ok(command);
                    }
                    acknowledged = board = next;
                    inFlight = null;
                    answeredInGame |= commands.Length > 0;
                    moves++;
                    if (armedAfterMove && commands.Length > 0)
                    {
                        killer.Change(killAfter, Timeout.InfiniteTimeSpan);
                        armedAfterMove = false;
                    }
                }
            }
            catch (XunitException) when (Volatile.Read(ref killed.Value))
            {
                // The kill came: the next round looks at what it left.
            }
            finally
            {
                killer?.Dispose();
            }
        }
        // The last start swept what the kills left half written.
        Assert.Empty(Directory.GetFiles(folder.Path, "*" + AtomicFile.TemporarySuffix));
        output.WriteLine($"kills {kills}, moves answered {moves}, boards that came back wrong {failures.Count}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(moves > 0 || kills < 4, "no move was ever answered before a kill, so no kill tested anything");
        Assert.False(File.Exists(Path.Combine(folder.Path, DataFiles.Game + StoredFile.SetAsideMarker)), "a stored game was set aside");
    }

    private const string SceneNamesContinue = "Continue";

    // A digit entered into an editable cell, or a note toggled in an empty one; two cells stay empty so the board is never solved.
    private static (Dictionary<string, string> Next, JsonObject[] Commands) Move(Dictionary<string, string> board, Random random)
    {
        var editable = board.Where(cell => !cell.Value.StartsWith('g')).Select(cell => cell.Key).ToList();
        var empty = editable.Where(name => board[name].StartsWith('n')).ToList();
        var name = editable[random.Next(editable.Count)];
        var next = new Dictionary<string, string>(board);
        var digit = random.Next(1, Size + 1);
        if (board[name].StartsWith('n') && (empty.Count <= 2 || random.Next(2) == 0))
        {
            var notes = board[name][1..].Select(ch => ch - '0').ToHashSet();
            if (!notes.Remove(digit))
            {
                notes.Add(digit);
            }
            var sorted = notes.Order().ToArray();
            next[name] = "n" + string.Concat(sorted);
            var digits = new JsonArray();
            foreach (var note in sorted)
            {
                digits.Add((JsonNode)note);
            }
            return (next, [new JsonObject { ["cmd"] = "notes", ["name"] = $"{Size}X{Size}/{name}", ["digits"] = digits }]);
        }
        if (empty.Count <= 2 && board[name].StartsWith('n'))
        {
            return (board, []);
        }
        var press = new[] { Command("press", $"{Size}X{Size}/{name}"), Command("press", "Digit" + digit.ToString(CultureInfo.InvariantCulture)) };
        if (board[name] == "d" + digit.ToString(CultureInfo.InvariantCulture))
        {
            // The same digit again is no move: nothing changes, notes included.
            return (board, press);
        }
        next[name] = "d" + digit.ToString(CultureInfo.InvariantCulture);
        // The digit takes itself off the notes of its row and column.
        foreach (var other in editable.Where(other => other != name && (other[6] == name[6] || other[7] == name[7]) && board[other].StartsWith('n')))
        {
            next[other] = "n" + board[other][1..].Replace(digit.ToString(CultureInfo.InvariantCulture), "", StringComparison.Ordinal);
        }
        // The cell's press selects it; the picker's digit is the move.
        return (next, press);
    }

    private static Dictionary<string, string> Continue(DriveProcess game)
    {
        game.Ok(Command("press", SceneNamesContinue));
        return Read(game);
    }

    // Each cell as "g4" (given), "d3" (a digit of the player's) or "n13" (empty, with its notes).
    private static Dictionary<string, string> Read(DriveProcess game)
    {
        var board = new Dictionary<string, string>();
        for (var r = 1; r <= Size; r++)
        {
            for (var c = 1; c <= Size; c++)
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"Button{r}{c}");
                var cell = game.Ok(Command("object", $"{Size}X{Size}/{name}"))["object"]!;
                var text = cell["text"]!.GetValue<string>();
                var given = cell["handlers"]!.AsArray().Any(h => h!.GetValue<string>() == "TaskOnClickLocked");
                board[name] = given ? "g" + text : text.Length > 0 ? "d" + text : "n" + string.Concat(cell["notes"]!.AsArray().Select(n => n!.GetValue<int>()));
            }
        }
        return board;
    }

    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) => a.Count == b.Count && a.All(cell => b.TryGetValue(cell.Key, out var other) && other == cell.Value);

    private static string Show(Dictionary<string, string> board) => string.Join(" ", board.OrderBy(cell => cell.Key, StringComparer.Ordinal).Select(cell => cell.Value));

    private static JsonObject Command(string cmd, string name) => new() { ["cmd"] = cmd, ["name"] = name };

    private static void Kill(DriveProcess game, StrongBox<bool> killed)
    {
        Volatile.Write(ref killed.Value, true);
        game.Kill();
    }
}
