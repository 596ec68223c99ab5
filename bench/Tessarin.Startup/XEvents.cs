using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tessarin.Startup;

/// <summary>
/// A connection of its own to the X server that hears what the measured programs do: a top-level
/// window created and mapped (its first window), drawn into (the Damage extension's reports: its
/// first content, its frames), and that presses the mouse as XTest does, to time a click to the
/// frame that shows it. Each event is timed as it arrives, nothing is polled.
/// </summary>
public sealed unsafe partial class XEvents : IDisposable
{
    private const long SubstructureNotifyMask = 1L << 19;
    private const int CreateNotify = 16;
    private const int MapNotify = 19;
    private const int DamageReportNonEmpty = 3;
    private const short PollIn = 1;

    private readonly nint display;
    private readonly nint root;
    private readonly int damageNotify;
    private readonly Dictionary<nint, nint> damages = [];
    private readonly byte[] eventBuffer = new byte[192];

    /// <param name="name">The display, such as ":1": by name, as a variable set by this process does not reach the X library.</param>
    public XEvents(string name)
    {
        display = XOpenDisplay(name);
        if (display == 0)
        {
            throw new InvalidOperationException("cannot connect to the X display " + name);
        }
        // A window that cannot be watched (an input-only one) or that went before it was: no figure of its own.
        XSetErrorHandler(&IgnoreError);
        root = XDefaultRootWindow(display);
        int eventBase, errorBase;
        if (XDamageQueryExtension(display, &eventBase, &errorBase) == 0)
        {
            throw new InvalidOperationException("the X server has no Damage extension");
        }
        damageNotify = eventBase;
        XSelectInput(display, root, SubstructureNotifyMask);
        XFlush(display);
    }

    /// <summary>What one event said: a window mapped, or drawn into.</summary>
    public readonly record struct Seen(bool Mapped, bool Drawn, nint Window, long At);

    /// <summary>Forgets windows of programs gone, and events not read.</summary>
    public void Reset()
    {
        while (Next(0) is not null)
        {
        }
        foreach (var damage in damages.Values)
        {
            XDamageDestroy(display, damage);
        }
        damages.Clear();
        XSync(display, 1);
    }

    /// <summary>The next map or draw of a top-level window, waiting at most this long; null when none came.</summary>
    public Seen? Next(int timeoutMs)
    {
        var deadline = Stopwatch.GetTimestamp() + timeoutMs * Stopwatch.Frequency / 1000;
        while (true)
        {
            while (XPending(display) > 0)
            {
                fixed (byte* buffer = eventBuffer)
                {
                    XNextEvent(display, buffer);
                    var at = Stopwatch.GetTimestamp();
                    var type = *(int*)buffer;
                    if (type == CreateNotify)
                    {
                        // Watched from its creation: a window drawn as soon as it maps is not missed.
                        var parent = *(nint*)(buffer + 32);
                        var window = *(nint*)(buffer + 40);
                        var overrideRedirect = *(int*)(buffer + 68);
                        if (parent == root && overrideRedirect == 0 && !damages.ContainsKey(window))
                        {
                            damages[window] = XDamageCreate(display, window, DamageReportNonEmpty);
                        }
                    }
                    else if (type == MapNotify)
                    {
                        var window = *(nint*)(buffer + 40);
                        if (damages.ContainsKey(window))
                        {
                            return new Seen(true, false, window, at);
                        }
                    }
                    else if (type == damageNotify)
                    {
                        var window = *(nint*)(buffer + 32);
                        var damage = *(nint*)(buffer + 40);
                        // Reported once until taken away: taking it away asks for the next frame's report.
                        XDamageSubtract(display, damage, 0, 0);
                        return new Seen(false, true, window, at);
                    }
                }
            }
            var left = (deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
            if (left <= 0)
            {
                return null;
            }
            var poll = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
            Poll(&poll, 1, (int)Math.Min(left, int.MaxValue));
        }
    }

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry(nint window)
    {
        nint rootOut, child;
        int x, y, screenX, screenY;
        uint width, height, border, depth;
        XGetGeometry(display, window, &rootOut, &x, &y, &width, &height, &border, &depth);
        XTranslateCoordinates(display, window, root, 0, 0, &screenX, &screenY, &child);
        return (screenX, screenY, (int)width, (int)height);
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    /// <summary>A quick click where the pointer is; the time it was sent.</summary>
    public long Click()
    {
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
        return Stopwatch.GetTimestamp();
    }

    public void Dispose() => XCloseDisplay(display);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport("libX11.so.6")] private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [LibraryImport("libX11.so.6")] private static partial int XSelectInput(nint display, nint window, long mask);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(nint display, int discard);
    [LibraryImport("libX11.so.6")] private static partial int XPending(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(nint display, byte* xevent);
    [LibraryImport("libX11.so.6")] private static partial int XConnectionNumber(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XGetGeometry(nint display, nint drawable, nint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);
    [LibraryImport("libX11.so.6")] private static partial int XTranslateCoordinates(nint display, nint source, nint destination, int x, int y, int* destinationX, int* destinationY, nint* child);
    [LibraryImport("libXdamage.so.1")] private static partial int XDamageQueryExtension(nint display, int* eventBase, int* errorBase);
    [LibraryImport("libXdamage.so.1")] private static partial nint XDamageCreate(nint display, nint drawable, int level);
    [LibraryImport("libXdamage.so.1")] private static partial void XDamageDestroy(nint display, nint damage);
    [LibraryImport("libXdamage.so.1")] private static partial void XDamageSubtract(nint display, nint damage, nint repair, nint parts);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    [LibraryImport("libc", EntryPoint = "poll")] private static partial int Poll(PollFd* fds, ulong count, int timeout);
}
