using System.Runtime.InteropServices;

namespace Tessarin.Desktop.Window;

/// <summary>
/// Raylib's InitWindow crashes the process when its window system cannot start, instead of
/// failing: on X11 systems the display is tried first, so a missing one is reported, not a crash.
/// The trial connection stays open until the window has its own: an X server with no other
/// client resets itself when the last one leaves, and would refuse the window in the meantime.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly delegate* unmanaged<nint, int> close;
    private nint display;

    private DisplayProbe(nint display, delegate* unmanaged<nint, int> close)
    {
        this.display = display;
        this.close = close;
    }

    /// <summary>A connection held while the window opens, or null with the reason no window can open here.</summary>
    public static DisplayProbe? Connect(out string? whyNot)
    {
        whyNot = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            whyNot = "DISPLAY is not set";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            whyNot = "libX11 is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
        {
            return null;
        }
        var open = (delegate* unmanaged<nint, nint>)openExport;
        var display = open(0);
        // A server that is resetting refuses for a moment: give it that moment.
        for (var attempt = 0; display == 0 && attempt < 5; attempt++)
        {
            Thread.Sleep(100);
            display = open(0);
        }
        if (display == 0)
        {
            whyNot = $"cannot connect to the X display {name}";
            return null;
        }
        return new DisplayProbe(display, (delegate* unmanaged<nint, int>)closeExport);
    }

    public void Dispose()
    {
        if (display != 0)
        {
            close(display);
            display = 0;
        }
    }
}
