using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Services;

/// <summary>The unlock notice goes by itself: a window asleep on a still screen must wake for that.</summary>
public sealed class NoticeWakeTests : IDisposable
{
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void On_a_still_screen_the_next_frame_is_due_when_the_notice_is_to_go()
    {
        bed.SignIn();
        bed.Game.Advance(1);
        Assert.Equal(double.PositiveInfinity, bed.Scene.NextDueRealtime);

        bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, _ => { });
        var shownAt = bed.Scene.Time.RealtimeSinceStartup;
        bed.Shown(SceneNames.AchievementNotice);
        // The service's answer runs on the next frame; after it nothing is due but the notice's end.
        bed.Frame();

        Assert.Equal(shownAt + 2.5, bed.Scene.NextDueRealtime, 6);
    }
}
