using System.Runtime.InteropServices;

namespace Tessarin.Desktop.Window;

/// <summary>
/// Raylib's InitWindow crashes the process when its window system cannot start, instead of
/// failing: on X11 systems the display is tried first, so a missing one is reported, not a crash.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can open here, or null when one can (or this system cannot be probed).</summary>
    public static string? WhyNoWindow()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "DISPLAY is not set";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "libX11 is not installed";
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
        {
            return null;
        }
        var open = (delegate* unmanaged<nint, nint>)openExport;
        var close = (delegate* unmanaged<nint, int>)closeExport;
        var display = open(0);
        if (display == 0)
        {
            return $"cannot connect to the X display {name}";
        }
        close(display);
        return null;
    }
}
