using System.Diagnostics;
using System.Globalization;

namespace Tessarin.Tests.Window;

/// <summary>
/// A window manager on a test display (openbox): full screen and minimising are the window
/// manager's to grant, a bare X server has none, and it holds the pointer's events for its own
/// bindings before the window gets them. Stopped when disposed.
/// </summary>
public sealed class WindowManager : IDisposable
{
    private readonly Process process;

    private WindowManager(Process process) => this.process = process;

    /// <summary>Starts one and waits until it manages the screen; skips (fails on CI) when openbox is not installed.</summary>
    public static WindowManager Start(string display)
    {
        var program = Tool.Find("openbox");
        const string Why = "openbox is not installed (apt-get install openbox): full screen needs a window manager";
        Assert.False(program is null && XServer.OnCi, Why);
        Skip.If(program is null, Why);
        var start = new ProcessStartInfo(program!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("--sm-disable");
        start.Environment["DISPLAY"] = display;
        var process = Process.Start(start) ?? throw new InvalidOperationException("openbox could not be started");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display };
        // The desktops are the window manager's: xdotool finds them once it runs.
        XWindow.Eventually(() => Tool.Try("xdotool", ["get_num_desktops"], environment).ExitCode == 0 ? "" : null,
            "openbox to manage the screen", () => "");
        return new WindowManager(process);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Tool.Try("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
            if (!process.WaitForExit(5000))
            {
                process.Kill();
            }
        }
        process.WaitForExit();
        process.Dispose();
    }
}
