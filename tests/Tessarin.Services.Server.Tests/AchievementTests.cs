/*
 * Checks step counting and unlocking of achievements against both kinds of store, over requests to
 * a running server. Progress belongs to a player, is capped at the achievement's total, and is
 * keyed by request id so that a retry is not counted again. The concurrent tests fire their
 * requests together and then compare the stored steps with exact sums, which a lost or doubled
 * update would upset.
 */
using System.Net;

namespace Tessarin.Services.Server.Tests;

public sealed class AchievementTests
{
    [SkippableTheory]
    [BothStores]
    public async Task Increments_add_up_to_the_total_and_stop_there_and_an_unlock_completes(StoreKind store)
    {
        await using var server = await RunningServer.StartAsync(store);
        var player = await server.SignInAsync("Ada");

        var first = await server.IncrementAsync(player, RunningServer.AllThree, 1);
        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(1, first.Json["steps"]!.GetValue<int>());
        Assert.False(first.Json["unlocked"]!.GetValue<bool>());
        // Adding 3 to the 1 already stored would give 4; the server keeps 3, the total, and
        // reaching it unlocks. A further step is still answered with 3.
        var capped = await server.IncrementAsync(player, RunningServer.AllThree, 3);
        Assert.Equal(3, capped.Json["steps"]!.GetValue<int>());
        Assert.True(capped.Json["unlocked"]!.GetValue<bool>());
        Assert.Equal(3, (await server.IncrementAsync(player, RunningServer.AllThree, 1)).Json["steps"]!.GetValue<int>());

        var unlocked = await server.UnlockAsync(player, RunningServer.FirstGame);
        Assert.True(unlocked.Json["unlocked"]!.GetValue<bool>());
        var all = (await server.AchievementsAsync(player))["achievements"]!.AsArray();
        Assert.Equal(15, all.Count);
        // Compares in both directions: the two achievements touched above must be unlocked, and
        // the other thirteen, listed though untouched, must not be.
        Assert.All(all, a => Assert.Equal(
            a!["id"]!.GetValue<string>() is RunningServer.AllThree or RunningServer.FirstGame,
            a["unlocked"]!.GetValue<bool>()));
        // Another player's progress is their own.
        var other = await server.SignInAsync("Brook");
        Assert.Equal(0, await server.StepsAsync(other, RunningServer.AllThree));
    }

    [SkippableTheory]
    [BothStores]
    public async Task A_repeated_request_id_counts_once_however_often_it_comes_and_however_many_at_once(StoreKind store)
    {
        await using var server = await RunningServer.StartAsync(store);
        var player = await server.SignInAsync("Ada");

        // Twelve copies race with one id. Counting each would give 60 steps, so 5 shows that one
        // took effect while the rest were still answered with OK.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => server.IncrementAsync(player, RunningServer.Century, 5, "solve-17")));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Equal(5, await server.StepsAsync(player, RunningServer.Century));
        await server.IncrementAsync(player, RunningServer.Century, 5, "solve-18");
        Assert.Equal(10, await server.StepsAsync(player, RunningServer.Century));
        // The id is the player's own: another player's request with the same id counts for them.
        var other = await server.SignInAsync("Brook");
        await server.IncrementAsync(other, RunningServer.Century, 7, "solve-17");
        Assert.Equal(7, await server.StepsAsync(other, RunningServer.Century));
    }

    [SkippableTheory]
    [BothStores]
    public async Task Concurrent_increments_reach_the_exact_total_and_never_pass_the_cap(StoreKind store)
    {
        // The test sends 120 increments for one player in a burst, so the limit is raised to keep
        // refusals out of the sums.
        await using var server = await RunningServer.StartAsync(store, new Dictionary<string, string?> { ["Server:RequestsPerPlayerPerMinute"] = "100000" });
        var player = await server.SignInAsync("Ada");

        var answers = await Task.WhenAll(Enumerable.Range(0, 60).Select(_ => server.IncrementAsync(player, RunningServer.Century, 1)));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Equal(60, await server.StepsAsync(player, RunningServer.Century));
        // No request id is passed, so these must count separately: 60 stored and 60 more would be
        // 120, and the cap holds it at 100.
        await Task.WhenAll(Enumerable.Range(0, 60).Select(_ => server.IncrementAsync(player, RunningServer.Century, 1)));
        Assert.Equal(100, await server.StepsAsync(player, RunningServer.Century));
    }
}
