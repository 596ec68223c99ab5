namespace Tessarin.Startup;

/// <summary>The medians of one program's measured starts; the idle medians over the rounds that measured them.</summary>
public sealed record Summary(
    string Name, string FirstScreen, string SecondScreen, double WindowMs, double WindowMinMs, double WindowMaxMs, double ContentMs, double PeakMiB,
    Idle? First, double? ClickMs, Idle? Second)
{
    public static Summary Of(Contender contender, IReadOnlyList<LaunchResult> results)
    {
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
            idle.Length == 0 ? null : Median(idle.Select(r => r.ClickMs!.Value)),
            idle.Length == 0 ? null : new Idle(Median(idle.Select(r => r.Second!.CpuPercent)), Median(idle.Select(r => r.Second!.FramesPerSecond))));
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
