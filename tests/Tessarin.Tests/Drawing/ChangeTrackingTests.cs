/*
 * Scene.Changes.TakeChanged answers whether the picture differs from when it was last asked, and
 * asking clears the answer. The tests therefore call it once to discard what building the scene
 * caused, make a change, and ask again. Small cases use the scene from Labelled, one button with a
 * text on it; the later ones run the whole game frame by frame and count the frames that changed.
 */
using Tessarin.Engine;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Drawing;

/// <summary>
/// The scene says when its picture changed since it was last drawn: every kind of change to what
/// is drawn counts, a still screen counts nothing over many frames, and a value set and set back
/// within a frame is no change.
/// </summary>
public sealed class ChangeTrackingTests
{
    /// <summary>
    /// Each action gets the labelled button and its scene, and sets a value that differs from the
    /// one Labelled built; an equal value would be no change and fail the row.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, TestScene>> Changes => new()
    {
        { "text content", (a, _) => a.GetComponent<Text>()!.Content = "other" },
        { "text colour", (a, _) => a.GetComponent<Text>()!.Color = Color32.Black },
        { "text size", (a, _) => a.GetComponent<Text>()!.Size = 50 },
        { "text weight", (a, _) => a.GetComponent<Text>()!.Bold = true },
        { "image colour", (a, _) => a.GetComponent<Image>()!.Color = new Color32(1, 2, 3) },
        { "image corners", (a, _) => a.GetComponent<Image>()!.CornerRadius = 9 },
        { "image outline", (a, _) => a.GetComponent<Image>()!.Outline = 3 },
        { "button interactable", (a, _) => a.GetComponent<Button>()!.Interactable = false },
        { "object hidden", (a, _) => a.SetActive(false) },
        { "object moved", (a, _) => a.LocalPosition += new Vec2(5, 0) },
        { "object resized", (a, _) => a.Size = new Vec2(20, 20) },
        { "object added", (_, t) => t.Scene.Root.AddChild(new SceneObject("New")) },
        { "object removed", (a, _) => a.Destroy() },
        { "object brought to the top", (_, t) => t.Scene.Root.AddChild(t.Scene.Root.GetChild(0)) },
        { "pointer hovering it", (a, t) => t.Scene.Pointer.MoveTo(a.WorldRect.Center) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_kind_of_change_to_what_is_drawn_counts_once(string change, Action<SceneObject, TestScene> make)
    {
        var (test, a) = Labelled();
        test.Scene.Changes.TakeChanged();
        // A second passes with nothing touched, so a scene that reported a change merely because
        // time moved would fail before the change is made.
        test.Advance(1);
        Assert.False(test.Scene.Changes.TakeChanged(), "nothing changed yet");

        make(a, test);

        Assert.True(test.Scene.Changes.TakeChanged(), change);
        // Asking twice in a row shows that the first answer used up the change.
        Assert.False(test.Scene.Changes.TakeChanged(), $"{change}: drawn once, it is no longer a change");
    }

    [Fact]
    public void A_held_press_and_its_release_each_change_the_picture()
    {
        var (test, a) = Labelled();
        var pointer = test.Scene.Pointer;
        pointer.MoveTo(a.WorldRect.Center);
        // Moving onto the button is itself a change, as its hover look is drawn, so it is taken
        // before the press is tested.
        test.Scene.Changes.TakeChanged();

        pointer.Down(a.WorldRect.Center);
        Assert.True(test.Scene.Changes.TakeChanged(), "held");
        // One unit off the centre is still on the button, so the pointer moved but nothing drawn
        // did.
        pointer.MoveTo(a.WorldRect.Center + new Vec2(1, 1));
        Assert.False(test.Scene.Changes.TakeChanged(), "still held on the same button");
        pointer.Up(a.WorldRect.Center);
        Assert.True(test.Scene.Changes.TakeChanged(), "released");
    }

    [Fact]
    public void A_value_set_and_set_back_and_a_change_out_of_sight_are_no_change()
    {
        var (test, a) = Labelled();
        var hidden = test.Button("Hidden", 300, 300);
        hidden.SetActive(false);
        // Taken after the second button was added and hidden, so that neither step counts below.
        test.Scene.Changes.TakeChanged();
        var text = a.GetComponent<Text>()!;

        // As a screen's Update may do every frame: two texts in turn, ending on the one shown.
        text.Content = "first";
        // This must be the very text Labelled gave the button, or the content would not be back
        // where it started.
        text.Content = "label";
        a.SetActive(false);
        a.SetActive(true);
        // Changes to a hidden object have no effect on the picture until it is shown, when they
        // are drawn along with it.
        hidden.GetComponent<Image>()!.Color = new Color32(9, 9, 9);
        hidden.LocalPosition += new Vec2(3, 3);

        Assert.False(test.Scene.Changes.TakeChanged());
        hidden.SetActive(true);
        Assert.True(test.Scene.Changes.TakeChanged(), "shown, it is drawn");
    }

    /// <summary>
    /// Starting half a second past a whole second keeps both ends of the run away from a tick, so
    /// rounding in the many small steps cannot add or lose one. For example 62.5 + 20 = 82.5
    /// seconds shows 01:22. Size 0 opens no puzzle, so there is no timer and no frame may change.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5, 0, null)]
    [InlineData(6, 0.5, 20, "00:20")]
    [InlineData(4, 0.5, 20, "00:20")]
    // Past 50 s the screen's Update sets its hint to the bonus hint and then to "Hurry up!" on every frame.
    [InlineData(5, 62.5, 20, "01:22")]
    public void The_game_on_a_still_screen_changes_its_picture_only_when_its_timer_moves(int gridSize, double from, int timerSteps, string? timerAtEnd)
    {
        var game = new GameHarness(seed: 2);
        if (gridSize > 0)
        {
            game.Open(gridSize);
        }
        game.Advance(from);
        game.Scene.Changes.TakeChanged();

        var framesChanged = 0;
        // 1200 frames of a sixtieth of a second, 20 seconds in all, hence 20 timer steps.
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            game.Advance(1 / 60.0);
            // Asked after every frame, so two changes within one frame count once.
            framesChanged += game.Scene.Changes.TakeChanged() ? 1 : 0;
        }

        Assert.Equal(timerSteps, framesChanged);
        Assert.Equal(timerAtEnd, gridSize > 0 ? game.Text(SceneNames.Timer) : null);
    }

    [Fact]
    public void The_celebration_after_a_swift_solve_changes_every_frame_until_it_is_gone()
    {
        var game = new GameHarness(seed: 2);
        game.SolveByHand(game.Open(4));
        game.Scene.Changes.TakeChanged();

        var frames = 0;
        var changed = 0;
        // The check comes before the frame, so the frame that removes the poppers is counted as
        // well. The limit of 600 frames keeps the loop from running forever.
        while (game.Scene.FindAny(SceneNames.Poppers) is not null && frames < 600)
        {
            game.Advance(1 / 60.0);
            frames++;
            changed += game.Scene.Changes.TakeChanged() ? 1 : 0;
        }

        // Without the lower bound, a celebration that never appeared would pass the next check as
        // 0 equal to 0.
        Assert.InRange(frames, 60, 600);
        Assert.Equal(frames, changed);
    }

    /// <summary>
    /// Boot comes last, so the button and its text are in place when the scene starts; callers
    /// still have to take the changes this causes.
    /// </summary>
    private static (TestScene Test, SceneObject A) Labelled()
    {
        var test = new TestScene();
        var a = test.Button("A", 100, 100);
        a.Add(new Text("label", 30, Color32.White));
        test.Scene.Boot();
        return (test, a);
    }
}
