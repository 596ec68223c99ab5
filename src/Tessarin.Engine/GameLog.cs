namespace Tessarin.Engine;

/// <summary>
/// The game's log: plain lines, no levels. Lines are kept until the next <see cref="Drain"/>
/// and copied to an optional writer (stderr in drive mode, the console in play).
/// </summary>
public sealed class GameLog
{
    private readonly List<string> pending = [];
    private readonly object gate = new();

    public GameLog(TextWriter? echo = null) => Echo = echo;

    public TextWriter? Echo { get; set; }

    /// <summary>Most lines kept between drains; older ones are dropped so a long session cannot grow without end.</summary>
    public int Capacity { get; init; } = 10_000;

    public void Write(string line)
    {
        lock (gate)
        {
            if (pending.Count >= Capacity)
            {
                pending.RemoveAt(0);
            }
            pending.Add(line);
        }
        Echo?.WriteLine(line);
    }

    /// <summary>The lines written since the previous drain.</summary>
    public IReadOnlyList<string> Drain()
    {
        lock (gate)
        {
            var lines = pending.ToArray();
            pending.Clear();
            return lines;
        }
    }

    /// <summary>The lines written since the previous drain, left in place.</summary>
    public IReadOnlyList<string> Peek()
    {
        lock (gate)
        {
            return pending.ToArray();
        }
    }
}
