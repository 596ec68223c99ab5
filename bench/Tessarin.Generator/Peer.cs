using System.Diagnostics;
using Tessarin.Rules.Solving;

namespace Tessarin.Generator;

/// <summary>The classic puzzle collection's Unequal generator (Debian's sgt-puzzles), run one puzzle per process.</summary>
internal static class Peer
{
    private const string Program = "/usr/games/sgt-unequal";

    public sealed record Figures(string Settings, double Median, double P95);

    // Its difficulties, nearest to ours: trivial, easy, tricky, extreme.
    private static string Settings(int size, Grade grade) => size + "d" + grade switch
    {
        Grade.Easy => "t",
        Grade.Medium => "e",
        Grade.Hard => "k",
        _ => "x",
    };

    private static double? startUp;

    /// <summary>The median time of a process that makes no puzzle (it prints its version), or null without the program.</summary>
    public static double? StartUp()
    {
        if (!File.Exists(Program))
        {
            return null;
        }
        return startUp ??= Generator.Figures.Median([.. Enumerable.Range(0, 20).Select(_ => Run(["--version"]))]);
    }

    public static Figures? Measure(int size, Grade grade, int count)
    {
        if (StartUp() is not { } baseline)
        {
            return null;
        }
        var settings = Settings(size, grade);
        var times = Enumerable.Range(0, count).Select(_ => Math.Max(0, Run(["--generate", "1", settings]) - baseline)).ToList();
        return new Figures($"`{settings}`", Generator.Figures.Median(times), Generator.Figures.Percentile(times, 95));
    }

    private static double Run(string[] args)
    {
        var start = new ProcessStartInfo(Program, args) { RedirectStandardOutput = true };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return clock.Elapsed.TotalMilliseconds;
    }
}
