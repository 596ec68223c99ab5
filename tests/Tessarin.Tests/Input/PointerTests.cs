/*
 * Drives a scene's Pointer through Down, MoveTo, Up, Click and Leave, then checks the names the
 * buttons logged in Pressed against the pointer's own Hovered, Held and IsDown. Each test builds a
 * fresh scene, so the fixed points are all they share. The last test sends the same Click to a
 * real game screen instead of a made-up one.
 */
using Tessarin.Engine;

namespace Tessarin.Tests.Input;

/// <summary>
/// The pointer's state machine, fed as the window feeds it: a press is a release over the control
/// the pointer went down on; sliding off cancels it; hover and hold follow the pointer.
/// </summary>
public sealed class PointerTests
{
    /// <summary>
    /// Buttons are placed at these same points, so a point hits its button. The tests rely on a
    /// button being too small to reach the other button's point or OverNothing.
    /// </summary>
    private static readonly Vec2 OverA = new(100, 100);
    private static readonly Vec2 OverB = new(300, 100);
    private static readonly Vec2 OverNothing = new(200, 300);

    [Fact]
    public void Ten_quick_clicks_in_a_row_are_ten_presses_each_of_the_control_under_it()
    {
        var test = new TestScene();
        test.Button("A", OverA.X, OverA.Y);
        test.Button("B", OverB.X, OverB.Y);
        var pointer = test.Scene.Pointer;

        for (var k = 0; k < 10; k++)
        {
            // Even k clicks A and odd k clicks B, so the last click, k = 9, leaves B selected.
            Assert.True(pointer.Click(k % 2 == 0 ? OverA : OverB).Pressed);
        }

        Assert.Equal(["A", "B", "A", "B", "A", "B", "A", "B", "A", "B"], test.Pressed);
        Assert.Same(test.Scene.Find("B"), test.Scene.CurrentSelected);
    }

    public static TheoryData<string, Vec2[], string[]> Paths => new()
    {
        // From down to up: where the pointer went down, where it moved, where it came up.
        { "down and up on A", [OverA, OverA], ["A"] },
        { "slid off A and let go over nothing", [OverA, OverNothing, OverNothing], [] },
        { "slid off A onto B and let go", [OverA, OverB, OverB], [] },
        { "slid off A and back before letting go", [OverA, OverNothing, OverA, OverA], ["A"] },
        { "went down over nothing and came up on A", [OverNothing, OverA, OverA], [] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_press_is_a_release_over_the_control_the_pointer_went_down_on(string path, Vec2[] points, string[] pressed)
    {
        var test = new TestScene();
        test.Button("A", OverA.X, OverA.Y);
        test.Button("B", OverB.X, OverB.Y);
        var pointer = test.Scene.Pointer;

        pointer.Down(points[0]);
        // The first point is the Down and the last the Up, so only those between are moves: none
        // for two points, and OverNothing then OverA for the four-point path.
        for (var k = 1; k < points.Length - 1; k++)
        {
            pointer.MoveTo(points[k]);
        }
        pointer.Up(points[^1]);

        Assert.True(pressed.SequenceEqual(test.Pressed), $"{path}: pressed [{string.Join(", ", test.Pressed)}]");
        // The pointer must be back at rest after each path, also where the release pressed
        // nothing; otherwise the next press would start from a stale hold.
        Assert.False(pointer.IsDown);
        Assert.Null(pointer.Held);
    }

    [Fact]
    public void Hover_and_hold_follow_the_pointer_and_leaving_the_window_clears_them()
    {
        var test = new TestScene();
        var a = test.Button("A", OverA.X, OverA.Y);
        var pointer = test.Scene.Pointer;

        pointer.MoveTo(OverA);
        Assert.Same(a, pointer.Hovered);
        Assert.Null(pointer.Held);

        pointer.Down(OverA);
        Assert.True(pointer.Holds(a));

        // The button is still down here. Off the control the hold is only suspended, and moving
        // back restores it without a second Down.
        pointer.MoveTo(OverNothing);
        Assert.Null(pointer.Hovered);
        Assert.False(pointer.Holds(a));

        pointer.MoveTo(OverA);
        Assert.True(pointer.Holds(a));

        // Leaves while A is held: the hover goes and no press may come of it, since no Up took
        // place over A.
        pointer.Leave();
        Assert.Null(pointer.Hovered);
        Assert.Empty(test.Pressed);
    }

    [Fact]
    public void A_control_that_cannot_be_pressed_or_lies_under_a_panel_takes_no_press()
    {
        var test = new TestScene();
        var a = test.Button("A", OverA.X, OverA.Y);
        a.GetComponent<Button>()!.Interactable = false;
        test.Button("B", OverB.X, OverB.Y);
        // Shares B's centre and is added after it, so the panel lies over B and the click meets
        // the panel first.
        test.Panel("Cover", OverB.X, OverB.Y);
        var pointer = test.Scene.Pointer;

        var onDisabled = pointer.Click(OverA);
        var onCovered = pointer.Click(OverB);
        // Both clicks before this have already ended with their own release, so this Up has no
        // Down to pair with.
        var releasedWithoutPress = pointer.Up(OverA);

        Assert.False(onDisabled.Pressed);
        Assert.Contains("not interactable", onDisabled.Reason);
        Assert.False(onCovered.Pressed);
        Assert.False(releasedWithoutPress.Pressed);
        Assert.Empty(test.Pressed);
    }

    [Fact]
    public void After_a_press_changes_the_screen_the_pointer_hovers_what_lies_under_it_now()
    {
        var test = new TestScene();
        var a = test.Button("A", OverA.X, OverA.Y);
        var next = test.Button("Next", OverA.X, OverA.Y);
        // Next shares A's place, so it has to be hidden for the click to reach A.
        next.SetActive(false);
        a.GetComponent<Button>()!.AddListener(() =>
        {
            a.SetActive(false);
            next.SetActive(true);
        });
        var pointer = test.Scene.Pointer;

        // The listener swaps the buttons during the click itself, so a hover worked out before it
        // would still name the hidden A.
        pointer.Click(OverA);
        Assert.Same(next, pointer.Hovered);

        // A screen that changes on its own, in a frame, is seen under a pointer that stands still.
        next.SetActive(false);
        // No pointer call is made here: the frame alone has to look again at what lies under the
        // pointer.
        test.Advance(1 / 60.0);
        Assert.Null(pointer.Hovered);
    }

    [Fact]
    public void The_real_game_is_played_through_the_pointer_as_the_mouse_plays_it()
    {
        var game = new GameHarness(seed: 3).OpenGrids();
        // Taken from the laid-out button, so the test does not depend on where the screen places
        // it.
        var play = game.Find(Tessarin.Ui.SceneNames.Play4X4).WorldRect.Center;

        var result = game.Scene.Pointer.Click(play);

        // The reason goes in as the failure message, telling why a click was not taken.
        Assert.True(result.Pressed, result.Reason);
        Assert.NotNull(game.Scene.Find("4X4"));
        Assert.Null(game.Scene.Find(Tessarin.Ui.SceneNames.SelectGrid));
    }
}
