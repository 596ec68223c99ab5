/*
 * A WindowPlaceKeeper is driven with hand-fed times, and a WindowPlaceFile in a temporary folder
 * shows what it has written so far. Moves and full-screen switches set a due time, SaveIfDue
 * writes once that time is reached, and Close writes without waiting.
 */
using Tessarin.Desktop.Window.Place;

namespace Tessarin.Tests.Desktop;

/// <summary>The window's place is written once a drag has settled, a switch to full screen at once, and what is left at close.</summary>
public sealed class WindowPlaceKeeperTests : IDisposable
{
    private static readonly WindowPlace Opened = new(new ScreenRect(100, 100, 540, 960), false);

    private readonly string folder = Directory.CreateTempSubdirectory("tessarin-window-").FullName;
    private readonly WindowPlaceFile file;

    public WindowPlaceKeeperTests() => file = new WindowPlaceFile(Path.Combine(folder, WindowPlaceFile.FileName), TextWriter.Null);

    [Fact]
    public void A_drag_is_written_once_it_settles_with_the_place_it_ended_at()
    {
        var keeper = new WindowPlaceKeeper(file, Opened);

        keeper.Moved(new ScreenRect(110, 100, 540, 960), now: 10);
        keeper.Moved(new ScreenRect(150, 120, 540, 960), now: 10.5);
        // The second move at 10.5 pushed the write back: 10.9 is still too early and 11 is late
        // enough. Reading null here proves that neither move was written on its own.
        keeper.SaveIfDue(10.9);
        Assert.Null(file.Read());
        keeper.SaveIfDue(11);

        Assert.Equal(new WindowPlace(new ScreenRect(150, 120, 540, 960), false), file.Read());
        // An infinite due time means nothing is pending, so a host waiting on it has no reason to
        // wake.
        Assert.True(double.IsPositiveInfinity(keeper.DueAt), "nothing more to write");
    }

    [Fact]
    public void Full_screen_is_written_at_once_and_close_writes_what_is_unwritten()
    {
        var keeper = new WindowPlaceKeeper(file, Opened);

        keeper.FullscreenChanged(true, now: 3);
        // Due at the very time of the switch, with no settling delay as for a drag.
        Assert.Equal(3, keeper.DueAt);
        keeper.SaveIfDue(3);
        Assert.Equal(Opened with { Fullscreen = true }, file.Read());

        // A move passes only a rectangle, so the keeper has to carry over the full-screen flag
        // from before. SaveIfDue is not called after it, which leaves the write to Close.
        keeper.Moved(new ScreenRect(0, 0, 600, 1000), now: 4);
        keeper.Close();
        Assert.Equal(new WindowPlace(new ScreenRect(0, 0, 600, 1000), true), file.Read());
    }

    [Fact]
    public void A_window_that_never_moved_is_still_written_at_close_so_the_next_start_finds_it()
    {
        new WindowPlaceKeeper(file, Opened).Close();

        Assert.Equal(Opened, file.Read());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
