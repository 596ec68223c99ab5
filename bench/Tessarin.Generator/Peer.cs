using System.Diagnostics;
using Tessarin.Rules.Solving;

namespace Tessarin.Generator;

/// <summary>
/// The classic puzzle collection's Unequal generator (Debian's sgt-puzzles), timed two ways: one
/// process making a row's whole count (its mean per puzzle, the start-up taken off once), and one
/// process per puzzle (the spread, which only the slower settings show above the start-up's own).
/// </summary>
internal static class Peer
{
    private const string Program = "/usr/games/sgt-unequal";

    private const int StartUpRuns = 20;

    /// <summary>What one row measured; the per-process median and p95 are null where they would be within the start-up's jitter.</summary>
    public sealed record Figures(string Settings, double Mean, double? Median, double? P95);

    /// <summary>A process that makes no puzzle (it prints its version): its median, and its spread from the 5th to the 95th percentile.</summary>
    public sealed record StartUpFigures(double Median, double Jitter);

    // Its difficulties, nearest to ours: trivial, easy, tricky, extreme.
    private static string Settings(int size, Grade grade) => size + "d" + grade switch
    {
        Grade.Easy => "t",
        Grade.Medium => "e",
        Grade.Hard => "k",
        _ => "x",
    };

    private static StartUpFigures? startUp;

    /// <summary>The start-up of a process, measured once; null without the program.</summary>
    public static StartUpFigures? StartUp()
    {
        if (!File.Exists(Program))
        {
            return null;
        }
        if (startUp is null)
        {
            var times = Enumerable.Range(0, StartUpRuns).Select(_ => Run(["--version"])).ToList();
            startUp = new StartUpFigures(Generator.Figures.Median(times), Generator.Figures.Percentile(times, 95) - Generator.Figures.Percentile(times, 5));
        }
        return startUp;
    }

    /// <summary>
    /// The mean from one process making <paramref name="count"/> puzzles; the median and p95 from
    /// <paramref name="processes"/> processes of one puzzle each, kept where the mean is at least
    /// twice the start-up's jitter (below that they measure the jitter, not the puzzle).
    /// </summary>
    public static Figures? Measure(int size, Grade grade, int count, int processes)
    {
        if (StartUp() is not { } baseline)
        {
            return null;
        }
        var settings = Settings(size, grade);
        var mean = Math.Max(0, Run(["--generate", count.ToString(System.Globalization.CultureInfo.InvariantCulture), settings]) - baseline.Median) / count;
        if (processes == 0 || mean < 2 * baseline.Jitter)
        {
            return new Figures($"`{settings}`", mean, null, null);
        }
        var times = Enumerable.Range(0, processes).Select(_ => Math.Max(0, Run(["--generate", "1", settings]) - baseline.Median)).ToList();
        return new Figures($"`{settings}`", mean, Generator.Figures.Median(times), Generator.Figures.Percentile(times, 95));
    }

    private static double Run(string[] args)
    {
        var start = new ProcessStartInfo(Program, args) { RedirectStandardOutput = true };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Program} {string.Join(' ', args)} exited with {process.ExitCode}");
        }
        return clock.Elapsed.TotalMilliseconds;
    }
}
