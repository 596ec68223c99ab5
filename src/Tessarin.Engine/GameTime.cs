namespace Tessarin.Engine;

/// <summary>
/// The scene's clocks: game time, which advances by the time scale and stands still at 0,
/// and real time, which always runs. Both in seconds since the scene started.
/// </summary>
public sealed class GameTime
{
    private readonly IClock clock;
    private readonly long startTicks;
    private long lastTicks;
    private long frameTicks;
    private double gameTicks;
    private double frameGameTicks;

    internal GameTime(IClock clock)
    {
        this.clock = clock;
        startTicks = lastTicks = frameTicks = clock.Ticks;
    }

    /// <summary>Game time in seconds, scaled: the frame's time, or the input's that arrived since.</summary>
    public double time { get; private set; }

    /// <summary>Game time in whole clock ticks: differences of these are exact where differences of <see cref="time"/> round.</summary>
    public long TimeTicks => (long)gameTicks;

    public long TicksPerSecond => clock.TicksPerSecond;

    /// <summary>Game time from the frame before to the last one, in seconds.</summary>
    public double deltaTime { get; private set; }

    /// <summary>Real time in seconds since the scene started; read live.</summary>
    public double RealtimeSinceStartup => (double)(clock.Ticks - startTicks) / clock.TicksPerSecond;

    public double timeScale { get; set; } = 1;

    public long frameCount { get; private set; }

    public IClock Clock => clock;

    /// <summary>Real time in seconds since the scene started, as it was when the last frame began.</summary>
    public double FrameRealtime => (double)(frameTicks - startTicks) / clock.TicksPerSecond;

    /// <summary>Game time in seconds as it was when the last frame began.</summary>
    internal double FrameTime => frameGameTicks / clock.TicksPerSecond;

    /// <summary>
    /// Brings game time up to the clock's now between frames, as input arrives: a host that slept
    /// on its event queue wakes with the clock far ahead of the last frame, and what a handler
    /// reads or starts from the clock must be the event's time. The time up to now is counted at
    /// the scale in force until now, before a handler changes it (a pause, a resume).
    /// </summary>
    internal void CatchUp()
    {
        var now = clock.Ticks;
        var elapsed = now - lastTicks;
        lastTicks = now;
        // Ticks are whole numbers, so at a scale of 1 (or 0) game time stays exact.
        gameTicks += elapsed * timeScale;
        time = gameTicks / clock.TicksPerSecond;
    }

    internal void BeginFrame()
    {
        var before = frameGameTicks;
        CatchUp();
        frameTicks = lastTicks;
        frameGameTicks = gameTicks;
        deltaTime = (frameGameTicks - before) / clock.TicksPerSecond;
        frameCount++;
    }
}
