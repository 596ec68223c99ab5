using System.Collections;

namespace Tessarin.Engine;

/// <summary>Yielded by a routine to resume after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine to resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>A running routine; a handle for stopping it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Steps { get; }
    internal double ResumeAtReal { get; set; } = double.NegativeInfinity;
    internal double ResumeAtGame { get; set; } = double.NegativeInfinity;
    internal long ResumeAtFrame { get; set; }
    internal bool Running { get; set; }
    public bool Finished { get; internal set; }
}

/// <summary>
/// Resumes routines between frames. A routine whose object is hidden is stopped at its next
/// yield, so a routine that hides its own screen still finishes the step it is in.
/// </summary>
public sealed class RoutineRunner
{
    // Compare wake-up times with a little slack so that a one-second wait started on a frame
    // boundary does not slip to the next frame through rounding.
    private const double Slack = 1e-9;

    private readonly Scene scene;
    private readonly List<Routine> routines = [];

    internal RoutineRunner(Scene scene) => this.scene = scene;

    public int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.Finished = true;
        if (!routine.Running)
        {
            routines.Remove(routine);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Owner == owner)
            {
                Stop(routines[i]);
            }
        }
    }

    /// <summary>
    /// Lowers the earliest real and game time at which a routine resumes; true when one resumes on
    /// the next frame whatever the time.
    /// </summary>
    internal bool EarliestWake(ref double real, ref double game)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (routine.Finished)
            {
                continue;
            }
            var waitsReal = routine.ResumeAtReal != double.NegativeInfinity;
            var waitsGame = routine.ResumeAtGame != double.NegativeInfinity;
            if (!waitsReal && !waitsGame)
            {
                return true;
            }
            if (waitsReal)
            {
                real = Math.Min(real, routine.ResumeAtReal);
            }
            if (waitsGame)
            {
                game = Math.Min(game, routine.ResumeAtGame);
            }
        }
        return false;
    }

    /// <summary>Resumes every routine whose wait is over. Runs once per frame.</summary>
    internal void Tick()
    {
        var realNow = scene.Time.RealtimeSinceStartup;
        var gameNow = scene.Time.time;
        var frame = scene.Time.frameCount;
        // Routines started during this pass wait for the next frame.
        var count = routines.Count;
        for (var i = 0; i < count && i < routines.Count; i++)
        {
            var routine = routines[i];
            if (routine.Finished || frame < routine.ResumeAtFrame || realNow + Slack < routine.ResumeAtReal || gameNow + Slack < routine.ResumeAtGame)
            {
                continue;
            }
            Step(routine);
        }
        routines.RemoveAll(static r => r.Finished);
    }

    private void Step(Routine routine)
    {
        if (!routine.Owner.GameObject.ActiveInHierarchy)
        {
            routine.Finished = true;
            return;
        }
        routine.Running = true;
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        finally
        {
            routine.Running = false;
        }
        if (!more || routine.Finished)
        {
            routine.Finished = true;
            return;
        }
        routine.ResumeAtReal = double.NegativeInfinity;
        routine.ResumeAtGame = double.NegativeInfinity;
        routine.ResumeAtFrame = scene.Time.frameCount + 1;
        switch (routine.Steps.Current)
        {
            case WaitForSecondsRealtime wait:
                routine.ResumeAtReal = scene.Time.RealtimeSinceStartup + wait.Seconds;
                break;
            case WaitForSeconds wait:
                routine.ResumeAtGame = scene.Time.time + wait.Seconds;
                break;
            default:
                // null or anything else: the next frame.
                break;
        }
    }
}
