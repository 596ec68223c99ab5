/*
 * Checks what the mouse and keyboard do in the real window, and what the window draws in answer.
 * Most tests open the grid select, reach a board by a click or a press command, send real input
 * through window.Window, and then wait for the state the game reports. The drawing tests compare
 * that reported state with screenshot pixels: Cells, Color and Spot supply the expected colour and
 * place, PixelAt reads the picture, and AssertClose or Brighter judges it. Canvas coordinates are
 * turned into pixels by XWindow.ToPixels, so the same checks serve other window sizes.
 */
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Ui;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>
/// The real window under X with the real mouse and keyboard: presses land on the control under
/// the pointer at any window shape, the board is drawn in its digits' colours, keys reach the game,
/// and buttons show when they are hovered, held or cannot be pressed.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public sealed class WindowInputTests(XServer x)
{
    // Off the digit, inside the rounded corners: where a cell shows nothing but its colour.
    private static readonly (float X, float Y)[] PlainSpots = [(0.15f, 0.5f), (0.85f, 0.5f), (0.5f, 0.12f)];

    /// <summary>
    /// A width of 0 leaves the window at the size it opened with; the other sizes are one wider
    /// than tall and one taller than wide.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, 0, 0)]
    [InlineData(false, 900, 700)]
    [InlineData(false, 660, 1100)]
    [InlineData(true, 0, 0)]
    public void A_click_on_Play4X4_opens_the_board_and_the_window_shows_each_cell_in_its_digits_colour(bool underWindowManager, int width, int height)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager)).OpenGrids();
        if (width > 0)
        {
            window.Resize(width, height);
        }

        window.Click(SceneNames.Play4X4);

        window.WaitUntil(() => window.IsShown("4X4"), "the 4X4 board to open");
        Assert.False(window.IsShown(SceneNames.SelectGrid));
        // A cell under the pointer could be drawn in its hover tint, so the pointer leaves before
        // the picture is taken.
        window.Window.PointAway();
        var cells = Cells(window, "4X4");
        var shot = window.Screenshot("board");
        var (_, _, windowWidth, windowHeight) = window.Window.Geometry();
        // The picture must match the window pixel for pixel, or the spots worked out from its size
        // would not be the places a user sees.
        Assert.Equal((windowWidth, windowHeight), (shot.Width, shot.Height));
        // With both filled and empty cells present, the loop below covers digit colours as well as
        // the colour of an empty cell.
        Assert.Contains(cells, c => c.Text.Length > 0);
        Assert.Contains(cells, c => c.Text.Length == 0);
        foreach (var cell in cells)
        {
            Assert.True(DigitColors.TryGetForText(cell.Text, out var expected), $"{cell.Name} shows '{cell.Text}'");
            // The colour the game reports is checked first and the drawn pixels after it, so a
            // failure tells a wrong colour from wrong drawing.
            Assert.Equal(expected, cell.Color);
            foreach (var (u, v) in PlainSpots)
            {
                // u and v are fractions of the cell: with x 200 and width 100, u = 0.85 gives 285.
                var spot = new Vec2(cell.Rect.X + u * cell.Rect.Width, cell.Rect.Y + v * cell.Rect.Height);
                var (px, py) = XWindow.ToPixels(spot, shot.Width, shot.Height);
                AssertClose(expected, shot[px, py], $"{cell.Name} ('{cell.Text}') at ({px}, {py})");
            }
        }

        Assert.Equal(0, window.Game.Quit());
        Assert.Empty(window.Game.UnansweredOutput());
    }

    /// <summary>
    /// The shapes are 16:9 (1200 by 675), wider than that (1260 by 540, about 2.33) and upright
    /// (700 by 1000, 0.7), so the mapping from canvas to window is tried in both directions.
    /// </summary>
    [SkippableTheory]
    // Within the 1280×1024 screen of the tests' own Xvfb, where the pointer can reach every part of the window.
    [InlineData(1200, 675)]
    [InlineData(1260, 540)]
    [InlineData(700, 1000)]
    public void In_any_window_shape_a_click_on_a_cell_and_one_on_a_picker_digit_fill_the_cell(int width, int height)
    {
        using var window = new GameWindowDriver(x.Require()).OpenGrids();
        window.Resize(width, height);
        // The board is opened by command, as only the clicks on the cell and on the picker are
        // under test here.
        window.Game.Ok(Command("press", ("name", SceneNames.Play5X5)));
        var cell = Cells(window, "5X5").First(c => c.Text.Length == 0);

        window.Click(cell.Path);
        window.WaitUntil(() => window.IsShown("Input Panel 5"), "the picker to open");
        window.Click("Input Panel 5/Picker/Digits/" + SceneNames.Digit(4));

        // The cell need only show the 4 that was clicked; whether it solves the puzzle plays no
        // part.
        window.WaitUntil(() => Text(window, cell.Path) == "4", $"{cell.Name} to show 4");
        Assert.False(window.IsShown("Input Panel 5"));
    }

    /// <summary>
    /// KP_4 is the keypad's key, which has a keysym of its own and must fill the cell just as the
    /// upper row does.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, "3", "3")]
    [InlineData(false, "KP_4", "4")]
    [InlineData(true, "3", "3")]
    [InlineData(true, "KP_4", "4")]
    public void A_digit_key_fills_the_cell_picked_with_the_mouse(bool underWindowManager, string keysym, string digit)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager)).OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play4X4)));
        var cell = Cells(window, "4X4").First(c => c.Text.Length == 0);

        window.Click(cell.Path);
        // The key is sent only once the picker is open, because it is the picked cell that the
        // digit goes to.
        window.WaitUntil(() => window.IsShown("Input Panel 4"), "the picker to open");
        window.Window.Key(keysym);

        window.WaitUntil(() => Text(window, cell.Path) == digit, $"{cell.Name} to show {digit}");
        Assert.False(window.IsShown("Input Panel 4"));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_and_F12_belong_to_the_game_the_window_stays_open_and_writes_no_file(bool underWindowManager)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager)).OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play4X4)));
        window.Click(Cells(window, "4X4").First(c => c.Text.Length == 0).Path);
        window.WaitUntil(() => window.IsShown("Input Panel 4"), "the picker to open");

        window.Window.Key("Escape");
        // The first Escape closes only the picker. Without this wait, the test could not tell that
        // step from the later Escape that leaves the board.
        window.WaitUntil(() => !window.IsShown("Input Panel 4"), "Escape to close the picker");
        window.Window.Key("F12");
        window.Window.Key("Escape");
        window.WaitUntil(() => window.IsShown(SceneNames.SelectGrid), "Escape to leave the board");

        Assert.False(window.Game.HasExited);
        // The data folder is the only entry allowed in the working folder, so a file written there
        // on F12 or Escape would fail the test.
        Assert.Equal([window.Game.DataDir], Directory.GetFileSystemEntries(window.WorkingFolder));
        Assert.Equal(0, window.Game.Quit());
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_lightens_under_the_pointer_darkens_while_held_and_a_press_that_slides_off_does_nothing(bool underWindowManager)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager)).OpenGrids();
        // The reference is the colour the game reports, not one measured from a picture; the
        // screenshots below are judged against it.
        var normal = Color(window, SceneNames.Play5X5);
        var rect = window.CanvasRect(SceneNames.Play5X5);
        // Near the button's left end: away from its caption.
        var spot = new Vec2(rect.X + rect.Width * 0.08f, rect.Center.Y);

        // Starting from outside makes the next move a real entry into the button, wherever the
        // pointer was before.
        window.Window.PointAway();
        window.Window.PointAt(rect.Center);
        var hovered = PixelAt(window.Screenshot("hovered"), spot);
        window.Window.MouseDown();
        var held = PixelAt(window.Screenshot("held"), spot);
        // The order matters: the pointer leaves while the button is still held, and only then is
        // it released. Released first, this would be an ordinary click and open the 5x5 board.
        window.Window.PointAway();
        window.Window.MouseUp();
        var after = window.Screenshot("after");

        Assert.True(Brighter(hovered, normal), $"hovered {hovered} should be lighter than {normal}");
        Assert.True(Brighter(normal, held), $"held {held} should be darker than {normal}");
        AssertClose(normal, PixelAt(after, spot), "after the pointer left");
        // A second button serves as a control: it shows that hovering and holding one button left
        // the other's colour alone.
        AssertClose(Color(window, SceneNames.Play6X6), PixelAt(after, Spot(window, SceneNames.Play6X6)), "a button never hovered");
        Assert.True(window.IsShown(SceneNames.SelectGrid), "the press slid off the button, so nothing opened");
    }

    [SkippableFact]
    public void A_button_that_cannot_be_pressed_looks_faded_and_ignores_the_mouse_while_the_solved_board_keeps_its_colours()
    {
        using var window = new GameWindowDriver(x.Require()).OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play4X4)));
        var backColor = Color(window, SceneNames.Back);
        var spot = Spot(window, SceneNames.Back);
        window.Window.PointAway();
        // Taken while Back can still be pressed, to prove that the spot shows the button's own
        // colour before the faded one is measured.
        var before = PixelAt(window.Screenshot("pressable"), spot);

        // A solve leaves every control of the board unpressable until the game returns to the grid select.
        window.Game.Ok(Command("press", ("name", SceneNames.Solution)));
        Assert.False(window.Object(SceneNames.Back)["interactable"]!.GetValue<bool>());
        // This one picture serves both the faded button and the cells checked at the end, and it
        // is taken before the click on Back.
        var solved = window.Screenshot("faded");
        var faded = PixelAt(solved, spot);
        window.Click(SceneNames.Back);
        // Advancing by zero seconds adds no game time, so this command does not itself bring on
        // the return to the grid select.
        window.Game.Ok(Command("advance", ("seconds", 0)));

        AssertClose(backColor, before, "Back while it can be pressed");
        var backdrop = Color(window, "4X4");
        // Faded means less than half as far from the backdrop as the full colour: if Back lies 300
        // from it, the faded pixel must lie under 150.
        Assert.True(Distance(faded, backdrop) < Distance(backColor, backdrop) / 2, $"faded {faded} should lie near the backdrop {backdrop}, away from {backColor}");
        Assert.True(window.IsShown("4X4"), "the click on the unpressable Back did nothing");
        foreach (var cell in Cells(window, "4X4"))
        {
            Assert.False(window.Object(cell.Path)["interactable"]!.GetValue<bool>());
            AssertClose(cell.Color, PixelAt(solved, Spot(window, cell.Path)), $"{cell.Name} of the solved board");
        }
    }

    [SkippableFact]
    public void A_screenshot_into_a_folder_that_does_not_exist_is_refused()
    {
        using var window = new GameWindowDriver(x.Require());
        var missing = Path.Combine(window.WorkingFolder, "no-such-folder", "shot.png");

        // Send returns the answer even when the command is refused, which lets the test read the
        // error.
        var answer = window.Game.Send(Command("screenshot", ("path", missing)));

        Assert.False(answer["ok"]!.GetValue<bool>());
        Assert.Contains("no-such-folder", answer["error"]!.GetValue<string>());
        Assert.False(File.Exists(missing));
    }

    /// <summary>
    /// A snapshot of one board cell at the time the tree was read. It does not follow later
    /// changes, so waits read the text again through its Path.
    /// </summary>
    private sealed record Cell(string Name, string Path, string Text, Color32 Color, RectF Rect);

    /// <summary>
    /// Lists the board's cells in tree order, each node before its children, so First picks the
    /// earliest match in that order.
    /// </summary>
    private static List<Cell> Cells(GameWindowDriver window, string screen)
    {
        var found = new List<Cell>();
        void Walk(JsonNode node)
        {
            var path = node["path"]!.GetValue<string>();
            var name = node["name"]!.GetValue<string>();
            // Both tests are needed: a child of a cell also has a path that starts this way, and
            // only its own name tells it from the cell.
            if (path.StartsWith($"Canvas/{screen}/{SceneNames.Board}/Button", StringComparison.Ordinal) && name.StartsWith("Button", StringComparison.Ordinal))
            {
                var rect = node["rect"]!.AsArray();
                found.Add(new Cell(name, path, node["text"]!.GetValue<string>(), ToColor(node["color"]!),
                    new RectF(rect[0]!.GetValue<float>(), rect[1]!.GetValue<float>(), rect[2]!.GetValue<float>(), rect[3]!.GetValue<float>())));
            }
            foreach (var child in node["children"]!.AsArray())
            {
                Walk(child!);
            }
        }
        // The board's part of the tree alone: the whole is over a megabyte, slow to make and to read on a busy machine.
        foreach (var root in window.Game.Ok(Command("tree", ("name", $"{screen}/{SceneNames.Board}")))["tree"]!.AsArray())
        {
            Walk(root!);
        }
        return found;
    }

    /// <summary>
    /// Asks the game anew on each call, which is what lets a wait see the text change.
    /// </summary>
    private static string Text(GameWindowDriver window, string name) => window.Object(name)["text"]!.GetValue<string>();

    private static Color32 Color(GameWindowDriver window, string name) => ToColor(window.Object(name)["color"]!);

    /// <summary>
    /// The colour arrives as four numbers in the order Color32 takes them; one outside 0 to 255
    /// does not fit a byte and throws.
    /// </summary>
    private static Color32 ToColor(JsonNode color)
    {
        var c = color.AsArray();
        return new Color32(c[0]!.GetValue<byte>(), c[1]!.GetValue<byte>(), c[2]!.GetValue<byte>(), c[3]!.GetValue<byte>());
    }

    /// <summary>
    /// A point 8% in from the left edge at half height, clear of a centred caption: with x 100 and
    /// width 200 it lies at 116.
    /// </summary>
    private static Vec2 Spot(GameWindowDriver window, string name)
    {
        var rect = window.CanvasRect(name);
        return new Vec2(rect.X + rect.Width * 0.08f, rect.Center.Y);
    }

    /// <summary>
    /// The scale comes from the picture's own size, so the canvas point is found in a screenshot of
    /// a resized window too.
    /// </summary>
    private static Color32 PixelAt(Png shot, Vec2 canvasPoint)
    {
        var (px, py) = XWindow.ToPixels(canvasPoint, shot.Width, shot.Height);
        return shot[px, py];
    }

    /// <summary>
    /// The channel sums must differ by more than 15, so noise does not count as a change: against a
    /// sum of 300, 315 is not brighter but 316 is. For two close colours the answer is false either
    /// way round.
    /// </summary>
    private static bool Brighter(Color32 a, Color32 b) => a.R + a.G + a.B > b.R + b.G + b.B + 15;

    /// <summary>
    /// The sum of the three channel differences, from 0 for equal colours to 765 between black and
    /// white; alpha is left out.
    /// </summary>
    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// Allows 3 per channel for rounding in drawing, and ignores alpha. The place named in where
    /// opens the failure message.
    /// </summary>
    private static void AssertClose(Color32 expected, Color32 actual, string where)
    {
        var close = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(close, $"{where}: expected {expected}, the window shows {actual}");
    }
}
