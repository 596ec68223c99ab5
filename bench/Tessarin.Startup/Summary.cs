namespace Tessarin.Startup;

/// <summary>The medians of one program's measured starts.</summary>
public sealed record Summary(string Name, double WindowMs, double? FirstFrameMs, double PeakMiB, double WindowMinMs, double WindowMaxMs)
{
    public static Summary Of(string name, IReadOnlyList<LaunchResult> results)
    {
        var frames = results.Where(r => r.FirstFrameMs is not null).Select(r => r.FirstFrameMs!.Value).ToArray();
        return new Summary(
            name,
            Median(results.Select(r => r.WindowMs)),
            frames.Length == 0 ? null : Median(frames),
            Median(results.Select(r => r.PeakKb / 1024.0)),
            results.Min(r => r.WindowMs),
            results.Max(r => r.WindowMs));
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
