using Tessarin.Services;
using Tessarin.Tests.Menus;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Services;

/// <summary>
/// A solve reaches the leaderboard and the board-counting achievements once: however the
/// grid-select screen's count is cut short, and when the game ends before the return to it.
/// </summary>
public sealed class ScoreReportTests : IDisposable
{
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    public static TheoryData<string> WaysOut => ["Play4X4 then Back", "Escape then OpenGrids"];

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Leaving_the_grid_select_screen_during_its_count_and_coming_back_reports_the_solve_once(string wayOut)
    {
        SignIn();
        SolveAndReturn();
        Assert.NotEqual("32", bed.Game.Text(SceneNames.Score));
        bed.CallNames();

        if (wayOut == "Play4X4 then Back")
        {
            bed.Game.MustPress(SceneNames.Play4X4);
            bed.Game.MustPress(SceneNames.Back);
        }
        else
        {
            Assert.True(bed.Scene.Key("Escape"));
            bed.Game.MustPress(SceneNames.OpenGrids);
        }
        bed.Game.Frames(40);

        Assert.Equal("32", bed.Game.Text(SceneNames.Score));
        Assert.DoesNotContain("score", bed.CallNames());
        Assert.Equal((1, false), bed.Progress(GPGSIds.achievement_100_boards));
        Assert.Equal((1, false), bed.Progress(GPGSIds.achievement_1000_boards));
        Assert.Equal([("Player", 32L)], bed.Leaderboard());
    }

    [Fact]
    public void A_game_ended_during_the_wait_after_a_solve_reports_it_on_the_next_run_and_counts_on_from_there()
    {
        SignIn();
        var screen = bed.Game.Open(4);
        bed.Game.SolveByHand(screen);
        bed.Game.Advance(1);
        Assert.True(bed.Scene.Key("Ctrl+Q"));
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_100_boards));

        // The next run opens on the grid-select screen: its display starts from what was reported last.
        bed.Restart();
        Assert.Equal("0", bed.Game.Text(SceneNames.Score));
        bed.Game.Frames(40);
        Assert.Equal("32", bed.Game.Text(SceneNames.Score));
        Assert.Equal((1, false), bed.Progress(GPGSIds.achievement_100_boards));
        Assert.Equal([("Player", 32L)], bed.Leaderboard());

        SolveAndReturn();
        bed.Game.Frames(40);

        Assert.Equal((2, false), bed.Progress(GPGSIds.achievement_100_boards));
        Assert.Equal((2, false), bed.Progress(GPGSIds.achievement_1000_boards));
        Assert.Equal([("Player", 64L)], bed.Leaderboard());
    }

    [Fact]
    public void A_restart_after_the_reports_went_out_sends_nothing_more()
    {
        SignIn();
        SolveAndReturn();
        bed.Game.Frames(40);

        bed.Restart();
        bed.Game.Frames(40);

        Assert.Equal("32", bed.Game.Text(SceneNames.Score));
        Assert.DoesNotContain("score", bed.CallNames());
        Assert.Equal((1, false), bed.Progress(GPGSIds.achievement_100_boards));
    }

    // As a player does: the achievements control signs in first.
    private void SignIn()
    {
        bed.Game.MustPress(SceneNames.ShowAchievements);
        bed.Frame();
        bed.Game.MustPress(SceneNames.CloseOverlay);
        Assert.True(bed.Service.SignedIn);
        bed.CallNames();
    }

    // A swift 4×4 solve (32 points), then the two seconds' wait and the first frames of the count.
    private void SolveAndReturn()
    {
        var screen = bed.Game.Open(4);
        bed.Game.SolveByHand(screen);
        while (!bed.Game.IsShown(SceneNames.SelectGrid))
        {
            bed.Game.Frames(1);
        }
        bed.Game.Frames(10);
    }
}
