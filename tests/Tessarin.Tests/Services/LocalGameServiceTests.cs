/*
 * Pins down what the local game service promises its callers: when it answers, how steps and
 * scores add up, and which calls it refuses. Most tests sign in, make a call through the testbed's
 * Ask, which hands over a callback and returns the answer, and then read the stored progress or
 * leaderboard. Progress is compared as a pair of steps and unlocked. Tests of refused calls also
 * compare the holdings, and some the data file, to show that a failure leaves no trace. Tests that
 * need other options set them and then restart the testbed.
 */
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Services.Local;
using Tessarin.Ui;

namespace Tessarin.Tests.Services;

public sealed class LocalGameServiceTests : IDisposable
{
    /// <summary>
    /// Belongs to one test, since xUnit creates a new instance for each; the checks that no data
    /// file exists rely on this fresh start.
    /// </summary>
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Every_answer_comes_on_the_next_frame_never_inside_the_call()
    {
        var answers = new List<string>();
        var service = bed.Service;
        // The reports follow in the same frame, before the sign-in has been answered, and still
        // succeed. Answers keep the order of the calls, and an unknown id is answered False in its
        // turn rather than throwing.
        service.Authenticate(ok => answers.Add($"authenticate {ok}"));
        service.ReportProgress(GPGSIds.achievement_first_game, 100.0, ok => answers.Add($"unlock {ok}"));
        service.IncrementAchievement(GPGSIds.achievement_10_4x4, 1, ok => answers.Add($"increment {ok}"));
        service.ReportScore(48, GPGSIds.leaderboard_score, ok => answers.Add($"score {ok}"));
        service.IncrementAchievement("unknown", 1, ok => answers.Add($"bad {ok}"));
        Assert.Empty(answers);

        bed.Frame();
        Assert.Equal(["authenticate True", "unlock True", "increment True", "score True", "bad False"], answers);
        // A second frame shows that each callback runs once: the count stays at five.
        bed.Frame();
        Assert.Equal(5, answers.Count);
    }

