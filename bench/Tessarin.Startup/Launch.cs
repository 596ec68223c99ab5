using System.Diagnostics;
using System.Globalization;

namespace Tessarin.Startup;

/// <summary>The figures of one start of one program.</summary>
public sealed record LaunchResult(double WindowMs, double? FirstFrameMs, long PeakKb);

/// <summary>
/// Starts a program and measures it: the time until X shows a window of its process, the time
/// until it says it has drawn (when it says so), and its peak resident memory a moment later.
/// </summary>
public static class Launch
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(10);

    public static LaunchResult Measure(Contender contender, TimeSpan settle)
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

        double? firstFrameMs = null;
        var errors = new Queue<string>();
        using var ready = new ManualResetEventSlim(contender.ReadyLine is null);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {contender.FileName}");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (errors)
            {
                // The last few lines say why a start failed.
                errors.Enqueue(e.Data);
                if (errors.Count > 10)
                {
                    errors.Dequeue();
                }
            }
            if (e.Data == contender.ReadyLine && !ready.IsSet)
            {
                firstFrameMs = clock.Elapsed.TotalMilliseconds;
                ready.Set();
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var windowMs = WaitForVisibleWindow(process, clock, () => Tail(errors));
            if (!ready.Wait(Deadline - clock.Elapsed))
            {
                throw new TimeoutException($"{contender.Name} never wrote \"{contender.ReadyLine}\" on stderr");
            }
            Thread.Sleep(settle);
            var peakKb = PeakResidentKb(process.Id);
            return new LaunchResult(windowMs, firstFrameMs, peakKb);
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

    private static string Tail(Queue<string> errors)
    {
        lock (errors)
        {
            return errors.Count == 0 ? "" : "; its stderr ended with:\n" + string.Join('\n', errors);
        }
    }

    private static double WaitForVisibleWindow(Process process, Stopwatch clock, Func<string> stderrTail)
    {
        var pid = process.Id.ToString(CultureInfo.InvariantCulture);
        while (clock.Elapsed < Deadline)
        {
            if (process.HasExited)
            {
                process.WaitForExit();
                throw new InvalidOperationException($"{process.StartInfo.FileName} exited with code {process.ExitCode} before showing a window{stderrTail()}");
            }
            if (HasVisibleWindow(pid))
            {
                return clock.Elapsed.TotalMilliseconds;
            }
            Thread.Sleep(PollEvery);
        }
        throw new TimeoutException($"{process.StartInfo.FileName} showed no window within {Deadline.TotalSeconds} s");
    }

    private static bool HasVisibleWindow(string pid)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in (string[])["search", "--onlyvisible", "--pid", pid])
        {
            info.ArgumentList.Add(argument);
        }
        using var search = Process.Start(info) ?? throw new InvalidOperationException("could not start xdotool");
        search.StandardOutput.ReadToEnd();
        search.StandardError.ReadToEnd();
        search.WaitForExit();
        return search.ExitCode == 0;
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
        try
        {
            switch (contender.Ending)
            {
                case Ending.QuitCommand:
                    process.StandardInput.WriteLine(contender.QuitLine);
                    process.StandardInput.Close();
                    break;
                case Ending.CloseInput:
                    process.StandardInput.Close();
                    break;
                case Ending.Kill:
                    break;
            }
        }
        catch (IOException)
        {
            // It exited between the check and the write.
        }
        if (contender.Ending == Ending.Kill || !process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
    }
}
