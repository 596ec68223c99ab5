using Tessarin.Engine;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Services;

/// <summary>The banner that names a newly unlocked achievement for a moment.</summary>
public sealed class AchievementNoticeTests : IDisposable
{
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void An_unlock_shows_the_notice_for_a_moment()
    {
        bed.SignIn();
        bed.Game.Open(4);
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, answer)));
        var notice = bed.Shown(SceneNames.AchievementNotice);
        Assert.Equal("Achievement unlocked", bed.TextOf(notice, "Heading"));
        Assert.Equal("First Steps", bed.TextOf(notice, "Name"));
        Assert.True(notice.WorldRect.Bottom() < Layout.Canvas.Y / 4);

        bed.Game.Advance(2.3);
        Assert.NotNull(bed.Scene.Find(SceneNames.AchievementNotice));
        bed.Game.Advance(0.3);
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));
    }

    [Fact]
    public void Presses_go_through_the_notice_to_the_screen_below()
    {
        bed.SignIn();
        bed.Game.Open(4);
        var back = bed.Shown("4X4/" + SceneNames.Back).WorldPosition;
        bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, _ => { });
        Assert.True(bed.Shown(SceneNames.AchievementNotice).WorldRect.Contains(back));
        Assert.True(bed.Scene.Click(back).Pressed);
        Assert.NotNull(bed.Scene.Find(SceneNames.SelectGrid));
    }

    [Fact]
    public void Only_a_new_unlock_is_announced_and_unlocks_together_take_turns()
    {
        bed.SignIn();
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 9, answer)));
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));

        bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 1, _ => { });
        bed.Service.ReportProgress(GPGSIds.achievement_forward_4x4, 100.0, _ => { });
        Assert.Equal("Ten 4×4", bed.TextOf(bed.Shown(SceneNames.AchievementNotice), "Name"));
        bed.Game.Advance(2.6);
        Assert.Equal("Straight Ahead 4×4", bed.TextOf(bed.Shown(SceneNames.AchievementNotice), "Name"));
        bed.Game.Advance(2.6);
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));

        bed.Service.ReportProgress(GPGSIds.achievement_forward_4x4, 100.0, _ => { });
        bed.Frame();
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));
    }

    [Fact]
    public void The_notice_stays_above_a_screen_opened_while_it_shows()
    {
        bed.SignIn();
        bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, _ => { });
        bed.Service.ShowAchievementsUI();
        bed.Frame();
        Assert.Same(bed.Shown(SceneNames.AchievementNotice), bed.Scene.Root.Children[^1]);
        Assert.NotNull(bed.Scene.Find(SceneNames.AchievementsScreen));
    }
}
