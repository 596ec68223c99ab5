/*
 * Drives a small on-screen scene through its key and pointer entry points, then checks which
 * control the focus ring stands on, which handlers ran and whether the key was reported as taken.
 * Most tests start from the same booted four-button menu, whose handlers log their button's name
 * to a list; the column test lays out its own buttons. Each test builds a fresh scene, so no focus
 * carries over. Within a test the order of keys matters, since each step moves on from where the
 * last one left the ring.
 */
using Tessarin.Engine.Input;

namespace Tessarin.Engine.Tests;

/// <summary>The focus ring: reading order over the controls a click could reach, pressing by key, shown only while the keyboard is in use.</summary>
public class FocusNavigationTests
{
    private static readonly KeyPress Tab = new(Key.Tab);
    private static readonly KeyPress ShiftTab = new(Key.Tab, KeyModifiers.Shift);

    // Two rows, built out of order: the ring must still read them top row first, each from the left.
    private static (TestScene Test, List<string> Pressed) Menu()
    {
        var test = new TestScene();
        var pressed = new List<string>();
        // Positions are centres. Right spans 250 to 350 down the canvas and Left 260 to 350, so
        // sorting by top edge alone would put Right first; the ring must see the two as one row.
        test.Button("Right", null, 520, 300, 200, 100, () => pressed.Add("Right"));
        test.Button("Bottom", null, 360, 900, 300, 100, () => pressed.Add("Bottom"));
        test.Button("Left", null, 200, 305, 200, 90, () => pressed.Add("Left"));
        test.Button("Middle", null, 360, 600, 300, 100, () => pressed.Add("Middle"));
        test.Scene.Boot();
        return (test, pressed);
    }

