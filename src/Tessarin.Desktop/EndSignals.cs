using System.Runtime.InteropServices;

namespace Tessarin.Desktop;

/// <summary>
/// The signals that ask a program to end (a terminal's Ctrl+C, a closed terminal, a logout, a
/// service manager's stop) turned into a request that the game's loop ends on, as it ends for a
/// closed window: the window's place is written and the run ends cleanly, with exit code 0. Left to
/// themselves, they kill the process on the spot.
/// </summary>
internal sealed class EndSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Action? wake;
    private volatile bool requested;

    /// <param name="signals">The signals to take over.</param>
    /// <param name="wake">Wakes the loop from its wait when one comes; called on another thread.</param>
    public EndSignals(IEnumerable<PosixSignal> signals, Action? wake = null)
    {
        this.wake = wake;
        foreach (var signal in signals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // This system does not have that signal.
            }
        }
    }

    /// <summary>The signals that end a game.</summary>
    /// <remarks>
    /// A window run takes SIGINT and SIGTERM too: SDL turns them into its quit event only when no
    /// one else has handled them before it starts, and .NET does once the console is touched.
    /// </remarks>
    public static PosixSignal[] All => [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    /// <summary>One of the signals came: the run should end.</summary>
    public bool Requested => requested;

    private void Handle(PosixSignalContext context)
    {
        // The process is not to end here: the loop ends it, on its own thread.
        context.Cancel = true;
        requested = true;
        wake?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
