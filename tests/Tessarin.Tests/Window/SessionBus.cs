using System.Diagnostics;
using Xunit.Sdk;

namespace Tessarin.Tests.Window;

/// <summary>A D-Bus session bus of a test's own, so that nothing the test starts meets the machine's.</summary>
internal static class SessionBus
{
    /// <summary>Starts <c>dbus-daemon --session</c> with its runtime folder and answers it with the address it prints.</summary>
    public static (Process Bus, string Address) Start(string runtimeFolder)
    {
        var start = new ProcessStartInfo(Tool.Find("dbus-daemon")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--session", "--nofork", "--print-address=1" })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["XDG_RUNTIME_DIR"] = runtimeFolder;
        // What the services it starts store through GSettings (the bus launcher writes the screen
        // reader's switch there) stays in memory: the machine's own settings are never written.
        start.Environment["GSETTINGS_BACKEND"] = "memory";
        var bus = Process.Start(start) ?? throw new XunitException("dbus-daemon could not be started");
        bus.ErrorDataReceived += (_, _) => { };
        bus.BeginErrorReadLine();
        var address = bus.StandardOutput.ReadLineAsync();
        if (!address.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(address.Result))
        {
            bus.Kill();
            throw new XunitException("dbus-daemon named no address");
        }
        return (bus, address.Result.Trim());
    }
}
