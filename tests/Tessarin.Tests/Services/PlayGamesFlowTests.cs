/*
 * Drives the game's own controls against the local service and checks the recorded calls, the
 * stored sign-in flag and the achievement progress. Each test starts from a bed whose game has
 * already launched and opened the grid-select screen. A press makes its service calls at once,
 * while their answers arrive on a later frame, so the tests step a frame before checking what an
 * answer changes. Restart builds a new game over the same preferences and data file, which is how
 * the next launch is played.
 */
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Services;

/// <summary>The game's own client against the local service, as a player meets them.</summary>
public sealed class PlayGamesFlowTests : IDisposable
{
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_first_launch_sets_the_service_up_without_signing_in()
    {
        Assert.Equal(["initialize", "activate"], bed.CallNames());
        Assert.False(bed.Service.SignedIn);
        Assert.Equal("", bed.Preferences.GetString(PreferenceKeys.PlayGamesSignIn));
    }

    [Theory]
    [InlineData(SceneNames.ShowAchievements, SceneNames.AchievementsScreen, "showAchievements")]
    [InlineData(SceneNames.ShowLeaderboard, SceneNames.LeaderboardScreen, "showLeaderboard")]
    public void Asking_for_a_screen_signed_out_signs_in_shows_it_and_next_launch_signs_in_at_start(string control, string screen, string show)
    {
        // Reading the names also empties the list, so the launch's initialize and activate don't
        // mix with what the press causes.
        bed.CallNames();
        bed.Game.MustPress(control);
        Assert.Equal(["authenticate", show], bed.CallNames());
        Assert.NotNull(bed.Scene.Find(screen));
        Assert.Equal("", bed.Preferences.GetString(PreferenceKeys.PlayGamesSignIn));
        // The flag is still empty after the press, although the screen is up: it is stored when
        // the sign-in's answer comes, on this frame.
        bed.Frame();
        Assert.Equal(PreferenceKeys.Yes, bed.Preferences.GetString(PreferenceKeys.PlayGamesSignIn));

        bed.Restart();
        var calls = bed.CallNames();
        // The first three calls alone are compared; what a signed-in start calls after them is
        // left open.
        Assert.Equal(["initialize", "activate", "authenticate"], calls.Take(3));
        Assert.True(bed.Service.SignedIn);
        Assert.Null(bed.Scene.Find(screen));
    }

    [Fact]
    public void A_refused_sign_in_leaves_the_flag_unset_and_the_screen_says_so()
    {
        // Options are handed to the service when it is built, so they take effect with the
        // restart.
        bed.Options = new Tessarin.Services.Local.LocalGameServiceOptions { SignInFails = true };
        bed.Restart();
        bed.Game.MustPress(SceneNames.ShowAchievements);
        bed.Frame();
        Assert.Equal("", bed.Preferences.GetString(PreferenceKeys.PlayGamesSignIn));
        Assert.Equal("You are not signed in.", bed.TextOf(bed.Shown(SceneNames.AchievementsScreen), "Status"));
    }

    [Fact]
    public void A_solve_while_signed_in_reaches_the_service_and_is_announced()
    {
        bed.Game.MustPress(SceneNames.ShowAchievements);
        bed.Frame();
        bed.Game.MustPress(SceneNames.CloseOverlay);

        bed.Game.Open(4);
        bed.Game.MustPress(SceneNames.Solution);
        Assert.Equal((1, false), bed.Progress(GPGSIds.achievement_10_4x4));
        Assert.Equal((1, false), bed.Progress(GPGSIds.achievement_all_3_grids));
        // The reveal is a key: only the no-undo achievement is earned.
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_no_keys_used_4x4));
        Assert.Equal((1, true), bed.Progress(GPGSIds.achievement_forward_4x4));
        Assert.Equal("Straight Ahead 4×4", bed.TextOf(bed.Shown(SceneNames.AchievementNotice), "Name"));

        bed.Restart();
        Assert.Equal((1, true), bed.Progress(GPGSIds.achievement_forward_4x4));
    }
}
