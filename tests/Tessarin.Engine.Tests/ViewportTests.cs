using Tessarin.Engine.Input;

namespace Tessarin.Engine.Tests;

/// <summary>
/// A scrolling list: twenty rows of 80 units in a viewport 400 tall beside a top bar's button. What it holds
/// is pressed only inside it; the wheel and a drag scroll it within its ends; the focus ring and a
/// press by name bring a row into view; a cover over it takes its wheel and its ring away.
/// </summary>
public class ViewportTests
{
    private const int RowCount = 20;
    private const float RowHeight = 80;
    private const float RowGap = 10;

    // The last row's foot, from the list's top, and the margin under it, less the list's height.
    private const float End = RowCount * RowHeight - RowGap / 2 + Viewport.EndMargin - 400;

    private sealed class List
    {
        public List()
        {
            Test.Button("TopBar", null, 110, 150, 200, 100, () => Pressed.Add("TopBar"));
            var node = Test.Node("List", null, 360, 400, 720, 400);
            View = Viewport.Create(node);
            for (var k = 0; k < RowCount; k++)
            {
                var name = $"Row{k}";
                // From the list's centre, the first row at its top.
                Rows.Add(Test.Button(name, View.Content, 0, -200 + RowHeight / 2 + k * RowHeight, 600, RowHeight - RowGap, () => Pressed.Add(name)));
            }
            Test.Scene.Boot();
            Test.Advance(1.0 / 60);
        }

        public TestScene Test { get; } = new();
        public Viewport View { get; }
        public List<SceneObject> Rows { get; } = [];
        public List<string> Pressed { get; } = [];
        public Scene Scene => Test.Scene;
    }

    [Fact]
    public void The_ring_reads_the_rows_in_their_order_however_far_the_list_is_scrolled()
    {
        var list = new List();
        string[] unscrolled = ["TopBar", .. list.Rows.Select(row => row.Name)];
        Assert.Equal(unscrolled, list.Scene.Focus.Controls().Select(control => control.Name));

        // Scrolled to its end, the first rows lie above the top bar's button: still read after it.
        list.View.ScrollTo(1e6f);
        Assert.Equal(unscrolled, list.Scene.Focus.Controls().Select(control => control.Name));
    }

    [Fact]
    public void It_scrolls_as_far_as_its_last_row_and_a_margin_and_no_further()
    {
        var list = new List();

        Assert.Equal(End, list.View.MaxOffset, 3);
        list.View.ScrollTo(-50);
        Assert.Equal(0, list.View.Offset);
        list.View.ScrollTo(1e6f);
        Assert.Equal(list.View.MaxOffset, list.View.Offset, 3);
        Assert.True(list.View.Shows(list.Rows[^1]));
        Assert.False(list.View.Shows(list.Rows[0]));
    }

    [Fact]
    public void A_row_scrolled_under_the_top_bar_or_below_the_list_takes_no_click_outside_it()
    {
        var list = new List();
        list.View.ScrollTo(RowHeight / 2);
        var first = list.Rows[0];
        // The first row now straddles the list's top edge.
        var top = list.View.GameObject.WorldRect.Y;
        Assert.True(first.WorldRect.Y < top - 10);

        Assert.Same(first, list.Scene.ButtonAt(new Vec2(360, top + 5)));
        Assert.Null(list.Scene.ButtonAt(new Vec2(360, top - 5)));
        Assert.False(list.Scene.Click(new Vec2(360, top - 5)).Pressed);
        var below = list.View.GameObject.WorldRect.Y + list.View.GameObject.Size.Y + 20;
        Assert.Null(list.Scene.ButtonAt(new Vec2(360, below)));
        Assert.Empty(list.Pressed);
    }

    public static TheoryData<float, float> Notches => new()
    {
        // notches turned (negative towards the player, scrolling down), offset after
        { -1, Viewport.WheelStep },
        { -3, 3 * Viewport.WheelStep },
        { 2, 0 },
        { -100, End },
    };

