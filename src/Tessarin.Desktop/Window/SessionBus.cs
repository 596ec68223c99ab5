using System.Runtime.InteropServices;

namespace Tessarin.Desktop.Window;

/// <summary>
/// SDL talks to the desktop's session bus where there is one. Where none runs, the bus library
/// would start one of its own through dbus-launch, a daemon that outlives the game: the game says
/// there is none instead, and goes without the bus.
/// </summary>
internal static partial class SessionBus
{
    private const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";

    public static void KeepFromStarting()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(AddressVariable)))
        {
            return;
        }
        // A user's bus in the runtime folder is found without the variable, and is a real one.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus")))
        {
            return;
        }
        // The bus library reads the process's own environment, which .NET's copy does not reach.
        _ = SetEnvironment(AddressVariable, "disabled:", 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
