using System.Globalization;

namespace Tessarin.Startup;

/// <summary>
/// The medians as a Markdown table, then the ratios against the goals. The summaries come in
/// the measurement's order: Tessarin, Tessarin --drive, the bare window, the peer, then variants.
/// </summary>
public static class Report
{
    public static void Write(TextWriter output, IReadOnlyList<Summary> summaries)
    {
        output.WriteLine("| program | first visible window (median, min–max) | first drawn frame (median) | peak memory (VmHWM, median) |");
        output.WriteLine("|---|---:|---:|---:|");
        foreach (var s in summaries)
        {
            output.WriteLine(Invariant($"| {s.Name} | {s.WindowMs:0} ms ({s.WindowMinMs:0}–{s.WindowMaxMs:0}) | {(s.FirstFrameMs is { } f ? Invariant($"{f:0} ms") : "–")} | {s.PeakMiB:0.0} MiB |"));
        }
        var game = summaries[0];
        var driven = summaries[1];
        var bare = summaries[2];
        var peer = summaries[3];
        output.WriteLine();
        output.WriteLine("| ratio | value | goal |");
        output.WriteLine("|---|---:|---|");
        Ratio(output, "Tessarin window / peer window", game.WindowMs / peer.WindowMs, 1.0);
        Ratio(output, "Tessarin window / bare window", game.WindowMs / bare.WindowMs, 1.15);
        Ratio(output, "Tessarin --drive window / bare window", driven.WindowMs / bare.WindowMs, 1.15);
        if (driven.FirstFrameMs is { } drivenFrame && bare.FirstFrameMs is { } bareFrame)
        {
            Ratio(output, "Tessarin --drive first frame / bare first frame", drivenFrame / bareFrame, null);
            Ratio(output, "Tessarin --drive first frame / peer window", drivenFrame / peer.WindowMs, null);
        }
        Ratio(output, "Tessarin peak memory / peer peak memory", game.PeakMiB / peer.PeakMiB, 1.0);
        Ratio(output, "Tessarin peak memory / bare peak memory", game.PeakMiB / bare.PeakMiB, null);
        foreach (var variant in summaries.Skip(4))
        {
            Ratio(output, $"{variant.Name} window / peer window", variant.WindowMs / peer.WindowMs, 1.0);
            Ratio(output, $"{variant.Name} window / bare window", variant.WindowMs / bare.WindowMs, 1.15);
            Ratio(output, $"{variant.Name} peak memory / peer peak memory", variant.PeakMiB / peer.PeakMiB, 1.0);
        }
    }

    private static void Ratio(TextWriter output, string what, double value, double? goal)
    {
        var verdict = goal is { } g ? Invariant($"≤ {g:0.00}: {(value <= g ? "met" : "missed")}") : "–";
        output.WriteLine(Invariant($"| {what} | {value:0.00} | {verdict} |"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
