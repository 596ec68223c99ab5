/*
 * Builds small canvases with TestScene and checks which object a point resolves to. HitTest gives
 * the object struck, ButtonAt the button that would take the press, Click carries the press out
 * and reports Pressed with a Reason, and PressWhereSeen starts from a control and aims at its
 * visible part. No test here boots the scene or runs a frame, so the answers come from the object
 * tree as it stands.
 */
namespace Tessarin.Engine.Tests;

/// <summary>Where a press lands: the top-most shown target under the point, a text passing its press to its button, a panel blocking what lies below.</summary>
public class HitTestTests
{
    [Fact]
    public void The_later_of_two_overlapping_buttons_takes_the_press()
    {
        var test = new TestScene();
        var pressed = new List<string>();
        // Below spans x 260 to 460 and Above 300 to 500, so 320 lies in both while 280 lies in
        // Below alone.
        test.Button("Below", null, 360, 640, 200, 200, () => pressed.Add("Below"));
        test.Button("Above", null, 400, 640, 200, 200, () => pressed.Add("Above"));

        Assert.True(test.Scene.Click(new Vec2(320, 640)).Pressed);
        Assert.True(test.Scene.Click(new Vec2(280, 640)).Pressed);

        Assert.Equal(["Above", "Below"], pressed);
    }

    [Fact]
    public void A_text_inside_a_button_passes_the_press_to_its_button()
    {
        var test = new TestScene();
        var button = test.Button("Button", null, 360, 640, 200, 100);
        // The text has the button's full size, so the point falls on both, and the answer must
        // still be the parent.
        test.Node("Text", button, 0, 0, 200, 100).Add(new Text("Go", 30, Color32.Black));

        Assert.Same(button, test.Scene.ButtonAt(new Vec2(360, 640)));
    }

    [Fact]
    public void A_full_canvas_panel_blocks_the_buttons_below_it_and_a_see_through_one_does_not()
    {
        var test = new TestScene();
        var button = test.Button("Button", null, 360, 640, 200, 100);
        var shade = test.Node("Shade", null, 360, 640, 720, 1280);
        var image = shade.Add(new Image(new Color32(0, 0, 0, 128)));

        Assert.Same(shade, test.Scene.HitTest(new Vec2(360, 640)));
        Assert.Null(test.Scene.ButtonAt(new Vec2(360, 640)));
        Assert.False(test.Scene.Click(new Vec2(360, 640)).Pressed);

        image.RaycastTarget = false;
        Assert.Same(button, test.Scene.ButtonAt(new Vec2(360, 640)));
        // Hidden first and made a target again afterwards, so only the hiding can explain why the
        // button is reached.
        shade.SetActive(false);
        image.RaycastTarget = true;
        Assert.Same(button, test.Scene.ButtonAt(new Vec2(360, 640)));
    }

    [Fact]
    public void A_hidden_button_and_the_space_beside_a_button_take_no_press()
    {
        var test = new TestScene();
        var button = test.Button("Button", null, 360, 640, 200, 100);

        // The button's right edge is at 360 + 100 = 460; the two points lie one unit either side
        // of it.
        Assert.Null(test.Scene.ButtonAt(new Vec2(461, 640)));
        Assert.Same(button, test.Scene.ButtonAt(new Vec2(459, 640)));
        button.SetActive(false);
        Assert.Null(test.Scene.ButtonAt(new Vec2(360, 640)));
    }

    [Fact]
    public void A_disabled_button_under_the_point_refuses_the_click()
    {
        var test = new TestScene();
        var pressed = 0;
        var button = test.Button("Button", null, 360, 640, 200, 100, () => pressed++);
        button.GetComponent<Button>()!.Interactable = false;

        var result = test.Scene.Click(new Vec2(360, 640));

        Assert.False(result.Pressed);
        Assert.Contains("not interactable", result.Reason);
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void A_press_by_name_aims_at_the_visible_middle_and_names_what_covers_it()
    {
        var test = new TestScene();
        var pressed = 0;
        // Half of it lies off the canvas to the left: the aim is the middle of the half on it.
        var button = test.Button("Edge", null, 0, 640, 200, 100, () => pressed++);
        Assert.Equal(new Vec2(50, 640), AimedPress.AimPoint(test.Scene, button));
        Assert.True(test.Scene.PressWhereSeen(button).Pressed);

        // Spans x 40 to 60 and y 630 to 650, right over the aim at (50, 640). The rest of Edge's
        // visible half stays free, yet the press is refused: the aim does not move to an uncovered
        // spot.
        var cover = test.Button("Cover", null, 50, 640, 20, 20);
        var refused = test.Scene.PressWhereSeen(button);

        Assert.False(refused.Pressed);
        Assert.Equal("'Edge' is covered by 'Cover' (Canvas/Cover)", refused.Reason);
        Assert.Equal(1, pressed);
        cover.SetActive(false);
        Assert.True(test.Scene.PressWhereSeen(button).Pressed);
    }

    [Fact]
    public void A_press_by_name_on_a_control_off_the_canvas_is_refused()
    {
        var test = new TestScene();
        // Spans x -350 to -250, so no part is left to aim at.
        var button = test.Button("Away", null, -300, 640, 100, 100);

        Assert.Equal("'Away' lies outside the canvas", test.Scene.PressWhereSeen(button).Reason);
    }
}
