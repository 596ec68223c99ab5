using Tessarin.Engine;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>
/// Every press and release of the real mouse reaches the game once, however close together they
/// come: quick clicks (the press and the release back to back, as a touchpad tap or xdotool sends
/// them), held ones, double clicks and presses dragged off their control, on a bare X server and
/// under a window manager, which holds the pointer's events for its own bindings and then replays
/// them to the window. Each test lets the pointer settle before it looks, so a click that would
/// arrive twice has arrived.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClickTests(XServer x)
{
    public enum Gesture
    {
        Quick,
        Held,
        Double,
        DragOff,
    }

    [SkippableTheory]
    [InlineData(false, Gesture.Quick)]
    [InlineData(false, Gesture.Held)]
    [InlineData(true, Gesture.Quick)]
    [InlineData(true, Gesture.Held)]
    public void One_click_on_the_intros_Play_shows_the_grid_select_screen_and_no_board(bool underWindowManager, Gesture gesture)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager));
        // The grid-select screen's 4×4 lies under the intro's Play: a click counted twice opens it.
        var play = window.CanvasRect(SceneNames.OpenGrids).Center;

        Perform(window, gesture, play);
        window.Window.Settle();

        Assert.True(window.IsShown(SceneNames.SelectGrid), "the grid-select screen is shown");
        Assert.False(window.IsShown("4X4"), "no board opened with the same click");
        AssertTaken(window, 1);
    }

    // The practice board moves a cell on one digit a click: empty, 1, 2, 3, 4, empty again.
    [SkippableTheory]
    [InlineData(false, Gesture.Quick, new[] { "1", "2", "3" })]
    [InlineData(false, Gesture.Held, new[] { "1", "2", "3" })]
    [InlineData(false, Gesture.Double, new[] { "2", "4" })]
    [InlineData(false, Gesture.DragOff, new[] { "", "" })]
    [InlineData(true, Gesture.Quick, new[] { "1", "2", "3" })]
    [InlineData(true, Gesture.Held, new[] { "1", "2", "3" })]
    [InlineData(true, Gesture.Double, new[] { "2", "4" })]
    [InlineData(true, Gesture.DragOff, new[] { "", "" })]
    public void Each_click_on_a_practice_cell_moves_it_on_once(bool underWindowManager, Gesture gesture, string[] shownAfterEach)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager));
        window.Game.Ok(Command("press", ("name", SceneNames.OpenPractice)));
        var cell = EmptyCell(window, SceneNames.Practice);
        var center = window.CanvasRect(cell).Center;

        var shown = new List<string>();
        foreach (var _ in shownAfterEach)
        {
            Perform(window, gesture, center);
            window.Window.Settle();
            shown.Add(Text(window, cell));
        }

        Assert.Equal(shownAfterEach, shown);
        AssertTaken(window, shownAfterEach.Length * (gesture == Gesture.Double ? 2 : 1));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ten_quick_clicks_on_an_empty_cell_open_its_picker_ten_times_and_a_quick_click_on_a_digit_enters_it_once(bool underWindowManager)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager)).OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play4X4)));
        var (cell, digit, beneath) = DigitOverAnotherCell(window);
        var center = window.CanvasRect(cell).Center;
        var picker = "Input Panel 4";

        for (var click = 1; click <= 10; click++)
        {
            window.Window.QuickClick(center);
            window.Window.Settle();
            Assert.True(window.IsShown(picker), $"click {click} opened the picker");
            Assert.True(Near(window.CanvasRect($"{picker}/{SceneNames.PickerAnchor}").Center, center), $"click {click}: the picker belongs to {cell}");
            // Closed again through drive mode, so each click has a picker of its own to open.
            window.Game.Ok(Command("key", ("key", "Escape")));
        }
        AssertTaken(window, 10);
        window.Window.QuickClick(center);
        window.Window.Settle();
        var beneathBefore = Text(window, beneath);

        window.Window.QuickClick(window.CanvasRect($"{picker}/Picker/Digits/{SceneNames.Digit(digit)}").Center);
        window.Window.Settle();

        Assert.Equal(PuzzlePlay.Digit(digit), Text(window, cell));
        Assert.False(window.IsShown(picker), $"the digit closed the picker, and the click did not go on to open {beneath}'s");
        Assert.Equal(beneathBefore, Text(window, beneath));
        AssertTaken(window, 12);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ten_quick_clicks_in_a_row_each_reach_their_cell(bool underWindowManager)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager)).OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play4X4)));
        var empty = EmptyCells(window, "4X4");
        var anchor = $"Input Panel 4/{SceneNames.PickerAnchor}";

        for (var click = 0; click < 10; click++)
        {
            // Never the same cell twice running, so each click has a cell of its own to reach.
            var cell = empty[click % empty.Count];
            var target = window.CanvasRect(cell).Center;
            window.Window.QuickClick(target);
            window.WaitUntil(() => window.IsShown("Input Panel 4") && Near(window.CanvasRect(anchor).Center, target), $"click {click + 1} to reach {cell}");
        }
        window.Window.Settle();
        AssertTaken(window, 10);
        Assert.Equal(0, window.Game.Quit());
    }

    private static void Perform(GameWindowDriver window, Gesture gesture, Vec2 at)
    {
        switch (gesture)
        {
            case Gesture.Quick:
                window.Window.QuickClick(at);
                break;
            case Gesture.Held:
                window.Window.Click(at);
                break;
            case Gesture.Double:
                window.Window.QuickClicks(at, 2);
                break;
            case Gesture.DragOff:
                window.Window.PointAt(at);
                window.Window.MouseDown();
                // To the backdrop beside the board, inside the window: let go over nothing.
                window.Window.PointAt(new Vec2(8, at.Y));
                window.Window.MouseUp();
                break;
        }
    }

    // The window took exactly this many presses and releases: none lost, none twice.
    private static void AssertTaken(GameWindowDriver window, int clicks)
    {
        var taken = window.Window.Taken()!;
        Assert.Equal((clicks, clicks), (taken.ButtonsDown, taken.ButtonsUp));
    }

    /// <summary>An empty cell, a digit of its picker, and the empty cell that digit lies over (a click that went on would open that cell's picker).</summary>
    private static (string Cell, int Digit, string Beneath) DigitOverAnotherCell(GameWindowDriver window)
    {
        var empty = EmptyCells(window, "4X4");
        var rects = empty.ToDictionary(c => c, window.CanvasRect);
        foreach (var cell in empty)
        {
            window.Game.Ok(Command("press", ("name", cell)));
            for (var digit = 1; digit <= 4; digit++)
            {
                var at = window.CanvasRect($"Input Panel 4/Picker/Digits/{SceneNames.Digit(digit)}").Center;
                if (empty.FirstOrDefault(other => other != cell && rects[other].Contains(at)) is { } beneath)
                {
                    window.Game.Ok(Command("key", ("key", "Escape")));
                    return (cell, digit, beneath);
                }
            }
            window.Game.Ok(Command("key", ("key", "Escape")));
        }
        throw new Xunit.Sdk.XunitException("no digit of any picker lies over another empty cell");
    }

    private static string EmptyCell(GameWindowDriver window, string screen) => EmptyCells(window, screen)[0];

    private static List<string> EmptyCells(GameWindowDriver window, string screen)
    {
        var empty = new List<string>();
        for (var r = 1; r <= 4; r++)
        {
            for (var c = 1; c <= 4; c++)
            {
                var cell = $"{screen}/Button{r}{c}";
                if (Text(window, cell).Length == 0)
                {
                    empty.Add(cell);
                }
            }
        }
        return empty;
    }

    private static string Text(GameWindowDriver window, string name) => window.Object(name)["text"]!.GetValue<string>();

    private static bool Near(Vec2 a, Vec2 b) => Math.Abs(a.X - b.X) < 1 && Math.Abs(a.Y - b.Y) < 1;
}
