namespace Tessarin.Engine;

/// <summary>
/// When the scene next has work, so a host can sleep until then: routines' waits, and moments
/// that behaviours asked to be woken at (a screen whose Update changes a text at a set time).
/// </summary>
internal sealed class FrameSchedule(GameTime time, RoutineRunner routines)
{
    private readonly List<double> gameWakeups = [];
    private readonly List<double> realWakeups = [];

    public void AtGameTime(double gameTime) => gameWakeups.Add(gameTime);

    public void AtRealtime(double realtime) => realWakeups.Add(realtime);

    /// <summary>
    /// Real time (as <see cref="GameTime.RealtimeSinceStartup"/>) of the next moment a frame has work:
    /// at or before the last frame's time when the next frame has, infinity when only input can bring any.
    /// </summary>
    public double NextDueRealtime()
    {
        var frameReal = time.FrameRealtime;
        var frameGame = time.FrameTime;
        var real = double.PositiveInfinity;
        var game = double.PositiveInfinity;
        if (routines.EarliestWake(ref real, ref game))
        {
            return frameReal;
        }
        real = Math.Min(real, EarliestAfter(realWakeups, frameReal));
        game = Math.Min(game, EarliestAfter(gameWakeups, frameGame));
        // Game time runs at the time scale from the last frame on; at 0 it stands still.
        if (double.IsFinite(game) && time.timeScale > 0)
        {
            real = Math.Min(real, frameReal + (game - frameGame) / time.timeScale);
        }
        return real;
    }

    // Moments already reached by the last frame are done with: they leave the list.
    private static double EarliestAfter(List<double> moments, double now)
    {
        var earliest = double.PositiveInfinity;
        for (var i = moments.Count - 1; i >= 0; i--)
        {
            var moment = moments[i];
            if (moment <= now)
            {
                moments[i] = moments[^1];
                moments.RemoveAt(moments.Count - 1);
                continue;
            }
            earliest = Math.Min(earliest, moment);
        }
        return earliest;
    }
}
