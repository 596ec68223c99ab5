/*
 * Moves the manual clock without running frames, gives the scene one input, and compares the game
 * time its handler saw with the input's own time. Booted builds the scene and runs one frame,
 * Sleep plays the idle stretch, Give sends the input named by the theory, and Reader records
 * Scene.Time.time for each. The later tests use Reader.OnInput to pause the game or start a
 * routine from inside the handler, then run frames to see what the input did to the timing.
 */
using System.Collections;
using Tessarin.Engine.Input;

namespace Tessarin.Engine.Tests;

/// <summary>
/// Input is handled on the clock at its arrival. A window asleep on its event queue runs no frame
/// while nothing moves, so the first event after an idle stretch reaches the scene with the last
/// frame's time long past; every handler must read the event's time, not that frame's.
/// </summary>
public class InputClockTests
{
    /// <summary>
    /// In seconds. It is worth 1020 frames, so a handler reading the last frame's time would miss
    /// by far more than the comparison's tolerance.
    /// </summary>
    private const double Idle = 17;

    /// <summary>Takes every kind of input and keeps the game time each one was handled at.</summary>
    private sealed class Reader : Behaviour, IKeyHandler, ITextInputHandler, IGamepadHandler, IWindowFocusHandler, ISecondaryClickHandler
    {
        public List<double> Seen { get; } = [];

        public Action? OnInput { get; set; }

        public bool OnKey(KeyPress key) => Take();

        public bool OnText(string text) => Take();

        public bool OnGamepad(GamepadButton button) => Take();

        public void OnWindowFocus(bool focused) => Take();

        public bool OnSecondaryClick(SceneObject control) => Take();

        /// <summary>
        /// Notes the time before OnInput runs, so a change of timeScale made there cannot affect
        /// its own entry. Returning true marks the input as handled, which Give asserts for keys,
        /// text and the gamepad.
        /// </summary>
        public bool Take()
        {
            Seen.Add(Scene.Time.time);
            OnInput?.Invoke();
            return true;
        }
    }

    private sealed record Fixture(TestScene Test, Reader Reader, SceneObject Button);

    private static Fixture Booted()
    {
        var test = new TestScene();
        var reader = test.Node("Reader", null, 360, 640, 10, 10).Add(new Reader());
        // The press and click inputs reach the reader through this listener, so they land in the
        // same list as the rest.
        var button = test.Button("Button", null, 360, 300, 200, 100, () => reader.Take());
        test.Scene.Boot();
        // Runs exactly one frame, leaving 1/60 s as the frame time that would be stale after a
        // sleep.
        test.Advance(1.0 / 60);
        return new Fixture(test, reader, button);
    }

    // The clock goes on while the host sleeps: no frame runs.
    private static void Sleep(TestScene test, double seconds) => test.Clock.Advance(ManualClock.ToTicks(seconds));

    public static TheoryData<string> Inputs => ["press", "click", "key", "text", "gamepad", "right click", "focus"];

    /// <summary>
    /// Sends one input and, except for focus, asserts that the scene took it. A name added to
    /// Inputs needs a case here, or the default throws.
    /// </summary>
    private static void Give(string input, Fixture fixture)
    {
        var scene = fixture.Test.Scene;
        var onButton = new Vec2(360, 300);
        switch (input)
        {
            case "press":
                Assert.True(scene.Press(fixture.Button).Pressed);
                break;
            case "click":
                Assert.True(scene.Pointer.Click(onButton).Pressed);
                break;
            case "key":
                Assert.True(scene.Key(new KeyPress(Key.P)));
                break;
            case "text":
                Assert.True(scene.Text("p"));
                break;
            case "gamepad":
                Assert.True(scene.Gamepad(GamepadButton.A));
                break;
            case "right click":
                Assert.True(scene.RightClick(onButton).Pressed);
                break;
            case "focus":
                // Reports the opposite of the present state, because an unchanged focus is not
                // announced; a second call flips it back.
                scene.Window.ReportFocus(!scene.Window.Focused);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(input), input, null);
        }
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Input_after_an_idle_stretch_is_handled_at_its_own_time(string input)
    {
        var fixture = Booted();
        Sleep(fixture.Test, Idle);

        Give(input, fixture);

        // Single also proves that one input reaches the reader just once.
        Assert.Equal(1.0 / 60 + Idle, Assert.Single(fixture.Reader.Seen), 6);
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_pause_and_a_resume_after_idle_stretches_count_the_play_and_not_the_pause(string input)
    {
        var fixture = Booted();
        var scene = fixture.Test.Scene;
        // The first input sets the scale to 0 and the second sets it back to 1.
        fixture.Reader.OnInput = () => scene.Time.timeScale = scene.Time.timeScale > 0 ? 0 : 1;

        Sleep(fixture.Test, 5);
        Give(input, fixture);
        Assert.Equal(0, scene.Time.timeScale);
        // Paused a long while: game time stands still through it.
        Sleep(fixture.Test, 20);
        Give(input, fixture);
        fixture.Test.Advance(1.0 / 60);

        // Both inputs read 1/60 + 5: the five seconds of play before the pause count, the twenty
        // paused ones do not. The closing frame then adds its own 1/60 and nothing of the pause.
        Assert.Equal([1.0 / 60 + 5, 1.0 / 60 + 5], fixture.Reader.Seen);
        Assert.Equal(2.0 / 60 + 5, scene.Time.time, 6);
    }

    [Fact]
    public void A_wait_started_by_a_handler_after_an_idle_stretch_counts_from_the_input()
    {
        var fixture = Booted();
        var steps = new List<string>();
        fixture.Reader.OnInput = () => fixture.Reader.StartCoroutine(Waits(steps));
        Sleep(fixture.Test, Idle);

        Give("key", fixture);
        // These 59 frames end one frame short of a second after the key. Had the wait counted from
        // the last frame before the sleep, its second would already be over and the first of them
        // would resume the routine.
        fixture.Test.Advance(1 - 1.0 / 60);
        Assert.Equal(["started"], steps);
        fixture.Test.Advance(1.0 / 60);
        Assert.Equal(["started", "a second later"], steps);
    }

    private static IEnumerator Waits(List<string> steps)
    {
        steps.Add("started");
        yield return new WaitForSeconds(1);
        steps.Add("a second later");
    }

    [Fact]
    public void The_frame_after_input_still_spans_the_whole_stretch_since_the_frame_before()
    {
        var fixture = Booted();
        Sleep(fixture.Test, Idle);
        Give("key", fixture);

        fixture.Test.Advance(1.0 / 60);

        // The key moved the game time on to 17 + 1/60 but must not use up the frame's delta, which
        // runs from the frame at 1/60 to the one at 17 + 2/60.
        Assert.Equal(Idle + 1.0 / 60, fixture.Test.Scene.Time.deltaTime, 6);
        Assert.Equal(Idle + 2.0 / 60, fixture.Test.Scene.Time.FrameRealtime, 6);
    }
}
