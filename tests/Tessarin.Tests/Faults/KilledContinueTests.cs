using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Tests.Drive;
using Tessarin.Ui;
using Xunit.Abstractions;
using Xunit.Sdk;
using static Tessarin.Tests.Drive.DrivenPuzzles;

namespace Tessarin.Tests.Faults;

/// <summary>
/// A board played in drive mode (digits, notes, time passing, a hint told), the game killed with
/// SIGKILL at random moments, again and again on one data folder: a catalogue board, and on the
/// Puzzles screen a generated puzzle, the daily puzzle and a pasted code. After each restart the
/// intro offers Continue, and the board it opens shows every move the game had answered, and at
/// most the one move it was making when the kill came, never a half-written board; with the
/// time of the last move, and on the Puzzles screen the same code and grade. At the end the
/// board is solved, and its solve is assisted (the hint came back with it) and counted at its
/// grade. TESSARIN_FAULT_KILLS sets the kills. Each kind of game is a class of its own, so that the
/// four run side by side: a round's time is mostly the game's start, nine starts a kind.
/// </summary>
public abstract class KilledContinueTests(ITestOutputHelper output, string kindName) : IDisposable
{
    public sealed class OnACatalogueBoard(ITestOutputHelper output) : KilledContinueTests(output, "catalogue 5×5");

    public sealed class OnAGeneratedPuzzle(ITestOutputHelper output) : KilledContinueTests(output, "generated 6×6 Hard");

    public sealed class OnTheDailyPuzzle(ITestOutputHelper output) : KilledContinueTests(output, "daily puzzle");

    public sealed class OnAPastedCode(ITestOutputHelper output) : KilledContinueTests(output, "pasted code");

    // A 5×5 that needs a forcing step, recorded as its code: a seed's puzzle may change with the generator.
    private const string ExpertCode = "5:.....1.4....5.4.21...4.3.";

    private readonly GameFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A kind of game: where its board is, its size, the grade it shows (null on a catalogue board) and how one starts.</summary>
    private sealed record GameKind(string Board, int Size, string? Grade, string? RecordKey, Action<DriveProcess> Start)
    {
        public bool OnPuzzles => Grade is not null;

        /// <summary>The screen whose controls (Hint) and timer the board has.</summary>
        public string Screen => OnPuzzles ? SceneNames.Puzzles : Board;
    }

    private static readonly Dictionary<string, GameKind> Kinds = new()
    {
        ["catalogue 5×5"] = new("5X5", 5, null, null, game =>
        {
            game.OpenGrids();
            game.Ok(Command("press", "Play5X5"));
        }),
        ["generated 6×6 Hard"] = new(SceneNames.PuzzleGrid(6), 6, "Hard", "PUZZLESOLVED6X6HARD", game =>
        {
            OpenPuzzles(game);
            game.Ok(Command("press", SceneNames.PuzzleSizeChoice(6)));
            game.Ok(Command("press", SceneNames.PlayGrade("Hard")));
        }),
        ["daily puzzle"] = new(SceneNames.PuzzleGrid(6), 6, "Daily", "PUZZLESOLVED6X6MEDIUM", game =>
        {
            OpenPuzzles(game);
            game.Ok(Command("press", SceneNames.PlayDaily));
        }),
        ["pasted code"] = new(SceneNames.PuzzleGrid(5), 5, "Expert", "PUZZLESOLVED5X5EXPERT", game =>
        {
            OpenPuzzles(game);
            game.Ok(new JsonObject { ["cmd"] = "clipboard", ["text"] = ExpertCode });
            game.Ok(new JsonObject { ["cmd"] = "key", ["key"] = "Ctrl+V" });
        }),
    };

