using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tessarin.Tests.Drive;

/// <summary>A driven game without a window ends cleanly when it is asked to by a signal, as the window does when it is closed.</summary>
public sealed class DriveSignalTests
{
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_headless_game_asked_to_end_by_a_signal_ends_cleanly_with_what_it_played_saved(string signal)
    {
        var why = WhyNot(signal);
        Skip.If(why is not null, why);
        // On the manual clock the game waits for its next command without end: the signal must wake it.
        using var game = DriveProcess.Headless(3);
        game.OpenGrids();
        game.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "Play4X4" });
        game.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "Solution" });
        game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 3 });

        Send(signal, game.Id);

        Assert.Equal(0, game.WaitForExit());
        Assert.Equal(32, JsonNode.Parse(File.ReadAllText(Path.Combine(game.DataDir, "preferences.json")))!["SCORE"]!.GetValue<int>());
    }

    /// <summary>
    /// Why a game started from here cannot be asked to end by this signal, or null when it can: a
    /// shell runs background jobs with SIGINT ignored, and a game started from one rightly keeps
    /// ignoring it, as every program does.
    /// </summary>
    public static string? WhyNot(string signal)
    {
        if (OperatingSystem.IsWindows())
        {
            return "signals are sent the Unix way";
        }
        var number = signal switch { "HUP" => 1, "INT" => 2, "TERM" => 15, _ => throw new ArgumentException("no such signal here: " + signal, nameof(signal)) };
        var ignored = File.Exists("/proc/self/status")
            ? File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
                && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (number - 1))) != 0
            : false;
        return ignored ? $"the tests were started with SIG{signal} ignored, so the game ignores it too" : null;
    }

    /// <summary>Sends a signal by its name, such as "TERM", to a process.</summary>
    public static void Send(string signal, int processId)
    {
        using var kill = Process.Start("kill", ["-s", signal, processId.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
