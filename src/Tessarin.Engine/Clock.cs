using System.Diagnostics;

namespace Tessarin.Engine;

/// <summary>The source of real time: the system clock in play, a manual one in tests and drive mode.</summary>
public interface IClock
{
    /// <summary>Real time in ticks since an arbitrary start.</summary>
    long Ticks { get; }

    long TicksPerSecond { get; }
}

public sealed class SystemClock : IClock
{
    public long Ticks => Stopwatch.GetTimestamp();
    public long TicksPerSecond => Stopwatch.Frequency;
}

/// <summary>
/// A clock that moves only when told. It counts whole ticks of 1/60000 s, so frames of
/// 1/60 s and advances such as 30.0 s are exact and waits do not drift.
/// </summary>
public sealed class ManualClock : IClock
{
    public const long PerSecond = 60_000;
    public const long FrameTicks = PerSecond / 60;

    public long Ticks { get; private set; }
    public long TicksPerSecond => PerSecond;

    public void Advance(long ticks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ticks);
        Ticks += ticks;
    }

    public static long ToTicks(double seconds) => (long)Math.Round(seconds * PerSecond);

    /// <summary>
    /// Moves the clock on by frames of 1/60 s, the last one shortened so time lands exactly
    /// that much later, running a frame after each step; returns how many frames ran.
    /// </summary>
    public long RunFor(double seconds, Action frame)
    {
        var remaining = ToTicks(seconds);
        long frames = 0;
        while (remaining > 0)
        {
            var step = Math.Min(FrameTicks, remaining);
            Advance(step);
            remaining -= step;
            frame();
            frames++;
        }
        return frames;
    }
}