    [Fact]
    public void After_every_kill_Continue_shows_each_acknowledged_move()
    {
        var kind = Kinds[kindName];
        var kills = int.TryParse(Environment.GetEnvironmentVariable("TESSARIN_FAULT_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : 8;
        var random = new Random(20261225);
        Played? acknowledged = null;
        Played? inFlight = null;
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
                Played played;
                var offered = acknowledged is not null && Object(game, SceneNames.Continue)["shown"]!.GetValue<bool>();
                if (acknowledged is null || (!offered && !answeredInGame))
                {
                    // A game killed before anything of it was answered has nothing to continue: a new one starts, and is told a hint.
                    played = NewGame(game, kind);
                    answeredInGame = false;
                }
                else
                {
                    played = offered ? Continue(game, kind) : acknowledged with { Cells = [] };
                    if (!played.Matches(acknowledged) && (inFlight is null || !played.Matches(inFlight)))
                    {
                        failures.Add($"after kill {round - 1}: the game continued is not the one answered\n  answered: {acknowledged}\n  found:    {played}");
                        played = acknowledged with { Cells = ReadBoard(game, kind.Board, kind.Size) };
                    }
                }
                acknowledged = played;
                inFlight = null;
                if (round > kills)
                {
                    failures.AddRange(Solve(game, kind, played));
                    break;
                }
                // Once the board is there, at a random moment of its play; every other round counts
                // from its first move answered, so that even a slow machine's kills land among moves.
                var killAfter = TimeSpan.FromMilliseconds(random.Next(0, 400));
                var armedAfterMove = round % 2 == 0;
                killer = new Timer(_ => Kill(game, killed), null, armedAfterMove ? Timeout.InfiniteTimeSpan : killAfter, Timeout.InfiniteTimeSpan);
                // The timer as it stands: a move is kept with it, a press that changes nothing keeps nothing.
                var now = played.Time;
                while (true)
                {
                    var (next, commands) = Move(kind, played.Cells, random);
                    var moved = played with { Cells = next, Time = Same(next, played.Cells) ? played.Time : now };
                    inFlight = moved;
                    foreach (var command in commands)
                    {
                        game.Ok(command);
                    }
                    acknowledged = played = moved;
                    inFlight = null;
                    answeredInGame |= commands.Length > 0;
                    moves++;
                    if (armedAfterMove && commands.Length > 0)
                    {
                        killer.Change(killAfter, Timeout.InfiniteTimeSpan);
                        armedAfterMove = false;
                    }
                    // Now and then the clock runs on before the next move: the time kept is the last move's.
                    if (random.Next(4) == 0)
                    {
                        game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = random.Next(2, 16) / 10.0 });
                        now = Timer(game, kind);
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
        output.WriteLine($"{kindName}: kills {kills}, moves answered {moves}, games that came back wrong {failures.Count}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(moves > 0 || kills < 4, "no move was ever answered before a kill, so no kill tested anything");
        Assert.False(File.Exists(Path.Combine(folder.Path, DataFiles.Game + StoredFile.SetAsideMarker)), "a stored game was set aside");
    }

    /// <summary>A game as the player sees it: its cells, the timer, and on the Puzzles screen its code and grade.</summary>
    private sealed record Played(Dictionary<string, string> Cells, string Time, string? Code, string? Grade)
    {
        public bool Matches(Played other) => Same(Cells, other.Cells) && Time == other.Time && Code == other.Code && Grade == other.Grade;

        public override string ToString() =>
            $"{Code ?? "catalogue"} {Grade} {Time}: {string.Join(" ", Cells.OrderBy(cell => cell.Key, StringComparer.Ordinal).Select(cell => cell.Value))}";
    }

    private static bool Same(Dictionary<string, string> one, Dictionary<string, string> other) =>
        one.Count == other.Count && one.All(cell => other.TryGetValue(cell.Key, out var that) && that == cell.Value);

    private static Played NewGame(DriveProcess game, GameKind kind)
    {
        kind.Start(game);
        if (kind.OnPuzzles)
        {
            WaitForPuzzle(game, kind.Size);
        }
        // Told before the kill is armed: every game kept from here on is assisted.
        game.Ok(Command("press", $"{kind.Screen}/{SceneNames.Hint}"));
        return Read(game, kind);
    }

    private static Played Continue(DriveProcess game, GameKind kind)
    {
        game.Ok(Command("press", SceneNames.Continue));
        if (kind.OnPuzzles)
        {
            WaitForPuzzle(game, kind.Size);
        }
        return Read(game, kind);
    }

    private static Played Read(DriveProcess game, GameKind kind) => new(
        ReadBoard(game, kind.Board, kind.Size),
        Timer(game, kind),
        kind.OnPuzzles ? CopiedCode(game) : null,
        kind.OnPuzzles ? Object(game, SceneNames.PuzzleGrade)["text"]!.GetValue<string>() : null);

    private static string Timer(DriveProcess game, GameKind kind) =>
        Object(game, $"{kind.Screen}/{SceneNames.Timer}")["text"]!.GetValue<string>();

    // The board filled in with its one solution: the solve says it had help, and counts at the grade kept.
    private static IEnumerable<string> Solve(DriveProcess game, GameKind kind, Played played)
    {
        var givens = new int[kind.Size, kind.Size];
        foreach (var (name, cell) in played.Cells.Where(cell => cell.Value.StartsWith('g')))
        {
            givens[name[6] - '1', name[7] - '1'] = cell[1] - '0';
        }
        var solution = Puzzle.LatinSolver.UniqueCompletion(givens);
        foreach (var (name, cell) in played.Cells.Where(cell => !cell.Value.StartsWith('g')).OrderBy(cell => cell.Key, StringComparer.Ordinal))
        {
            var digit = solution[name[6] - '1', name[7] - '1'].ToString(CultureInfo.InvariantCulture);
            if (cell != "d" + digit)
            {
                game.Ok(Command("press", $"{kind.Board}/{name}"));
                game.Ok(Command("press", "Digit" + digit));
            }
        }
        var said = kind.OnPuzzles ? Object(game, SceneNames.PuzzleStatus)["text"]!.GetValue<string>() : Object(game, $"{kind.Board}/{SceneNames.NewBest}")["text"]!.GetValue<string>();
        if (!said.Contains("with hints", StringComparison.Ordinal))
        {
            yield return $"the solve of the game continued last says \"{said}\": the hint told did not come back with it";
        }
        if (kind.RecordKey is { } key && game.Ok(new JsonObject { ["cmd"] = "prefs" })["prefs"]![key]?.GetValue<int>() != 1)
        {
            yield return $"the solve is not counted as one {key}";
        }
    }

    // A digit entered into an editable cell, or a note toggled in an empty one; two cells stay empty so the board is never solved.
    private static (Dictionary<string, string> Next, JsonObject[] Commands) Move(GameKind kind, Dictionary<string, string> board, Random random)
    {
        var editable = board.Where(cell => !cell.Value.StartsWith('g')).Select(cell => cell.Key).ToList();
        var empty = editable.Where(name => board[name].StartsWith('n')).ToList();
        var name = editable[random.Next(editable.Count)];
        var next = new Dictionary<string, string>(board);
        var digit = random.Next(1, kind.Size + 1);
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
            return (next, [new JsonObject { ["cmd"] = "notes", ["name"] = $"{kind.Board}/{name}", ["digits"] = digits }]);
        }
        if (empty.Count <= 2 && board[name].StartsWith('n'))
        {
            return (board, []);
        }
        var press = new[] { Command("press", $"{kind.Board}/{name}"), Command("press", "Digit" + digit.ToString(CultureInfo.InvariantCulture)) };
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

    private static void OpenPuzzles(DriveProcess game)
    {
        game.OpenGrids();
        game.Ok(Command("press", SceneNames.OpenPuzzles));
    }

    private static void Kill(DriveProcess game, StrongBox<bool> killed)
    {
        Volatile.Write(ref killed.Value, true);
        game.Kill();
    }
}
