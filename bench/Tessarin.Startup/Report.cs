/*
 * Turns the finished summaries into Markdown: a table of starts, a table of still and click
 * figures if these were measured, and a table that sets Tessarin and the variants against the
 * peer. Write does it in one pass, sending each goal row through Check, and rows with numbers are
 * formatted by Invariant.
 */
using System.Globalization;

namespace Tessarin.Startup;

/// <summary>
/// The medians as Markdown tables, then the ratios against the goals. The summaries come in the
/// measurement's order: Tessarin, the bare SDL 3 and Skia window, the bare Raylib-cs window, the peer, then variants.
/// </summary>
public static class Report
{
    public static void Write(TextWriter output, IReadOnlyList<Summary> summaries)
    {
        output.WriteLine("| program | first window (median, min–max) | first content (median) | peak memory (VmHWM, median) |");
        output.WriteLine("|---|---:|---:|---:|");
        foreach (var s in summaries)
        {
            output.WriteLine(Invariant($"| {s.Name} | {s.WindowMs:0} ms ({s.WindowMinMs:0}–{s.WindowMaxMs:0}) | {s.ContentMs:0} ms | {s.PeakMiB:0.0} MiB |"));
        }
        // With --idle-rounds 0 no summary has a First, and the whole table is left out.
        if (summaries.Any(s => s.First is not null))
        {
            output.WriteLine();
            output.WriteLine("| program | still: CPU of one core, frames a second | click to its frame | still after the click: CPU, frames a second |");
            output.WriteLine("|---|---:|---:|---:|");
            foreach (var s in summaries.Where(s => s.First is not null))
            {
                // A dash stands where no click was drawn; with 2 of 3 drawn, the median is
                // followed by "(2 of 3 drawn)".
                var click = s.ClickMs is { } ms ? Invariant($"{ms:0.0} ms") : "–";
                var missed = s.ClicksDrawn < s.ClicksSent ? Invariant($" ({s.ClicksDrawn} of {s.ClicksSent} drawn)") : "";
                output.WriteLine(Invariant($"| {s.Name} | {s.FirstScreen}: {s.First!.CpuPercent:0.00}%, {s.First.FramesPerSecond:0.0} | {click}{missed} | {s.SecondScreen}: {s.Second!.CpuPercent:0.00}%, {s.Second.FramesPerSecond:0.0} |"));
            }
        }
        // Taken by position: fewer than four summaries would throw here, and a reordered contender
        // list would compare the wrong programs.
        var game = summaries[0];
        var peer = summaries[3];
        output.WriteLine();
        output.WriteLine("| ratio or figure | value | goal |");
        output.WriteLine("|---|---:|---|");
        Check(output, "Tessarin first window / peer first window", game.WindowMs / peer.WindowMs, 0.7, "");
        Check(output, "Tessarin first content / peer first content", game.ContentMs / peer.ContentMs, 0.9, "");
        Check(output, "Tessarin peak memory / peer peak memory", game.PeakMiB / peer.PeakMiB, 1.0, "");
        if (game.First is { } grid && game.Second is { } board)
        {
            Check(output, "Tessarin CPU on the intro", grid.CpuPercent, 0.2, "%");
            Check(output, "Tessarin CPU on the still 6×6 screen with its timer", board.CpuPercent, 0.5, "%");
        }
        foreach (var variant in summaries.Skip(4))
        {
            Check(output, $"{variant.Name} first window / peer first window", variant.WindowMs / peer.WindowMs, 0.7, "");
            Check(output, $"{variant.Name} peak memory / peer peak memory", variant.PeakMiB / peer.PeakMiB, 1.0, "");
        }
    }

    /// <summary>
    /// The unrounded value is compared, so 0.704 against a goal of 0.7 prints as 0.70 and still
    /// counts as missed.
    /// </summary>
    private static void Check(TextWriter output, string what, double value, double goal, string unit) =>
        output.WriteLine(Invariant($"| {what} | {value:0.00}{unit} | ≤ {goal:0.0#}{unit}: {(value <= goal ? "met" : "missed")} |"));

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so the decimal
    /// sign is a point whatever the machine's locale.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
