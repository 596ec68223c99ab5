/*
 * Runs the game in real windows on an X server and checks how it answers the mouse, keyboard,
 * focus, window manager and signals. Set-up mostly goes through commands to window.Game, while the
 * action under test goes through window.Window, as a player's would. The effects of such input
 * arrive some time later, so tests wait with WaitUntil before checking what must hold by then.
 * Tests that restart the game share a data folder between runs and delete it at the end.
 */
using System.Globalization;
using Tessarin.Desktop.Window.Place;
using Tessarin.Ui;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>
/// The window as a desktop player meets it, through the X server: a right-click clears a cell,
/// F11 fills the screen and gives it back, the title names the board, losing the keyboard pauses
/// the board, and the window opens where it was left.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests(XServer x)
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_right_click_clears_a_cell_the_player_filled(bool underWindowManager)
    {
        using var window = new GameWindowDriver(x.Require(underWindowManager)).OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play4X4)));
        var cell = EmptyCell(window, "4X4");
        window.Game.Ok(Command("press", ("name", cell)));
        window.Game.Ok(Command("key", ("key", "2")));
        // Makes sure there is a digit to clear; on an empty cell the wait below would end at once
        // and prove nothing.
        Assert.Equal("2", Text(window, cell));

        window.Window.RightClick(window.CanvasRect(cell).Center);

        window.WaitUntil(() => Text(window, cell).Length == 0, $"the right-click to clear {cell}");
        // Looked at once the cell is empty, when the click has been handled, so a right-click that
        // also counted as a left one would show its picker.
        Assert.False(window.IsShown("Input Panel 4"), "a right-click opens no picker");
        Assert.Equal(0, window.Game.Quit());
    }

    [SkippableFact]
    public void The_title_names_the_board_and_goes_back_to_the_games_name_when_it_is_left()
    {
        using var window = new GameWindowDriver(x.Require()).OpenGrids();
        // The grid-select screen is open here, and it leaves the plain title; only a board adds
        // its size.
        Assert.Equal("Tessarin", window.Window.Title());

        window.Game.Ok(Command("press", ("name", SceneNames.Play5X5)));
        window.WaitUntil(() => window.Window.Title() == "Tessarin — 5 × 5", "the title to name the 5 × 5 board");
        window.Window.Key("Escape");

        window.WaitUntil(() => window.Window.Title() == "Tessarin", "the title to lose the board's size");
    }

    [SkippableFact]
    public void F11_fills_the_screen_and_a_second_F11_gives_the_window_back_its_size()
    {
        var display = x.RequireManaged();
        using var window = new GameWindowDriver(display);
        var (_, _, width, height) = window.Window.Geometry();
        // xdotool prints the width and height parted by a space, so "1280 800" becomes 1280 and
        // 800.
        var screen = Tool.Run("xdotool", ["getdisplaygeometry"], new Dictionary<string, string> { ["DISPLAY"] = display })
            .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // If the window already had the screen's size, the first wait below would pass without F11
        // doing anything.
        Assert.True(width < screen[0] && height < screen[1], "the window starts smaller than the screen");

        window.Window.Key("F11");
        window.WaitUntil(() => window.Window.Geometry() is var g && g.Width == screen[0] && g.Height == screen[1], "the window to fill the screen");
        window.Window.Key("F11");
        window.WaitUntil(() => window.Window.Geometry() is var g && g.Width == width && g.Height == height, "the window to get its size back");

        // One request for each press of F11: a key press handled twice would raise the count even
        // if the window ended at the right size.
        Assert.Equal(2, window.Game.Ok(Command("window"))["fullscreenRequests"]!.GetValue<int>());
        Assert.Equal(0, window.Game.Quit());
    }

    [SkippableFact]
    public void A_board_pauses_when_another_window_takes_the_keyboard_and_stays_paused_when_it_comes_back()
    {
        var display = x.Require();
        using var window = new GameWindowDriver(display).OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play4X4)));
        // The window must have the keyboard before it can lose it. The next line rules out a board
        // that was paused from the start.
        window.Window.TakeFocus();
        Assert.False(window.IsShown(SceneNames.Paused));
        // A second copy of the game on the same display serves as the other window.
        using var other = new GameWindowDriver(display);

        other.Window.TakeFocus();

        window.WaitUntil(() => !Focused(window), "the window to hear that it lost the keyboard");
        // Checked without a wait: by the time the game reports that it lost the focus, the pause
        // panel must already be up.
        Assert.True(window.IsShown(SceneNames.Paused), "the board is hidden behind the pause panel");
        window.Window.TakeFocus();
        window.WaitUntil(() => Focused(window), "the window to hear that it has the keyboard again");
        // Regaining the keyboard must not resume the board by itself, so the panel is checked
        // again after the focus is back.
        Assert.True(window.IsShown(SceneNames.Paused), "the board stays paused until the player resumes it");
    }

    [SkippableFact]
    public void A_board_pauses_when_its_window_is_minimised()
    {
        var display = x.RequireManaged();
        using var window = new GameWindowDriver(display).OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play6X6)));
        // Takes the keyboard first; otherwise the wait for lost focus could pass before the window
        // is minimised.
        window.Window.TakeFocus();

        window.Window.Minimise();

        window.WaitUntil(() => !Focused(window), "the window to hear that it was minimised");
        Assert.True(window.IsShown(SceneNames.Paused), "the board is hidden behind the pause panel");
    }

    [SkippableFact]
    public void The_window_opens_where_it_was_left_and_centred_when_that_place_is_off_the_screen()
    {
        var display = x.Require();
        var data = Directory.CreateTempSubdirectory("tessarin-place-").FullName;
        try
        {
            // The first game is moved, resized and ended before the second starts. The second gets
            // no move or resize, so the place it reports can only come from the data folder they
            // share.
            using (var first = new GameWindowDriver(display, 3, "--data-dir", data))
            {
                first.Window.Move(200, 150, () => first.Game.Stderr);
                first.Resize(700, 900);
                Assert.Equal(0, first.Game.Quit());
            }
            using (var second = new GameWindowDriver(display, 3, "--data-dir", data))
            {
                Assert.Equal((200, 150, 700, 900), second.Window.Geometry());
                Assert.Equal(0, second.Game.Quit());
            }

            var file = Path.Combine(data, WindowPlaceFile.FileName);
            // Replaces the saved place with one at (9000, 9000), far beyond the screen, so the
            // third game cannot use it.
            File.WriteAllBytes(file, WindowPlaceFile.Serialize(new WindowPlace(new ScreenRect(9000, 9000, 700, 900), false)));
            using var third = new GameWindowDriver(display, 3, "--data-dir", data);
            var (left, top, width, height) = third.Window.Geometry();
            var screen = Tool.Run("xdotool", ["getdisplaygeometry"], new Dictionary<string, string> { ["DISPLAY"] = display })
                .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Assert.True(left >= 0 && top >= 0 && left + width <= screen[0] && top + height <= screen[1], $"({left}, {top}) {width}×{height} lies on the {screen[0]}×{screen[1]} screen");
            // The saved size must be dropped along with the position; keeping 700 × 900 and only
            // moving it into view would fail here.
            Assert.NotEqual((700, 900), (width, height));
            Assert.Equal(0, third.Game.Quit());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_to_end_closes_the_window_as_a_player_would_and_keeps_its_place(string signal)
    {
        // WhyNot gives the reason this signal cannot be tested here, or null when it can, and the
        // reason becomes the skip message.
        var why = Drive.DriveSignalTests.WhyNot(signal);
        Skip.If(why is not null, why);
        var display = x.Require();
        var data = Directory.CreateTempSubdirectory("tessarin-signal-").FullName;
        try
        {
            using var game = new GameWindowDriver(display, 3, "--data-dir", data);
            // Moves the window to a place of the test's choosing, so finding it in the file shows
            // that this run saved it.
            game.Window.Move(240, 130, () => game.Game.Stderr);

            Drive.DriveSignalTests.Send(signal, game.Game.Id);

            // Exit code 0 shows that the game closed itself and was not killed by the signal. The
            // wait also has to come before the file is read, since the game may still be writing
            // it until it ends.
            Assert.Equal(0, game.Game.WaitForExit());
            var place = WindowPlaceFile.Parse(File.ReadAllBytes(Path.Combine(data, WindowPlaceFile.FileName)));
            Assert.Equal((240, 130), (place!.Bounds.X, place.Bounds.Y));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Asks the game and not the X server, so a wait on this ends only when the game itself has
    /// taken in the focus change.
    /// </summary>
    private static bool Focused(GameWindowDriver window) => window.Game.Ok(Command("window"))["focused"]!.GetValue<bool>();

    private static string Text(GameWindowDriver window, string name) => window.Object(name)["text"]!.GetValue<string>();

    /// <summary>
    /// Looks through rows 1 to 4 and columns 1 to 4, left to right, and returns the path of the
    /// first cell without text, such as "4X4/Button12". It covers a 4 × 4 board only, and throws
    /// when every cell is filled.
    /// </summary>
    private static string EmptyCell(GameWindowDriver window, string screen)
    {
        for (var r = 1; r <= 4; r++)
        {
            for (var c = 1; c <= 4; c++)
            {
                var path = $"{screen}/Button{r}{c}";
                if (Text(window, path).Length == 0)
                {
                    return path;
                }
            }
        }
        throw new InvalidOperationException("the board has no empty cell");
    }
}
