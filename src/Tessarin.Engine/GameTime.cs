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
    private double gameTicks;

    internal GameTime(IClock clock)
    {
        this.clock = clock;
        startTicks = lastTicks = clock.Ticks;
    }

    /// <summary>Game time in seconds: the frame's time, scaled.</summary>
    public double time { get; private set; }

    /// <summary>Game time in whole clock ticks: differences of these are exact where differences of <see cref="time"/> round.</summary>
    public long TimeTicks => (long)gameTicks;

    public long TicksPerSecond => clock.TicksPerSecond;

    /// <summary>Game time that the last frame took, in seconds.</summary>
    public double deltaTime { get; private set; }

    /// <summary>Real time in seconds since the scene started; read live.</summary>
    public double RealtimeSinceStartup => (double)(clock.Ticks - startTicks) / clock.TicksPerSecond;

    public double timeScale { get; set; } = 1;

    public long frameCount { get; private set; }

    public IClock Clock => clock;

    /// <summary>Real time in seconds since the scene started, as it was when the last frame began.</summary>
    public double FrameRealtime => (double)(lastTicks - startTicks) / clock.TicksPerSecond;

    internal void BeginFrame()
    {
        var now = clock.Ticks;
        var elapsed = now - lastTicks;
        lastTicks = now;
        // Ticks are whole numbers, so at a scale of 1 (or 0) game time stays exact.
        var scaled = elapsed * timeScale;
        gameTicks += scaled;
        time = gameTicks / clock.TicksPerSecond;
        deltaTime = scaled / clock.TicksPerSecond;
        frameCount++;
    }
}
