using Tessarin.Desktop.Window;
using Tessarin.Desktop.Window.Place;

namespace Tessarin.Desktop;

/// <summary>
/// What a run in a window starts with, in play and in drive mode alike: the signals that end a
/// game taken over before the window maps (from then on a player may close the terminal), the
/// window where it was left, and the keeper of its place.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private volatile Action? wake;

    private WindowSession(EndSignals signals, GameWindow window, WindowPlaceKeeper place)
    {
        Signals = signals;
        Window = window;
        Place = place;
        wake = window.Sdl.Wake;
    }

    public EndSignals Signals { get; }
    public GameWindow Window { get; }
    public WindowPlaceKeeper Place { get; }

    /// <summary>The window opened, or null when none could be (said on stderr).</summary>
    /// <param name="saves">False when the game may write nothing in the data folder.</param>
    public static WindowSession? Open(string dataDir, bool saves)
    {
        WindowSession? session = null;
        var signals = new EndSignals(EndSignals.All, () => session?.wake?.Invoke());
        var placeFile = new WindowPlaceFile(Path.Combine(dataDir, WindowPlaceFile.FileName), Console.Error, saves);
        if (GameWindow.Open(placeFile.Read()) is not { } window)
        {
            signals.Dispose();
            return null;
        }
        session = new WindowSession(signals, window, new WindowPlaceKeeper(placeFile, window.Sdl.OpenedAt));
        return session;
    }

    public void Dispose()
    {
        // A signal that comes now wakes no window that is gone.
        wake = null;
        Window.Dispose();
        Signals.Dispose();
    }
}
