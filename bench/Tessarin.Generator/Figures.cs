/*
 * Takes percentiles from a sorted copy, so each result is one of the values given.
 */
namespace Tessarin.Generator;

internal static class Figures
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 50);

    /// <summary>The nearest-rank percentile.</summary>
    public static double Percentile(IReadOnlyList<double> values, int percent)
    {
        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        // Four values at 50 give rank 2, index 1, the lower middle; an empty list throws here.
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
