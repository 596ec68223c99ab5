using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tessarin.Startup;

/// <summary>
/// The X display the programs open their windows on: the one in DISPLAY, or a virtual one
/// started here (Xvfb, 1920×1080) and stopped when the measurement ends.
/// </summary>
public sealed partial class XServer : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? started;

    private XServer(string display, Process? started)
    {
        Display = display;
        this.started = started;
    }

    public string Display { get; }

    public bool StartedHere => started is not null;

    public static XServer Ensure()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new XServer(existing, null);
        }
        // -displayfd picks a free display number and writes it once the server takes connections;
        // -noreset keeps it up between programs (a reset when the last client leaves refuses the next one).
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in (string[])["-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset"])
        {
            info.ArgumentList.Add(argument);
        }
        var xvfb = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLine();
        if (number is null || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            xvfb.Kill();
            throw new InvalidOperationException("Xvfb did not start (is the xvfb package installed?)");
        }
        var display = ":" + number;
        Environment.SetEnvironmentVariable("DISPLAY", display);
        return new XServer(display, xvfb);
    }

    public void Dispose()
    {
        if (started is null)
        {
            return;
        }
        // Asked to stop, Xvfb removes its lock file and socket; killed, it would leave them behind.
        if (!started.HasExited && (Kill(started.Id, SigTerm) != 0 || !started.WaitForExit(TimeSpan.FromSeconds(5))))
        {
            started.Kill();
        }
        started.WaitForExit();
        started.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
