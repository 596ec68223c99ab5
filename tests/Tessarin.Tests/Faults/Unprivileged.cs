using System.Diagnostics;

namespace Tessarin.Tests.Faults;

/// <summary>
/// How a test runs the game as a player who may not read what their file modes forbid. Root
/// reads every file whatever its mode; without its two capabilities to pass over file modes it
/// is held to them as anyone is. Another user does not need this.
/// </summary>
public static class Unprivileged
{
    private static readonly Lazy<string?> Missing = new(FindMissing);

    /// <summary>The command line to start the game through, empty when this user is already held to file modes.</summary>
    public static IReadOnlyList<string> RunUnder => IsRoot()
        ? ["setpriv", "--bounding-set=-dac_override,-dac_read_search", "--"]
        : [];

    /// <summary>Why file modes cannot be put in force for the game here, or null when they can.</summary>
    public static string? WhyNot => Missing.Value;

    /// <summary>Sets a file's mode bits, given in octal as chmod takes them.</summary>
    public static void SetMode(string path, string octal)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("file modes are a Unix thing");
        }
        File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(octal, 8));
    }

    /// <summary>Gives a file to another user (root only).</summary>
    public static void SetOwner(string path, int user)
    {
        using var chown = Process.Start("chown", [user.ToString(System.Globalization.CultureInfo.InvariantCulture), path]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }

    private static bool IsRoot() => OperatingSystem.IsLinux() && File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").Any(line => line.StartsWith("Uid:", StringComparison.Ordinal) && line.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");

    private static string? FindMissing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "file modes are tried the Linux way";
        }
        if (RunUnder.Count == 0)
        {
            return null;
        }
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("setpriv", ["--bounding-set=-dac_override,-dac_read_search", "--", "true"]) { RedirectStandardError = true });
            probe!.WaitForExit();
            return probe.ExitCode == 0 ? null : "setpriv cannot drop root's capabilities here";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "setpriv (util-linux) is not installed";
        }
    }
}
