using System.Runtime.InteropServices;

namespace Tessarin.Tests.Window;

/// <summary>
/// A connection held open to an X server the tests did not start (the one in DISPLAY) for as long
/// as they use it. A server started without -noreset, as a developer's Xvfb often is, resets
/// whenever its last client leaves and refuses every connection until it is back: a game started
/// just as the one before it ended found no display ("x11 not available"), and a loaded machine
/// made the reset long enough to hit. With this client always there, the server never resets.
/// </summary>
internal sealed class XConnection : IDisposable
{
    private const string Library = "libX11.so.6";

    private nint display;

    private XConnection(nint display) => this.display = display;

    /// <summary>Connects, trying again for a while should the server be resetting just now; null where it cannot.</summary>
    public static XConnection? Open(string name)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        try
        {
            while (true)
            {
                var opened = XOpenDisplay(name);
                if (opened != 0)
                {
                    return new XConnection(opened);
                }
                if (DateTime.UtcNow > deadline)
                {
                    return null;
                }
                Thread.Sleep(20);
            }
        }
        catch (DllNotFoundException)
        {
            // No X library: no game window can open either, and the window tests say so.
            return null;
        }
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
        }
    }

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(nint display);
}
