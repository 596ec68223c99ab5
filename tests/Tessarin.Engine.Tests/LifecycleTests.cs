/*
 * Records lifecycle calls as strings in one list and compares the whole sequence, so a missing,
 * extra or misplaced call fails the test. Each test arranges its objects, boots the scene and runs
 * frames by calling Scene.Frame directly, without moving the clock. Showing and hiding go through
 * SetActive, on the object itself or on its parent.
 */
namespace Tessarin.Engine.Tests;

/// <summary>The order in which the scene calls a behaviour: Awake once, OnEnable each showing, Start once before the first Update, OnDisable on hiding.</summary>
public class LifecycleTests
{
    /// <summary>
    /// Recorders given the same list show the order across behaviours, with the name telling them
    /// apart.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls) : Behaviour
    {
        public override void Awake() => calls.Add($"{name}.Awake");
        public override void OnEnable() => calls.Add($"{name}.OnEnable");
        public override void Start() => calls.Add($"{name}.Start");
        public override void Update() => calls.Add($"{name}.Update");
        public override void OnDisable() => calls.Add($"{name}.OnDisable");
    }

    [Fact]
    public void Boot_wakes_parents_before_children_and_the_first_frame_starts_before_it_updates()
    {
        var test = new TestScene();
        var calls = new List<string>();
        var parent = test.Node("Parent", null, 360, 640, 100, 100);
        parent.Add(new Recorder("parent", calls));
        test.Node("Child", parent, 0, 0, 10, 10).Add(new Recorder("child", calls));

        test.Scene.Boot();
        test.Scene.Frame();
        test.Scene.Frame();

        // Waking goes object by object, Awake then OnEnable, before any frame. In the first frame
        // the parent both starts and updates before the child starts: Start is not a separate pass
        // over all behaviours.
        Assert.Equal(
            ["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable", "parent.Start", "parent.Update", "child.Start", "child.Update", "parent.Update", "child.Update"],
            calls);
    }

    [Fact]
    public void Hiding_and_showing_again_disables_and_enables_without_waking_or_starting_twice()
    {
        var test = new TestScene();
        var calls = new List<string>();
        var node = test.Node("Node", null, 360, 640, 100, 100);
        node.Add(new Recorder("node", calls));
        test.Scene.Boot();
        test.Scene.Frame();
        // Drops the calls of the boot and first frame, so a second Awake or Start would stand out
        // below.
        calls.Clear();

        node.SetActive(false);
        // A frame while hidden must add no Update between OnDisable and OnEnable.
        test.Scene.Frame();
        node.SetActive(true);
        test.Scene.Frame();

        Assert.Equal(["node.OnDisable", "node.OnEnable", "node.Update"], calls);
    }

    [Fact]
    public void A_behaviour_under_a_hidden_parent_sleeps_until_the_parent_is_shown()
    {
        var test = new TestScene();
        var calls = new List<string>();
        var parent = test.Node("Parent", null, 360, 640, 100, 100);
        test.Node("Child", parent, 0, 0, 10, 10).Add(new Recorder("child", calls));
        // Hidden before Boot, so even Awake is put off; the child's own active flag is left
        // untouched.
        parent.SetActive(false);
        test.Scene.Boot();
        test.Scene.Frame();
        Assert.Empty(calls);

        parent.SetActive(true);
        test.Scene.Frame();

        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update"], calls);
    }

    [Fact]
    public void A_behaviour_added_after_boot_joins_the_frames()
    {
        var test = new TestScene();
        var calls = new List<string>();
        // Boot finds no behaviour here, so the late one cannot depend on it for its Awake and
        // OnEnable.
        test.Scene.Boot();
        var node = test.Node("Late", null, 360, 640, 100, 100);
        node.Add(new Recorder("late", calls));
        test.Scene.Frame();

        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update"], calls);
    }
}
