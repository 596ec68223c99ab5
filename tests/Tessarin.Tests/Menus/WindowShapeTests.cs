/*
 * Fits a harness's scene to a window, opens a screen and measures what was laid out. Rectangles
 * and text sizes are in canvas units, and the scale returned by FitWindow turns them into window
 * pixels, so the pixel tests multiply by it. The window is fitted before the screen is opened.
 * View and shape names come from LayoutTests.Views and WindowShapes.All, so an entry added there
 * is tested here too.
 */
using Tessarin.Engine;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Services;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>How the screens use the window: the board's size in pixels, the smallest text at the smallest window, and the picker beside its cell.</summary>
public class WindowShapeTests
{
    /// <summary>Window sizes and the least board height, in pixels, each must show.</summary>
    public static TheoryData<int, int, float> BoardFigures => new()
    {
        { 1600, 900, 760 },
        { 1920, 1080, 900 },
        { 2560, 1080, 900 },
        { 1280, 720, 600 },
        { 1080, 1920, 900 },
    };

    [Theory]
    [MemberData(nameof(BoardFigures))]
    public void The_board_fills_most_of_the_window(int width, int height, float leastPixels)
    {
        var pixels = BoardPixels(width, height);

        Assert.True(pixels >= leastPixels, $"at {width}×{height} the board is {pixels:0} px tall, under {leastPixels}");
    }

    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(1000, 1000)]
    [InlineData(1000, 1010)]
    [InlineData(1200, 900)]
    [InlineData(900, 1200)]
    public void A_window_near_square_gets_the_arrangement_with_the_larger_board(int width, int height)
    {
        var shown = BoardPixels(width, height);
        // The other arrangement's box, fitted to the same window, holds a board of the same side in canvas units.
        var other = Arrangements.For(new Vec2(width, height)) == Arrangement.Wide ? Arrangements.TallBox : Arrangements.WideBox;
        // The tighter axis decides: the smaller ratio is the largest scale at which the whole box
        // still fits.
        var otherPixels = Layout.BoardSide * MathF.Min(width / other.X, height / other.Y);

        Assert.True(shown >= otherPixels, $"at {width}×{height} the board is {shown:0} px, where the other arrangement gives {otherPixels:0}");
    }

    public static TheoryData<string> ViewNames => [.. LayoutTests.Views.Keys];

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void At_the_smallest_window_no_text_is_under_11_pixels(string view)
    {
        // One unit more in width or in height keeps the limit from being met at a single exact
        // ratio of sides.
        foreach (var shape in new[] { Arrangements.SmallestWindow, Arrangements.SmallestWindow + new Vec2(1, 0), Arrangements.SmallestWindow + new Vec2(0, 1) })
        {
            var game = new GameHarness();
            var fit = game.Scene.FitWindow(shape.X, shape.Y);
            LayoutTests.Views[view](game);
            // Runs one frame after the view opens, before its texts are collected.
            game.Advance(1.0 / 60);

            var texts = new List<Text>();
            game.Scene.Root.GetComponentsInChildren(texts);
            foreach (var text in texts)
            {
                // An empty text draws nothing, so its size does not matter.
                if (text.Content.Length > 0)
                {
                    // The 0.01 px allows for float rounding in the product of size and scale.
                    Assert.True(text.Size * fit.Scale >= Arrangements.LeastTextPixels - 0.01f, $"'{text.Content}' is {text.Size * fit.Scale:0.0} px at {shape.X}×{shape.Y}");
                }
            }
        }
    }

    public static TheoryData<string, int> ShapesAndSizes
    {
        get
        {
            // Crosses the shapes with both board sizes: six shapes give twelve cases.
            var data = new TheoryData<string, int>();
            foreach (var shape in WindowShapes.All.Keys)
            {
                foreach (var size in new[] { 4, 6 })
                {
                    data.Add(shape, size);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void The_picker_opens_beside_the_pressed_cell_and_inside_the_window(string shape, int size)
    {
        var game = new GameHarness().InShape(shape);
        var screen = game.Open(size);
        var canvas = game.Scene.Root.WorldRect;
        // An empty board: every cell takes the picker.
        screen.LayOut();
        // The four corners leave the picker the least room, and the fifth cell is near the middle:
        // (2, 2) on a board of 4, (3, 3) on a board of 6.
        foreach (var (row, column) in new[] { (0, 0), (0, size - 1), (size - 1, 0), (size - 1, size - 1), (size / 2, size / 2) })
        {
            var cell = screen.Cell(row, column);
            game.MustPress(cell.Name);
            var digits = game.Find(SceneNames.PickerDigits).WorldRect;
            var at = cell.WorldRect;

            Assert.True(digits.X >= canvas.X && digits.Y >= canvas.Y && digits.Right() <= canvas.Right() && digits.Bottom() <= canvas.Bottom(), $"{shape}: the picker of {cell.Name} leaves the window: {digits}");
            // The horizontal spans must overlap; sharing just an edge is not enough.
            Assert.True(digits.X < at.Right() && digits.Right() > at.X, $"{shape}: the picker of {cell.Name} is not over or under it");
            // Takes the nearer of the two facing edges, so the picker may be above or below. A
            // cell from Y 100 to 150 with a picker from 160 to 300 gives min(200, 10), a gap of
            // 10.
            var gap = Math.Min(Math.Abs(digits.Bottom() - at.Y), Math.Abs(at.Bottom() - digits.Y));
            Assert.True(gap <= 24, $"{shape}: the picker of {cell.Name} is {gap} away from it");
            // Leaves the picker, so that the next cell is pressed with none open.
            game.Scene.Key("Escape");
        }
    }

    private static float BoardPixels(int width, int height)
    {
        var game = new GameHarness();
        var fit = game.Scene.FitWindow(width, height);
        game.Open(6);
        return game.Find(SceneNames.Board).WorldRect.Height * fit.Scale;
    }
}
