/*
 * WindowPlacement.Start is given a remembered place or null, the monitors, and the default and
 * minimum sizes, and its WindowStart is compared as a whole value. A start that keeps the place
 * carries its corner and size; one that drops it has null for both coordinates, meaning centred,
 * and the default size. The full-screen flag is carried through separately from that choice.
 */
using Tessarin.Desktop.Window.Place;

namespace Tessarin.Tests.Desktop;

/// <summary>Where the window opens: where it was left, unless that is no longer on a monitor or was too small to use.</summary>
public sealed class WindowPlacementTests
{
    private static readonly (int, int) DefaultSize = (540, 960);
    private static readonly (int, int) MinimumSize = (180, 320);

    // One 1920×1080 monitor, and a second one to its right whose top is lower.
    private static readonly ScreenRect Left = new(0, 0, 1920, 1080);
    /// <summary>
    /// Covers x from 1920 to 3200 and y from 200 to 1224, so the area above y 200 on this side
    /// belongs to no monitor.
    /// </summary>
    private static readonly ScreenRect Right = new(1920, 200, 1280, 1024);

    // Each case: the window's top-left corner, at 540×960.
    public static TheoryData<string, int, int, bool> Places => new()
    {
        { "whole on the first monitor", 100, 50, true },
        { "on the second monitor", 2000, 300, true },
        { "across both monitors", 1700, 100, true },
        { "partly off the left edge, its right part still seen", -400, 50, true },
        { "mostly below the bottom, its title bar still seen", 100, 1000, true },
        { "a sliver on the left edge", -530, 50, false },
        { "in the gap above the second monitor", 2000, -900, false },
        { "where a third monitor used to be", 3400, 100, false },
        { "far off every monitor", -20000, -20000, false },
    };

    /// <summary>
    /// The edge cases in numbers: at x -400 a strip 140 wide is still on the monitor and the place
    /// is kept, at -530 only 10 remain and it is dropped. At y 1000 the top 80 rows are still seen.
    /// At 2000, -900 the window ends at y 60, above the second monitor's top at 200.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_is_kept_only_while_enough_of_it_is_on_a_monitor(string where, int x, int y, bool kept)
    {
        var bounds = new ScreenRect(x, y, 540, 960);
        var start = WindowPlacement.Start(new WindowPlace(bounds, Fullscreen: false), [Left, Right], DefaultSize, MinimumSize);

        var expected = kept
            ? new WindowStart(bounds.X, bounds.Y, bounds.Width, bounds.Height, false)
            : new WindowStart(null, null, 540, 960, false);
        Assert.True(expected == start, $"{where}: expected {expected}, got {start}");
    }

    /// <summary>
    /// Too narrow, too low, and one short of the minimum 180×320 in both directions: a single side
    /// below its minimum is enough to drop the place. The corner is well inside the monitor, so the
    /// size alone decides.
    /// </summary>
    [Theory]
    [InlineData(100, 960)]
    [InlineData(540, 100)]
    [InlineData(179, 319)]
    public void A_size_below_the_smallest_window_opens_centred_at_the_usual_size(int width, int height)
    {
        var start = WindowPlacement.Start(new WindowPlace(new ScreenRect(100, 50, width, height), Fullscreen: false), [Left], DefaultSize, MinimumSize);

        Assert.Equal(new WindowStart(null, null, 540, 960, false), start);
    }

    [Fact]
    public void Full_screen_is_kept_even_when_the_window_place_is_not_and_a_first_launch_opens_centred()
    {
        // X 5000 lies past the monitor's right edge at 1920, so the place is lost while the flag
        // survives.
        var lost = WindowPlacement.Start(new WindowPlace(new ScreenRect(5000, 50, 540, 960), Fullscreen: true), [Left], DefaultSize, MinimumSize);
        var first = WindowPlacement.Start(null, [Left], DefaultSize, MinimumSize);
        // With an empty monitor list nothing can confirm the place, so even a reasonable one is
        // dropped.
        var noMonitorSaid = WindowPlacement.Start(new WindowPlace(new ScreenRect(100, 50, 540, 960), Fullscreen: false), [], DefaultSize, MinimumSize);

        Assert.Equal(new WindowStart(null, null, 540, 960, true), lost);
        Assert.Equal(new WindowStart(null, null, 540, 960, false), first);
        Assert.Equal(new WindowStart(null, null, 540, 960, false), noMonitorSaid);
    }
}
