using System.Diagnostics;
using System.Globalization;

namespace Tessarin.Startup;

/// <summary>The figures of one start of one program; the idle figures are null in rounds that do not measure them.</summary>
/// <remarks>A click that no frame followed in time (the program let it pass) has a null <see cref="ClickMs"/>: it costs that round's click figure only.</remarks>
public sealed record LaunchResult(double WindowMs, double ContentMs, long PeakKb, Idle? First, double? ClickMs, Idle? Second);

/// <summary>A still stretch: the whole process's CPU as a share of one core, and the frames it drew a second.</summary>
public sealed record Idle(double CpuPercent, double FramesPerSecond);

/// <summary>
/// Starts a program and measures it from the X server's own events: the time until its first
/// top-level window maps, until it is first drawn into, then (when asked) its CPU and frames over a
/// still stretch, the time from a click to the frame that shows it, and the same still stretch
/// after the click; its peak resident memory last.
/// </summary>
public static class Launch
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    // A frame that has not come this long after a click will not: the click was let pass.
    private static readonly TimeSpan ClickDeadline = TimeSpan.FromSeconds(3);

    // After a click that leads on: the new screen's own moments (the score's count) are over.
    private static readonly TimeSpan BetweenClicks = TimeSpan.FromSeconds(1);

    public static LaunchResult Measure(Contender contender, XEvents x, TimeSpan settle, TimeSpan? idle)
    {
        string? dataDir = null;
        var info = new ProcessStartInfo(contender.FileName)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in contender.Arguments)
        {
            info.ArgumentList.Add(argument);
        }
        if (contender.WantsDataDir)
        {
            // Every start is a first start: no preferences, no service records.
            dataDir = Directory.CreateTempSubdirectory("tessarin-startup-").FullName;
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataDir);
        }
        foreach (var (key, value) in contender.Environment)
        {
            info.Environment[key] = value;
        }

        x.Reset();
        var errors = new Queue<string>();
        var started = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {contender.FileName}");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    // The last few lines say why a start failed.
                    errors.Enqueue(e.Data);
                    if (errors.Count > 10)
                    {
                        errors.Dequeue();
                    }
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var mapped = Wait(x, process, seen => seen.Mapped, "a window", errors);
            var drawn = Wait(x, process, seen => seen.Drawn && seen.Window == mapped.Window, "its first drawing", errors);
            Thread.Sleep(settle);
            Idle? first = null;
            Idle? second = null;
            double? clickMs = null;
            if (idle is { } stretch)
            {
                // The pointer off every window: nothing moves but what the program moves itself.
                x.MoveTo(1919, 1079);
                Drain(x, TimeSpan.FromMilliseconds(300));
                first = Still(x, process, mapped.Window, stretch);
                var (left, top, width, height) = x.Geometry(mapped.Window);
                var clicks = contender.Clicks(width, height);
                for (var k = 0; k < clicks.Count; k++)
                {
                    x.MoveTo(left + clicks[k].X, top + clicks[k].Y);
                    Drain(x, TimeSpan.FromMilliseconds(300));
                    var sent = x.Click();
                    var shown = WaitForFrame(x, process, mapped.Window, ClickDeadline);
                    if (k == clicks.Count - 1)
                    {
                        clickMs = shown is { } frame ? Milliseconds(frame.At - sent) : null;
                    }
                    else
                    {
                        Drain(x, BetweenClicks);
                    }
                }
                x.MoveTo(1919, 1079);
                Drain(x, TimeSpan.FromMilliseconds(500));
                second = Still(x, process, mapped.Window, stretch);
            }
            return new LaunchResult(Milliseconds(mapped.At - started), Milliseconds(drawn.At - started), PeakResidentKb(process.Id), first, clickMs, second);
        }
        finally
        {
            End(process, contender);
            if (dataDir is not null)
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static XEvents.Seen Wait(XEvents x, Process process, Func<XEvents.Seen, bool> wanted, string what, Queue<string> errors)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(Deadline.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < deadline)
        {
            if (process.HasExited)
            {
                process.WaitForExit();
                throw new InvalidOperationException($"{process.StartInfo.FileName} exited with code {process.ExitCode} before {what}{Tail(errors)}");
            }
            if (x.Next(100) is { } seen && wanted(seen))
            {
                return seen;
            }
        }
        throw new TimeoutException($"{process.StartInfo.FileName} showed no {what} within {Deadline.TotalSeconds} s{Tail(errors)}");
    }

    private static XEvents.Seen? WaitForFrame(XEvents x, Process process, nint window, TimeSpan within)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(within.TotalSeconds * Stopwatch.Frequency);
        while (!process.HasExited && Stopwatch.GetTimestamp() < deadline)
        {
            if (x.Next(20) is { Drawn: true } seen && seen.Window == window)
            {
                return seen;
            }
        }
        return null;
    }

    // Events that the pointer's move brought: not part of the still stretch.
    private static void Drain(XEvents x, TimeSpan time)
    {
        var end = Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            x.Next(10);
        }
    }

    private static Idle Still(XEvents x, Process process, nint window, TimeSpan stretch)
    {
        var cpuBefore = CpuSeconds(process.Id);
        var start = Stopwatch.GetTimestamp();
        var end = start + (long)(stretch.TotalSeconds * Stopwatch.Frequency);
        var frames = 0;
        while (Stopwatch.GetTimestamp() < end)
        {
            if (x.Next((int)Math.Max(1, (end - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency)) is { Drawn: true } seen && seen.Window == window)
            {
                frames++;
            }
        }
        var seconds = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        return new Idle((CpuSeconds(process.Id) - cpuBefore) / seconds * 100, frames / seconds);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string Tail(Queue<string> errors)
    {
        lock (errors)
        {
            return errors.Count == 0 ? "" : "; its stderr ended with:\n" + string.Join('\n', errors);
        }
    }

    /// <summary>User and system time of the whole process, every thread, in seconds.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The fields after the command name, which is in parentheses and may hold spaces.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    /// <summary>The process's peak resident set so far (VmHWM), in KiB.</summary>
    private static long PeakResidentKb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                var digits = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        throw new InvalidDataException($"/proc/{pid}/status has no VmHWM line");
    }

    private static void End(Process process, Contender contender)
    {
        if (process.HasExited)
        {
            return;
        }
        if (contender.Ending == Ending.CloseInput)
        {
            try
            {
                process.StandardInput.Close();
            }
            catch (IOException)
            {
                // It exited between the check and the close.
            }
        }
        if (contender.Ending == Ending.Kill || !process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
    }
}
