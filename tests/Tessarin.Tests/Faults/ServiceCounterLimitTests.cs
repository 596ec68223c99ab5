/*
 * Pushes the local service's step counter past the 32-bit range, once through increments and once
 * through a hand-written data file. Each test restarts the service at the point where it must read
 * the file again, then compares progress with the total from the service's own report.
 */
using Tessarin.Services;
using Tessarin.Tests.Services;

namespace Tessarin.Tests.Faults;

/// <summary>The local service's steps stop at the achievement's total, whatever the increments add up to, and never wrap.</summary>
public sealed class ServiceCounterLimitTests : IDisposable
{
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Plain 32-bit addition would wrap in each case: the first pair would come to -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { int.MaxValue, int.MaxValue })]
    [InlineData(new[] { 1, int.MaxValue, 1 })]
    [InlineData(new[] { int.MaxValue - 1, 2, 3 })]
    public void Increments_that_pass_the_32_bit_maximum_saturate_at_the_total(int[] increments)
    {
        bed.SignIn();
        foreach (var steps in increments)
        {
            Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_25000_boards, steps, answer)));
        }

        // The restart makes Progress answer from what was stored, not from memory.
        bed.Restart();
        var (reached, unlocked) = bed.Progress(GPGSIds.achievement_25000_boards);
        Assert.True(unlocked);
        Assert.Equal(Total(GPGSIds.achievement_25000_boards), reached);
    }

    [Theory]
    [InlineData("2147483647")]
    [InlineData("99999999999")]
    [InlineData("-2147483648")]
    public void Stored_steps_beyond_any_range_read_within_it(string steps)
    {
        File.WriteAllText(bed.DataFile, "{\"version\":1,\"players\":{\"Player\":{\"achievements\":{\"" + GPGSIds.achievement_1000_boards + "\":{\"steps\":" + steps + "}}}}}");
        bed.Restart();
        bed.SignIn();

        // If -2147483648 were taken as it stands, this increment would only reach -1, so reaching
        // the total shows the stored value was brought into range first.
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_1000_boards, int.MaxValue, answer)));

        Assert.Equal((Total(GPGSIds.achievement_1000_boards), true), bed.Progress(GPGSIds.achievement_1000_boards));
    }

    private int Total(string id) => bed.Service.Report()["achievements"]![id]!["total"]!.GetValue<int>();
}
