/*
 * Scene.NextDueRealtime is the real-clock time of the next needed frame, with positive infinity
 * when nothing is waiting. The tests give the scene something to wait for, advance it by hand and
 * compare that time with one worked out from the clocks. Game-time waits have to be converted
 * through the time scale, while real-time waits ignore it.
 */
using System.Collections;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Tests.Drawing;

/// <summary>
/// When the scene next has work, so the window can sleep until then: a routine's wait in real or
/// game time, a wake-up a behaviour asked for, a routine that runs every frame, posted work.
/// </summary>
public sealed class FrameScheduleTests
{
    /// <summary>
    /// Start runs within a frame of the scene, so the routine's first wait begins at that frame's
    /// time.
    /// </summary>
    private sealed class Waiter(Func<IEnumerator> steps) : Behaviour
    {
        public override void Start() => StartCoroutine(steps());
    }

    /// <summary>
    /// Waits the same way again after each resume, so the routine never ends and a wait is always
    /// pending; null means the next frame.
    /// </summary>
    private static IEnumerator Forever(object? wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    public static TheoryData<string, Func<IEnumerator>?, double, double> Waits => new()
    {
        // What runs, at what time scale, and how long after the frame it started on the next frame is due.
        { "nothing", null, 1, double.PositiveInfinity },
        { "a real-time wait", () => Forever(new WaitForSecondsRealtime(1.5)), 1, 1.5 },
        { "a real-time wait, the game slowed", () => Forever(new WaitForSecondsRealtime(1.5)), 0.5, 1.5 },
        { "a game-time wait", () => Forever(new WaitForSeconds(2)), 1, 2 },
        { "a game-time wait, the game at half speed", () => Forever(new WaitForSeconds(2)), 0.5, 4 },
        { "a game-time wait, the game stopped", () => Forever(new WaitForSeconds(2)), 0, double.PositiveInfinity },
        { "a routine every frame", () => Forever(null), 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_next_frame_is_due_when_the_earliest_routine_resumes(string what, Func<IEnumerator>? steps, double timeScale, double dueAfter)
    {
        var test = new TestScene();
        test.Scene.Boot();
        test.Scene.Time.timeScale = timeScale;
        // Moves the clock away from zero, so a due time given as a mere duration would not match.
        test.Advance(10);
        if (steps is not null)
        {
            var waiter = new SceneObject("Waiter");
            test.Scene.Root.AddChild(waiter);
            waiter.Add(new Waiter(steps));
        }
        test.Advance(1 / 60.0);
        var started = test.Scene.Time.FrameRealtime;

        // The second half is needed for the infinite cases: infinity minus infinity is NaN, which
        // fails the comparison with the tolerance.
        Assert.True(Math.Abs(started + dueAfter - test.Scene.NextDueRealtime) < 1e-9 || double.IsPositiveInfinity(dueAfter) && double.IsPositiveInfinity(test.Scene.NextDueRealtime),
            $"{what}: due at {test.Scene.NextDueRealtime}, started at {started}");
    }

    [Fact]
    public void A_wake_up_asked_for_brings_a_frame_at_its_time_and_is_forgotten_once_reached()
    {
        var test = new TestScene();
        test.Scene.Boot();
        test.Advance(5);
        // Both clocks stand at 5 here. At double speed the remaining 25 game seconds take 12.5
        // real ones, so this wake-up falls at 17.5, before the real-time one at 20.
        test.Scene.WakeAt(30);
        test.Scene.WakeAtRealtime(20);
        test.Scene.Time.timeScale = 2;

        // Game time runs twice as fast from here: its 30 s are 12.5 real seconds away.
        Assert.Equal(17.5, test.Scene.NextDueRealtime, 9);
        test.Advance(12.5);
        // The game clock has reached 30, so that wake-up is gone and the real-time one is next.
        Assert.Equal(20, test.Scene.NextDueRealtime, 9);
        test.Advance(2.5);
        Assert.Equal(double.PositiveInfinity, test.Scene.NextDueRealtime);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_is_due_at_once_and_wakes_the_host()
    {
        var test = new TestScene();
        test.Scene.Boot();
        test.Advance(1);
        var woken = 0;
        // The handler may run on the posting thread, so the count is raised atomically.
        test.Scene.WorkPosted += () => Interlocked.Increment(ref woken);

        await Task.Run(() => test.Scene.Post(() => { }));

        Assert.Equal(1, woken);
        // Any time up to now means due at once, so the exact value is left open.
        Assert.True(test.Scene.NextDueRealtime <= test.Scene.Time.RealtimeSinceStartup);
        test.Advance(1 / 60.0);
        // The frame ran the posted work, and nothing is left to wait for.
        Assert.Equal(double.PositiveInfinity, test.Scene.NextDueRealtime);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_puzzle_screen_is_due_again_at_its_timers_next_second_and_the_grid_select_never(int gridSize)
    {
        var game = new GameHarness(seed: 4);
        Assert.Equal(double.PositiveInfinity, game.Scene.NextDueRealtime);
        // The puzzle opens off a whole second, so its ticks must be counted from the opening and
        // not from the scene's start.
        game.Advance(0.25);
        game.Open(gridSize);
        var opened = game.Scene.Time.RealtimeSinceStartup;
        game.Advance(3.5);

        // At 3.5 seconds the timer shows 3, and its next step is at 4, half a second ahead.
        Assert.Equal(opened + 4, game.Scene.NextDueRealtime, 6);
        Assert.Equal("00:03", game.Text(SceneNames.Timer));
    }
}