    [Fact]
    public void Increments_add_steps_up_to_the_total_and_unlock_there()
    {
        bed.SignIn();
        var id = GPGSIds.achievement_10_4x4;
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(id, 3, answer)));
        Assert.Equal((3, false), bed.Progress(id));
        // 3 + 6 = 9 leaves the achievement one step short of its total of 10, so it must still be
        // locked.
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(id, 6, answer)));
        Assert.Equal((9, false), bed.Progress(id));
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(id, 1, answer)));
        Assert.Equal((10, true), bed.Progress(id));
        // Past the total: still a success, nothing moves.
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(id, 5, answer)));
        Assert.Equal((10, true), bed.Progress(id));
    }

    [Fact]
    public void An_increment_past_the_total_is_capped_and_unlocks()
    {
        bed.SignIn();
        // The grid-select screen adds 3 to the three-grids achievement after the solves added 1 each.
        var id = GPGSIds.achievement_all_3_grids;
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(id, 1, answer)));
        // 1 + 3 would make 4, but the total is 3, so the steps stop there and the achievement
        // unlocks.
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(id, 3, answer)));
        Assert.Equal((3, true), bed.Progress(id));
        // The largest int is accepted as a step count and capped. The total expected here is 2500,
        // not the figure in the constant's name.
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_25000_boards, int.MaxValue, answer)));
        Assert.Equal((2500, true), bed.Progress(GPGSIds.achievement_25000_boards));
    }

    [Theory]
    [InlineData(nameof(GPGSIds.achievement_first_game), 1)]
    [InlineData(nameof(GPGSIds.achievement_100_boards), 100)]
    public void A_report_of_100_percent_unlocks_either_kind(string constant, int total)
    {
        bed.SignIn();
        // The case carries the constant's name, and Id turns it into the id the service knows.
        var id = Id(constant);
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(id, 100.0, answer)));
        // An achievement without steps counts as having a total of 1, so its unlocked state reads
        // (1, true). Reporting it again still succeeds and changes nothing.
        Assert.Equal((total, true), bed.Progress(id));
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(id, 100.0, answer)));
        Assert.Equal((total, true), bed.Progress(id));
    }

    /// <summary>
    /// The total is 100, so a percentage maps straight to steps, with fractions dropped: 99.9 gives
    /// 99 and 31.5 gives 31. The higher of old and new is kept, so 50 percent after 60 steps leaves
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(0, 50.0, 50)]
    [InlineData(0, 99.9, 99)]
    [InlineData(0, 0.0, 0)]
    [InlineData(60, 50.0, 60)]
    [InlineData(30, 31.5, 31)]
    public void A_partial_report_sets_the_matching_steps_and_never_lowers_them(int before, double percent, int after)
    {
        bed.SignIn();
        var id = GPGSIds.achievement_100_boards;
        // An increment of zero steps is refused, so a case that starts from nothing must skip it
        // or the assertion inside would fail.
        if (before > 0)
        {
            Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(id, before, answer)));
        }
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(id, percent, answer)));
        Assert.Equal((after, false), bed.Progress(id));
    }

    [Fact]
    public void A_partial_report_on_an_unlock_achievement_leaves_it_locked()
    {
        bed.SignIn();
        // The report is valid and answered with success, but an achievement without steps has no
        // partial state: 99 percent is stored as nothing.
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 99.0, answer)));
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_first_game));
    }

    [Fact]
    public void The_leaderboard_keeps_each_players_best_score()
    {
        bed.SignIn();
        // The lower scores 30 and 0 are answered with success too; they just do not replace 48.
        // Zero is thus a valid score, while a negative one is refused.
        foreach (var score in new long[] { 48, 30, 0 })
        {
            Assert.True(bed.Ask(answer => bed.Service.ReportScore(score, GPGSIds.leaderboard_score, answer)));
        }
        Assert.Equal([("Player", 48L)], bed.Leaderboard());
        // Five thousand million is more than an int can hold, so this fails if a score is narrowed
        // anywhere on its way to the board.
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(5_000_000_000, GPGSIds.leaderboard_score, answer)));
        Assert.Equal([("Player", 5_000_000_000L)], bed.Leaderboard());
    }

    /// <summary>
    /// Each entry must be answered with false. They cover unknown and null ids, ids of the wrong
    /// kind, and numbers outside the range. NaN needs its own case because it compares false with
    /// everything, so a check for below 0 or above 100 alone would let it pass.
    /// </summary>
    public static readonly Dictionary<string, Action<LocalGameService, Action<bool>>> BadCalls = new()
    {
        ["increment of an unknown id"] = (s, a) => s.IncrementAchievement("CgkInotAnAchvmnt", 1, a),
        ["increment of the leaderboard's id"] = (s, a) => s.IncrementAchievement(GPGSIds.leaderboard_score, 1, a),
        ["increment of a null id"] = (s, a) => s.IncrementAchievement(null!, 1, a),
        ["increment by negative steps"] = (s, a) => s.IncrementAchievement(GPGSIds.achievement_10_4x4, -2, a),
        ["increment by zero steps"] = (s, a) => s.IncrementAchievement(GPGSIds.achievement_10_4x4, 0, a),
        ["increment of an unlock achievement"] = (s, a) => s.IncrementAchievement(GPGSIds.achievement_first_game, 1, a),
        ["unlock of an unknown id"] = (s, a) => s.ReportProgress("CgkInotAnAchvmnt", 100.0, a),
        ["progress of NaN"] = (s, a) => s.ReportProgress(GPGSIds.achievement_10_4x4, double.NaN, a),
        ["progress below zero"] = (s, a) => s.ReportProgress(GPGSIds.achievement_10_4x4, -0.5, a),
        ["progress over 100"] = (s, a) => s.ReportProgress(GPGSIds.achievement_10_4x4, 100.5, a),
        ["progress of infinity"] = (s, a) => s.ReportProgress(GPGSIds.achievement_10_4x4, double.PositiveInfinity, a),
        ["negative score"] = (s, a) => s.ReportScore(-1, GPGSIds.leaderboard_score, a),
        ["score to an unknown leaderboard"] = (s, a) => s.ReportScore(100, "CgkInotAnLeadrbd", a),
        ["score to an achievement's id"] = (s, a) => s.ReportScore(100, GPGSIds.achievement_first_game, a),
    };

    public static TheoryData<string> BadCallNames() => new(BadCalls.Keys);

    [Theory]
    [MemberData(nameof(BadCallNames))]
    public void A_bad_call_fails_and_changes_nothing(string name)
    {
        bed.SignIn();
        // Gives the bad calls something to damage: with 3 steps held, an increment of -2 would
        // show as 1. These reports also write the data file that is read below.
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 3, answer)));
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(20, GPGSIds.leaderboard_score, answer)));
        var held = bed.Holdings();
        var file = File.ReadAllText(bed.DataFile);

        Assert.False(bed.Ask(answer => BadCalls[name](bed.Service, answer)));
        Assert.Equal(held, bed.Holdings());
        Assert.Equal(file, File.ReadAllText(bed.DataFile));
    }

    [Fact]
    public void A_call_without_a_callback_changes_nothing()
    {
        bed.SignIn();
        var held = bed.Holdings();
        // The player is signed in and the arguments are valid, so the missing callback is the only
        // reason for these calls to be ignored. Signing in writes no data file, which is why its
        // absence proves that nothing was saved.
        bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, null!);
        bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 1, null!);
        bed.Service.ReportScore(48, GPGSIds.leaderboard_score, null!);
        bed.Frame();
        Assert.Equal(held, bed.Holdings());
        Assert.False(File.Exists(bed.DataFile));
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));
    }

    public static TheoryData<string> ReportNames() =>
        new(["unlock", "increment", "progress", "score"]);

    [Theory]
    [MemberData(nameof(ReportNames))]
    public void Reports_while_signed_out_fail_and_change_nothing(string report)
    {
        var held = bed.Holdings();
        // The last arm stands for "score". A name added to ReportNames needs an arm of its own
        // here, or it would silently test the score again.
        Action<Action<bool>> call = report switch
        {
            "unlock" => answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, answer),
            "increment" => answer => bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 1, answer),
            "progress" => answer => bed.Service.ReportProgress(GPGSIds.achievement_100_boards, 50.0, answer),
            _ => answer => bed.Service.ReportScore(48, GPGSIds.leaderboard_score, answer),
        };
        Assert.False(bed.Ask(call));
        Assert.Equal(held, bed.Holdings());
        Assert.False(File.Exists(bed.DataFile));
    }

    [Fact]
    public void With_sign_in_refused_the_player_stays_signed_out()
    {
        // Options must be set before Restart for the restarted service to use them.
        bed.Options = new LocalGameServiceOptions { SignInFails = true };
        bed.Restart();
        Assert.False(bed.Ask(answer => bed.Service.Authenticate(answer)));
        Assert.False(bed.Service.SignedIn);
        Assert.False(bed.Ask(answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, answer)));
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_first_game));
    }

    [Fact]
    public void A_stale_sign_in_flag_with_sign_in_refused_leaves_the_game_reporting_into_failures()
    {
        // The flag is stored before the restart, so the game finds it as it starts and asks to
        // sign in by itself; the test makes no such call.
        bed.Preferences.SetString(PreferenceKeys.PlayGamesSignIn, PreferenceKeys.Yes);
        bed.Options = new LocalGameServiceOptions { SignInFails = true };
        bed.Restart();
        bed.Frame();
        Assert.Contains("authenticate", bed.CallNames());
        Assert.False(bed.Service.SignedIn);

        // These go through the game's own wrapper, which takes no callback here, so the failures
        // can only be seen in what the service holds afterwards.
        bed.Game.Game.Objects.PlayGames.UnlockAchievement(GPGSIds.achievement_first_game);
        bed.Game.Game.Objects.PlayGames.IncrementAchievement(GPGSIds.achievement_10_4x4, 1);
        bed.Game.Game.Objects.PlayGames.AddScoreToLeaderboard(GPGSIds.leaderboard_score, 48);
        bed.Frame();
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_first_game));
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_10_4x4));
        Assert.Empty(bed.Leaderboard());
        // The refused sign-in leaves the stored flag as it was.
        Assert.Equal(PreferenceKeys.Yes, bed.Preferences.GetString(PreferenceKeys.PlayGamesSignIn));
    }

    [Fact]
    public void The_players_name_is_the_profiles()
    {
        // Without this option the leaderboard entry is named "Player".
        bed.Options = new LocalGameServiceOptions { PlayerName = "Ada" };
        bed.Restart();
        bed.SignIn();
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(12, GPGSIds.leaderboard_score, answer)));
        Assert.Equal([("Ada", 12L)], bed.Leaderboard());
    }

    /// <summary>
    /// Single throws unless exactly one constant has this name, so a misspelt case fails at once.
    /// </summary>
    private static string Id(string constant) => GPGSIds.All.Single(pair => pair.Key == constant).Value;
}
