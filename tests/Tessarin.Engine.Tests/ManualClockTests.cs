/*
 * Checks that RunFor cuts a time into steps of at most FrameTicks and shortens the last to land
 * exactly: 0.025 s takes one full 1/60 s frame and a shorter second one.
 */
using Tessarin.Engine;

namespace Tessarin.Engine.Tests;

public class ManualClockTests
{
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 60)]
    [InlineData(0.025, 2)]
    [InlineData(30.0, 1800)]
    public void Running_for_a_time_takes_whole_frames_and_lands_on_it_exactly(double seconds, long frames)
    {
        var clock = new ManualClock();
        var seen = new List<long>();

        Assert.Equal(frames, clock.RunFor(seconds, () => seen.Add(clock.Ticks)));

        Assert.Equal(ManualClock.ToTicks(seconds), clock.Ticks);
        Assert.Equal(frames, seen.Count);
        Assert.All(seen.Zip(seen.Skip(1)), step => Assert.InRange(step.Second - step.First, 1, ManualClock.FrameTicks));
    }
}
