/*
 * Pins down the JSON report of the local service: the calls recorded since the last report, and
 * the sign-in, achievements, leaderboard and identifiers it holds. Taking a report empties the
 * list of calls but leaves the holdings, so the order of reads matters in these tests. The service
 * is called directly here, without pressing the game's controls.
 */
using System.Text.Json.Nodes;
using Tessarin.Services;

namespace Tessarin.Tests.Services;

public sealed class ReportTests : IDisposable
{
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void The_report_lists_the_calls_since_the_previous_one_in_order_and_then_forgets_them()
    {
        // Checks the launch's two calls and clears them, so the next report starts with
        // authenticate.
        Assert.Equal(["initialize", "activate"], bed.CallNames());
        var service = bed.Service;
        // No frame is run before the report, so calls are recorded when made and not when
        // answered.
        service.Authenticate(_ => { });
        service.IncrementAchievement(GPGSIds.achievement_10_4x4, 1, _ => { });
        service.ReportProgress(GPGSIds.achievement_first_game, 100.0, _ => { });
        service.ReportProgress(GPGSIds.achievement_100_boards, 50.0, _ => { });
        // JSON has no number for NaN, so the report carries it as the text "NaN". A percent of 100
        // is recorded as an unlock, and 50 as progress.
        service.ReportProgress(GPGSIds.achievement_100_boards, double.NaN, _ => { });
        service.ReportScore(48, GPGSIds.leaderboard_score, _ => { });
        service.ShowAchievementsUI();
        service.ShowLeaderboardUI();

        var report = service.Report();
        JsonArray expected =
        [
            new JsonObject { ["op"] = "authenticate" },
            new JsonObject { ["op"] = "increment", ["id"] = GPGSIds.achievement_10_4x4, ["steps"] = 1 },
            new JsonObject { ["op"] = "unlock", ["id"] = GPGSIds.achievement_first_game },
            new JsonObject { ["op"] = "progress", ["id"] = GPGSIds.achievement_100_boards, ["percent"] = 50 },
            new JsonObject { ["op"] = "progress", ["id"] = GPGSIds.achievement_100_boards, ["percent"] = "NaN" },
            new JsonObject { ["op"] = "score", ["id"] = GPGSIds.leaderboard_score, ["score"] = 48 },
            new JsonObject { ["op"] = "showAchievements" },
            new JsonObject { ["op"] = "showLeaderboard" },
        ];
        // Comparing the text makes the order of the calls, and of the members in each, part of the
        // check.
        Assert.Equal(expected.ToJsonString(), report["calls"]!.ToJsonString());
        Assert.Empty(service.Report()["calls"]!.AsArray());
    }

    [Fact]
    public void The_report_holds_sign_in_every_achievement_the_leaderboard_and_the_identifiers()
    {
        bed.SignIn();
        bed.Service.IncrementAchievement(GPGSIds.achievement_10_6x6, 4, _ => { });
        bed.Service.ReportScore(48, GPGSIds.leaderboard_score, _ => { });
        var report = bed.Service.Report();

        Assert.True(report["signedIn"]!.GetValue<bool>());
        var achievements = report["achievements"]!.AsObject();
        // Sequences are compared in order, so the report must list the achievements as the shipped
        // configuration does.
        Assert.Equal(GameServicesConfig.Shipped.Achievements.Select(a => a.Id), achievements.Select(pair => pair.Key));
        Assert.Equal("""{"steps":4,"total":10,"unlocked":false}""", achievements[GPGSIds.achievement_10_6x6]!.ToJsonString());
        // An achievement nobody has reported is still listed, with 0 steps.
        Assert.Equal("""{"steps":0,"total":1,"unlocked":false}""", achievements[GPGSIds.achievement_first_game]!.ToJsonString());
        Assert.Equal("""[{"player":"Player","score":48}]""", report["leaderboard"]!.ToJsonString());
        var ids = report["ids"]!.AsObject();
        Assert.Equal(GPGSIds.All.Count, ids.Count);
        foreach (var (constant, id) in GPGSIds.All)
        {
            Assert.Equal(id, ids[constant]!.GetValue<string>());
        }
        // Drive mode writes the report as one JSON line.
        Assert.DoesNotContain('\n', report.ToJsonString());
    }

    [Fact]
    public void Only_the_latest_calls_are_kept_when_nobody_asks_for_a_report()
    {
        // With the launch's initialize and activate still unread, 1502 calls are recorded and the
        // oldest 502 must go. That the remaining 1000 are showLeaderboard shows that the oldest
        // were dropped.
        for (var k = 0; k < 1500; k++)
        {
            bed.Service.ShowLeaderboardUI();
        }
        var names = bed.CallNames();
        Assert.Equal(1000, names.Count);
        Assert.All(names, name => Assert.Equal("showLeaderboard", name));
    }
}