    [Theory]
    [MemberData(nameof(Notches))]
    public void The_wheel_over_the_list_scrolls_it_and_over_anything_else_does_nothing(float notches, float offset)
    {
        var list = new List();

        Assert.Equal(offset > 0, list.Scene.Wheel(new Vec2(360, 400), notches));
        Assert.Equal(offset, list.View.Offset, 3);
        Assert.False(list.Scene.Wheel(new Vec2(360, 150), notches));
        Assert.Equal(offset, list.View.Offset, 3);
    }

    [Fact]
    public void A_drag_from_a_row_scrolls_with_the_pointer_and_presses_nothing_and_a_short_slip_is_still_a_click()
    {
        var list = new List();
        var pointer = list.Scene.Pointer;
        var from = list.Rows[2].WorldPosition;

        pointer.Down(from);
        pointer.MoveTo(from + new Vec2(0, -(Pointer.DragDistance - 2)));
        Assert.Equal(0, list.View.Offset);
        Assert.Same(list.Rows[2], pointer.Held);
        pointer.MoveTo(from + new Vec2(0, -150));
        Assert.True(pointer.Dragging);
        Assert.Null(pointer.Held);
        Assert.Equal(150, list.View.Offset, 3);
        // Back down past where it started: the list stops at its top.
        pointer.MoveTo(from + new Vec2(0, 90));
        Assert.Equal(0, list.View.Offset);
        Assert.False(pointer.Up(from + new Vec2(0, 90)).Pressed);

        var row = list.Rows[3].WorldPosition;
        pointer.Down(row);
        pointer.MoveTo(row + new Vec2(5, 6));
        Assert.True(pointer.Up(row + new Vec2(5, 6)).Pressed);
        Assert.Equal(["Row3"], list.Pressed);
    }

    [Fact]
    public void Tab_brings_each_row_into_view_as_it_takes_the_ring_and_the_ring_hides_while_its_row_is_scrolled_away()
    {
        var list = new List();

        for (var k = 0; k <= RowCount; k++)
        {
            list.Scene.Key(new KeyPress(Key.Tab));
            list.Test.Advance(1.0 / 60);
            var current = list.Scene.Focus.Current!;
            if (current.Name != "TopBar")
            {
                Assert.True(list.View.Shows(current), $"{current.Name} at {current.WorldRect} took the ring out of sight");
                Assert.True(list.Scene.Focus.Ring.ActiveSelf);
            }
        }
        Assert.Equal("Row19", list.Scene.Focus.Current!.Name);
        Assert.Equal(list.View.MaxOffset, list.View.Offset, 3);

        list.Scene.Wheel(new Vec2(360, 400), 100);
        list.Test.Advance(1.0 / 60);
        Assert.Equal("Row19", list.Scene.Focus.Current!.Name);
        Assert.False(list.Scene.Focus.Ring.ActiveSelf);
        // Enter presses it where it is, scrolled back into view.
        list.Scene.Key(new KeyPress(Key.Enter));
        Assert.Equal(["Row19"], list.Pressed);
        Assert.True(list.View.Shows(list.Rows[^1]));
    }

    [Fact]
    public void A_press_by_name_scrolls_its_row_into_view_first_and_a_cover_over_the_list_takes_the_press_wheel_and_ring()
    {
        var list = new List();

        Assert.True(list.Scene.PressWhereSeen(list.Rows[12]).Pressed);
        Assert.True(list.View.Shows(list.Rows[12]));
        Assert.Equal(["Row12"], list.Pressed);

        var shade = list.Test.Node("Shade", null, 360, 640, 720, 1280);
        shade.Add(new Image(new Color32(0, 0, 0, 128)));
        var before = list.View.Offset;

        Assert.False(list.Scene.PressWhereSeen(list.Rows[3]).Pressed);
        Assert.False(list.Scene.Wheel(new Vec2(360, 400), -1));
        Assert.Equal(before, list.View.Offset);
        Assert.Empty(list.Scene.Focus.Controls());
    }
}
