/*
 * Starts one routine, Steps, on an empty behaviour and reads from its list of strings how far it
 * got. Booted supplies a scene that has run a frame, and Advance moves the clock in 1/60 s frames,
 * on which waiting routines resume. The hiding tests let more time pass than the wait needs, so a
 * routine that had survived would show further steps.
 */
using System.Collections;

namespace Tessarin.Engine.Tests;

/// <summary>Routines resume when their wait is over and stop for good when their object is hidden.</summary>
public class RoutineTests
{
    /// <summary>
    /// Empty, since it is needed only as the owner that StartCoroutine ties a routine to.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private static (TestScene Test, SceneObject Node, Host Host) Booted()
    {
        var test = new TestScene();
        var node = test.Node("Node", null, 360, 640, 100, 100);
        var host = node.Add(new Host());
        test.Scene.Boot();
        test.Scene.Frame();
        return (test, node, host);
    }

    /// <summary>
    /// Has three stretches: up to the timed wait, up to the next frame, and the end. The action
    /// runs in the middle of the first, so the entry after it shows whether that stretch was
    /// completed.
    /// </summary>
    private static IEnumerator Steps(List<string> steps, double wait, Action? inFirstStep = null)
    {
        steps.Add("first");
        inFirstStep?.Invoke();
        steps.Add("first, after the action");
        yield return new WaitForSecondsRealtime(wait);
        steps.Add("second");
        yield return null;
        steps.Add("third");
    }

    [Fact]
    public void A_wait_ends_on_the_frame_its_time_is_reached_and_not_before()
    {
        var (test, _, host) = Booted();
        var steps = new List<string>();
        host.StartCoroutine(Steps(steps, 1.0));
        // No frame has run since the start: StartCoroutine itself runs the routine up to its first
        // yield.
        Assert.Equal(["first", "first, after the action"], steps);

        // 59 frames, one short of the second; the next frame reaches it, and the yield of null
        // then costs one more.
        test.Advance(1.0 - 1.0 / 60);
        Assert.Equal(2, steps.Count);
        test.Advance(1.0 / 60);
        Assert.Equal("second", steps[^1]);
        test.Advance(1.0 / 60);
        Assert.Equal("third", steps[^1]);
    }

    [Fact]
    public void Hiding_the_object_stops_its_routines_for_good()
    {
        var (test, node, host) = Booted();
        var steps = new List<string>();
        host.StartCoroutine(Steps(steps, 0.5));

        node.SetActive(false);
        test.Advance(1);
        node.SetActive(true);
        // The half-second wait is long over by now, so showing the object again does not revive
        // the routine.
        test.Advance(1);

        Assert.Equal(["first", "first, after the action"], steps);
    }

    [Fact]
    public void A_routine_that_hides_its_own_object_finishes_the_step_it_is_in()
    {
        var (test, node, host) = Booted();
        var steps = new List<string>();
        // The node is hidden while the routine is still running inside StartCoroutine, before its
        // first yield.
        host.StartCoroutine(Steps(steps, 0.5, () => node.SetActive(false)));
        test.Advance(1);

        Assert.Equal(["first", "first, after the action"], steps);
        Assert.False(node.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_parent_stops_the_routines_of_behaviours_below_it()
    {
        var test = new TestScene();
        var parent = test.Node("Parent", null, 360, 640, 100, 100);
        var host = test.Node("Child", parent, 0, 0, 10, 10).Add(new Host());
        test.Scene.Boot();
        var steps = new List<string>();
        host.StartCoroutine(Steps(steps, 0.1));

        // Only the parent is hidden; the child that owns the routine keeps its own flag.
        parent.SetActive(false);
        test.Advance(1);

        Assert.Equal(2, steps.Count);
    }
}