    /// <summary>
    /// Keys pressed, then the control the ring is on after each. Down and Right step forward, Up
    /// and Left step back, in the same single order: from Middle, Up goes to Right, the control
    /// just before it, not to the one nearest above.
    /// </summary>
    public static TheoryData<string[], string[]> Walks => new()
    {
        { ["Tab"], ["Left"] },
        { ["Tab", "Tab", "Tab", "Tab"], ["Left", "Right", "Middle", "Bottom"] },
        { ["Tab", "Tab", "Tab", "Tab", "Tab"], ["Left", "Right", "Middle", "Bottom", "Left"] },
        { ["Shift+Tab", "Shift+Tab"], ["Bottom", "Middle"] },
        { ["Tab", "Shift+Tab"], ["Left", "Bottom"] },
        { ["Down", "Down", "Right", "Up", "Left"], ["Left", "Right", "Middle", "Right", "Left"] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Tab_shift_tab_and_the_arrows_walk_the_controls_in_reading_order_round_the_ends(string[] keys, string[] ringOn)
    {
        var (test, _) = Menu();
        var seen = new List<string>();
        foreach (var name in keys)
        {
            Assert.True(KeyPress.TryParse(name, out var key));
            // True means the ring took the key, so even the step that wraps past an end counts as
            // handled.
            Assert.True(test.Scene.Key(key.Value));
            seen.Add(test.Scene.Focus.Current!.Name);
        }
        Assert.Equal(ringOn, seen);
    }

    [Fact]
    public void Two_columns_are_read_one_after_the_other_under_what_stands_above_them()
    {
        // A top bar, then a short left column beside a long right one, their rows staggered.
        var test = new TestScene();
        test.Button("Back", null, 100, 60, 160, 80);
        test.Button("Quit", null, 620, 60, 160, 80);
        test.Button("Right1", null, 540, 200, 300, 100);
        test.Button("Right2", null, 540, 330, 300, 100);
        test.Button("Right3", null, 540, 460, 300, 100);
        test.Button("Left1", null, 180, 400, 300, 100);
        test.Button("Left2", null, 180, 520, 300, 100);
        test.Scene.Boot();
        // With no columns marked, the order follows height across both sides. Right2 (280 to 380)
        // and Left1 (350 to 450) overlap by only 30, too little to be read as one row, so Right2
        // still comes first.
        Assert.Equal(["Back", "Quit", "Right1", "Right2", "Left1", "Right3", "Left2"], test.Scene.Focus.Controls().Select(c => c.Name));

        // Columns from under the top bar down, split at the middle; one of no width holds nothing.
        test.Node("LeftColumn", null, 180, 700, 360, 1000).Add(new ReadingColumn());
        test.Node("RightColumn", null, 540, 700, 360, 1000).Add(new ReadingColumn());
        test.Node("Nothing", null, 360, 640, 0, 0).Add(new ReadingColumn());
        // The columns were added after the boot, so the order has to be worked out afresh on this
        // call. Right1's centre lies exactly on its column's top edge, at 200, and it still
        // belongs there.
        Assert.Equal(["Back", "Quit", "Left1", "Left2", "Right1", "Right2", "Right3"], test.Scene.Focus.Controls().Select(c => c.Name));
    }

    [Fact]
    public void The_ring_skips_disabled_hidden_covered_and_opted_out_controls()
    {
        var (test, _) = Menu();
        test.Scene.Find("Right")!.GetComponent<Button>()!.Interactable = false;
        test.Scene.Find("Middle")!.SetActive(false);
        test.Scene.Find("Left")!.GetComponent<Button>()!.TakesFocus = false;
        Assert.Equal(["Bottom"], test.Scene.Focus.Controls().Select(c => c.Name));

        // A full-canvas panel over everything: nothing a click could reach, so Tab has nowhere to go.
        test.Node("Overlay", null, 360, 640, 720, 1280).Add(new Image(Color32.Black));
        Assert.Empty(test.Scene.Focus.Controls());
        Assert.False(test.Scene.Key(Tab));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_control_in_the_ring_and_nothing_without_one(Key key)
    {
        var (test, pressed) = Menu();
        // No control is in the ring yet, so the key is left untaken; the list checked below would
        // also show a stray press.
        Assert.False(test.Scene.Key(new KeyPress(key)));
        test.Scene.Key(Tab);
        test.Scene.Key(Tab);
        Assert.True(test.Scene.Key(new KeyPress(key)));
        Assert.Equal(["Right"], pressed);
        // Pressing by key also makes the control the scene's selected object.
        Assert.Same(test.Scene.Find("Right"), test.Scene.CurrentSelected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ring_shows_once_a_key_is_used_follows_its_control_and_goes_on_a_pointer_press(bool asTheWindowPresses)
    {
        var (test, _) = Menu();
        var ring = test.Scene.Focus.Ring;
        Assert.False(ring.ActiveSelf);

        // With nothing focused, stepping back starts from the end, at Bottom.
        test.Scene.Key(ShiftTab);
        Assert.True(ring.ActiveSelf);
        Assert.True(test.Scene.Focus.KeyboardInUse);
        var bottom = test.Scene.Find("Bottom")!.WorldRect;
        // The ring stands 9 outside its control on each side: 300 wide becomes 318, and the top
        // edge at 850 becomes 841.
        Assert.Equal(bottom.Width + 18, ring.WorldRect.Width);
        Assert.Equal(bottom.Y - 9, ring.WorldRect.Y);
        // Drawn last, over everything built before the key.
        Assert.Same(ring, test.Root.Children[^1]);

        // The window hands the pointer its press and release; a click is the scene's own shorthand.
        if (asTheWindowPresses)
        {
            // This point is the centre of Middle, so the ring must go even when the press lands on
            // another control.
            test.Scene.Pointer.Down(new Vec2(360, 600));
            test.Scene.Pointer.Up(new Vec2(360, 600));
        }
        else
        {
            test.Scene.Click(new Vec2(360, 600));
        }
        Assert.False(ring.ActiveSelf);
        Assert.False(test.Scene.Focus.KeyboardInUse);
        Assert.Null(test.Scene.Focus.Current);

        test.Scene.Key(Tab);
        test.Scene.Find("Left")!.SetActive(false);
        // The ring lets go of a control that was hidden once a frame has run, so the checks come
        // after one.
        test.Advance(1.0 / 60);
        Assert.False(ring.ActiveSelf);
        Assert.Null(test.Scene.Focus.Current);
    }

    [Fact]
    public void A_shown_key_handler_that_takes_a_key_keeps_it_from_the_ring()
    {
        var (test, _) = Menu();
        var board = test.Node("Board", null, 360, 640, 10, 10);
        var keys = board.Add(new TakesArrows());
        test.Scene.Boot();

        test.Scene.Key(new KeyPress(Key.Down));
        Assert.Null(test.Scene.Focus.Current);
        Assert.Equal(1, keys.Taken);

        board.SetActive(false);
        test.Scene.Key(new KeyPress(Key.Down));
        // The first Down never reached the ring, so this one starts it at the first control rather
        // than the second.
        Assert.Equal("Left", test.Scene.Focus.Current!.Name);
    }

    private sealed class TakesArrows : Behaviour, IKeyHandler
    {
        public int Taken { get; private set; }

        public bool OnKey(KeyPress key)
        {
            // Only a plain Down is claimed; returning false for the rest leaves them to the ring.
            if (key.Is(Key.Down))
            {
                Taken++;
                return true;
            }
            return false;
        }
    }
}
