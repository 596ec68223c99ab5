/*
 * Reduces one contender's measured rounds to the single row of figures that Report prints. Of
 * takes start times and memory from all results, but still and click figures only from rounds that
 * measured them, and passes each series to Median.
 */
namespace Tessarin.Startup;

/// <summary>The medians of one program's measured starts; the idle medians over the rounds that measured them.</summary>
public sealed record Summary(
    string Name, string FirstScreen, string SecondScreen, double WindowMs, double WindowMinMs, double WindowMaxMs, double ContentMs, double PeakMiB,
    Idle? First, double? ClickMs, Idle? Second, int ClicksDrawn = 0, int ClicksSent = 0)
{
    /// <summary>
    /// Needs at least one result, since Min and Median throw on an empty series.
    /// </summary>
    public static Summary Of(Contender contender, IReadOnlyList<LaunchResult> results)
    {
        // Second is read from these rounds without a check, so a result with First must also carry
        // Second.
        var idle = results.Where(r => r.First is not null).ToArray();
        return new Summary(
            contender.Name,
            contender.FirstScreen,
            contender.SecondScreen,
            Median(results.Select(r => r.WindowMs)),
            results.Min(r => r.WindowMs),
            results.Max(r => r.WindowMs),
            Median(results.Select(r => r.ContentMs)),
            Median(results.Select(r => r.PeakKb / 1024.0)),
            idle.Length == 0 ? null : new Idle(Median(idle.Select(r => r.First!.CpuPercent)), Median(idle.Select(r => r.First!.FramesPerSecond))),
            // A click the program let pass costs its own round's figure, not the others'.
            idle.Any(r => r.ClickMs is not null) ? Median(idle.Where(r => r.ClickMs is not null).Select(r => r.ClickMs!.Value)) : null,
            idle.Length == 0 ? null : new Idle(Median(idle.Select(r => r.Second!.CpuPercent)), Median(idle.Select(r => r.Second!.FramesPerSecond))),
            idle.Count(r => r.ClickMs is not null),
            idle.Length);
    }

    /// <summary>
    /// Sorts a copy; an even count averages the middle pair, so 1, 2, 4, 9 gives 3.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
