using Tessarin.Engine;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The time a game has been in play, from the game clock's whole ticks: a difference of two
/// rounded readings in seconds would put a solve at exactly 60 s, or a hint at exactly 30 s, a
/// hair to either side depending on when the game started.
/// </summary>
public sealed class PlayClock(GameTime time)
{
    private long startTicks;

    public void Start() => startTicks = time.TimeTicks;

    /// <summary>Goes on from a time already played, in ticks of <paramref name="ticksPerSecond"/>.</summary>
    public void Start(long playedTicks, long ticksPerSecond) =>
        startTicks = time.TimeTicks - (long)((double)playedTicks / ticksPerSecond * time.TicksPerSecond);

    /// <summary>The ticks of play so far, and how many make a second.</summary>
    public (long Ticks, long PerSecond) Played => (ElapsedTicks, time.TicksPerSecond);

    private long ElapsedTicks => time.TimeTicks - startTicks;

    /// <summary>Whether more than this many whole seconds have passed.</summary>
    public bool IsPast(int seconds) => ElapsedTicks > seconds * time.TicksPerSecond;

    /// <summary>Whether at most this many whole seconds have passed.</summary>
    public bool IsWithin(int seconds) => !IsPast(seconds);

    /// <summary>The game time, in seconds, at which this many whole seconds will have passed.</summary>
    public double GameTimeAfter(int seconds) => (double)(startTicks + seconds * time.TicksPerSecond) / time.TicksPerSecond;

    /// <summary>The whole seconds passed, as the timer shows them.</summary>
    public int WholeSeconds => (int)Math.Min(int.MaxValue, ElapsedTicks / time.TicksPerSecond);
}
