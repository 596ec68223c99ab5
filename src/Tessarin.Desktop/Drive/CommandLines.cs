using System.Collections.Concurrent;
using Tessarin.Drive;

namespace Tessarin.Desktop.Drive;

/// <summary>
/// Drive mode's input: stdin read line by line on a thread of its own, so the window keeps
/// drawing while no command comes. The main thread takes the lines between frames. A line
/// longer than drive mode takes arrives as a too-long line, without its text.
/// </summary>
internal sealed class CommandLines : IDisposable
{
    private readonly BlockingCollection<DriveLine> lines = [];
    private readonly CancellationTokenSource interrupted = new();
    private readonly Lock gate = new();
    private readonly Action? arrived;
    private bool closed;

    /// <param name="arrived">Called on the reading thread after each line and at the end of input, to wake a loop that sleeps; never once disposed.</param>
    public CommandLines(Stream input, Action? arrived = null)
    {
        this.arrived = arrived;
        var reader = new DriveLineReader(input);
        var thread = new Thread(() => Read(reader)) { IsBackground = true, Name = "drive commands" };
        thread.Start();
    }

    /// <summary>Stdin has closed and every line has been taken.</summary>
    public bool Ended => lines.IsCompleted;

    /// <summary>The next line, waiting at most this long for one; false when none came, input ended or the wait was interrupted.</summary>
    public bool TryTake(out DriveLine line, int millisecondsTimeout)
    {
        try
        {
            return lines.TryTake(out line, millisecondsTimeout, interrupted.Token);
        }
        catch (OperationCanceledException)
        {
            line = default!;
            return false;
        }
    }

    /// <summary>Ends every wait for a line, now and later; safe from any thread.</summary>
    public void Interrupt() => interrupted.Cancel();

    // A line that comes once the session is over (a driver still asking while the game quits) is
    // dropped: the lines are gone and the window that "arrived" wakes may be gone too.
    private void Read(DriveLineReader reader)
    {
        try
        {
            while (reader.ReadLine() is { } line)
            {
                lock (gate)
                {
                    if (closed)
                    {
                        return;
                    }
                    lines.Add(line);
                    arrived?.Invoke();
                }
            }
        }
        catch (IOException)
        {
            // A broken input pipe ends the session like a closed one.
        }
        finally
        {
            lock (gate)
            {
                if (!closed)
                {
                    lines.CompleteAdding();
                    arrived?.Invoke();
                }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            lines.Dispose();
        }
        interrupted.Dispose();
    }
}
