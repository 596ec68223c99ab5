using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Services;
using Tessarin.Tests.Drive;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tessarin.Tests.Faults;

/// <summary>
/// The game in drive mode solving boards, killed with SIGKILL at random moments, again and again
/// on one data folder. After every kill both files must parse, no value the game had said was
/// saved may have gone back, the score must agree with the counters, and the next start must
/// leave no temporary file. TESSARIN_FAULT_KILLS sets the number of kills (a few by default).
/// </summary>
public sealed class KilledGameTests(ITestOutputHelper output) : IDisposable
{
    private const string KillsVariable = "TESSARIN_FAULT_KILLS";
    private const int DefaultKills = 12;
    private static readonly string[] Counters = ["NOOFCOMPLETEDGAMES4X4", "NOOFCOMPLETEDGAMES5X5", "NOOFCOMPLETEDGAMES6X6"];

    private readonly GameFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Kills_at_random_moments_lose_nothing_that_was_saved_and_break_no_file()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : DefaultKills;
        var random = new Random(20261223);
        var acknowledged = new Stored(0, [0, 0, 0]);
        var failures = new List<string>();
        var solves = 0;
        var watch = Stopwatch.StartNew();
        for (var round = 1; round <= kills; round++)
        {
            var killAfter = TimeSpan.FromMilliseconds(random.Next(0, 600));
            var sizes = new Random(round);
            using var game = DriveProcess.Headless(round, "--data-dir", folder.Path);
            var killed = new StrongBox<bool>();
            using var killer = new Timer(_ => Kill(game, killed), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            try
            {
                // Started, swept and not yet written: what the last kill left must be whole and clean.
                game.Ok(new JsonObject { ["cmd"] = "object", ["name"] = "Canvas" });
                // Counted from the game's first answer, not from its launch: on a busy machine a start
                // can take longer than the longest wait. Every other round counts it from its first
                // solve instead, so that however slow the machine, kills also land among solves and
                // stored scores, not only before the first one.
                var armedAfterSolve = round % 2 == 0;
                if (!armedAfterSolve)
                {
                    killer.Change(killAfter, Timeout.InfiniteTimeSpan);
                }
                var found = Check(round, acknowledged, failures);
                acknowledged = found ?? acknowledged;
                if (round == 1)
                {
                    DrivenSolver.SignIn(game);
                }
                else
                {
                    game.OpenGrids();
                }
                while (true)
                {
                    DrivenSolver.Solve(game, sizes.Next(4, 7));
                    var prefs = game.Ok(new JsonObject { ["cmd"] = "prefs" });
                    solves++;
                    if (!prefs["unsaved"]!.GetValue<bool>())
                    {
                        acknowledged = Stored.From(prefs["prefs"]!.AsObject());
                    }
                    if (armedAfterSolve)
                    {
                        killer.Change(killAfter, Timeout.InfiniteTimeSpan);
                        armedAfterSolve = false;
                    }
                }
            }
            catch (XunitException) when (Volatile.Read(ref killed.Value))
            {
                // The kill came: the next round looks at what it left.
            }
        }
        Stored? last;
        using (var next = DriveProcess.Headless(kills + 1, "--data-dir", folder.Path))
        {
            // The last kill is looked at after a start too: the start is what sweeps temporary files.
            next.Ok(new JsonObject { ["cmd"] = "object", ["name"] = "Canvas" });
            last = Check(kills + 1, acknowledged, failures);
        }

        output.WriteLine($"kills tried {kills}, survived {kills - failures.Count}, lost {failures.Count}; {solves} boards solved and acknowledged, final score {last?.Score}, in {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(solves > 0 || kills < 5, "no board was ever solved before a kill, so no kill tested anything");
    }

    /// <summary>The score and the three size counters, as stored.</summary>
    private sealed record Stored(int Score, int[] Sizes)
    {
        public static Stored From(JsonObject prefs) =>
            new(Int(prefs, "SCORE"), [.. Counters.Select(key => Int(prefs, key))]);

        private static int Int(JsonObject prefs, string key) => prefs[key]?.GetValue<int>() ?? 0;
    }

    // Reads what is on disk now; a failure is recorded, not thrown, so every kill is counted.
    private Stored? Check(int round, Stored acknowledged, List<string> failures)
    {
        try
        {
            Assert.Empty(Directory.GetFiles(folder.Path, "*" + AtomicFile.TemporarySuffix));
            if (!File.Exists(folder.Preferences))
            {
                Assert.True(acknowledged.Score == 0, "the preferences vanished after a save");
                return null;
            }
            var prefs = JsonNode.Parse(File.ReadAllBytes(folder.Preferences))!.AsObject();
            var stored = Stored.From(prefs);
            var all = prefs["NOOFCOMPLETEDGAMES"]?.GetValue<int>() ?? 0;
            Assert.True(stored.Score >= acknowledged.Score, $"the score went back from {acknowledged.Score} to {stored.Score}");
            for (var k = 0; k < 3; k++)
            {
                Assert.True(stored.Sizes[k] >= acknowledged.Sizes[k], $"{Counters[k]} went back from {acknowledged.Sizes[k]} to {stored.Sizes[k]}");
            }
            // Every solve comes within a minute of game time, so each is worth 2 N² points.
            Assert.Equal(stored.Sizes.Sum(), all);
            Assert.Equal((stored.Sizes[0] * 32) + (stored.Sizes[1] * 50) + (stored.Sizes[2] * 72), stored.Score);
            if (File.Exists(folder.Services))
            {
                CheckServices(stored);
            }
            return stored;
        }
        catch (Exception e) when (e is XunitException or JsonException)
        {
            failures.Add($"after kill {round - 1}: {e.Message}");
            return null;
        }
    }

    // The service may miss a solve's reports (a kill between the two files), never hold more than were made.
    private void CheckServices(Stored stored)
    {
        var root = JsonNode.Parse(File.ReadAllBytes(folder.Services))!.AsObject();
        Assert.Equal(1, root["version"]!.GetValue<int>());
        var achievements = root["players"]?["Player"]?["achievements"];
        string[] ids = [GPGSIds.achievement_10_4x4, GPGSIds.achievement_10_5x5, GPGSIds.achievement_10_6x6];
        for (var k = 0; k < 3; k++)
        {
            var steps = achievements?[ids[k]]?["steps"]?.GetValue<int>() ?? 0;
            Assert.True(steps <= Math.Min(stored.Sizes[k], 10), $"the service counts {steps} boards of a size played {stored.Sizes[k]} times");
        }
    }

    private static void Kill(DriveProcess game, StrongBox<bool> killed)
    {
        Volatile.Write(ref killed.Value, true);
        game.Kill();
    }
}
