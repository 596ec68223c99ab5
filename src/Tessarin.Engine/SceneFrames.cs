using Tessarin.Engine.Drawing;
using Tessarin.Engine.Input;

namespace Tessarin.Engine;

/// <summary>What a host needs to draw only when the picture changed and to sleep until the scene has work.</summary>
public sealed partial class Scene
{
    /// <summary>Whether the picture changed since it was last drawn: a host draws only then.</summary>
    public ChangeTracker Changes { get; } = new();

    /// <summary>The mouse or finger over the scene; the window and tests feed it.</summary>
    public Pointer Pointer { get; }

    /// <summary>Raised on the posting thread when work is posted, so a host asleep until its next event wakes for it.</summary>
    public event Action? WorkPosted;

    /// <summary>Asks for a frame once game time has reached this moment, for an Update that acts at a set time.</summary>
    public void WakeAt(double gameTime) => schedule.AtGameTime(gameTime);

    /// <summary>Asks for a frame once real time since start-up has reached this moment.</summary>
    public void WakeAtRealtime(double realtime) => schedule.AtRealtime(realtime);

    /// <summary>
    /// The real time (as <see cref="GameTime.RealtimeSinceStartup"/>) at which the next frame has work:
    /// no later than the last frame's when the next frame has, infinity when only input or posted work can bring any.
    /// </summary>
    public double NextDueRealtime => posted.IsEmpty ? schedule.NextDueRealtime() : Time.FrameRealtime;
}
