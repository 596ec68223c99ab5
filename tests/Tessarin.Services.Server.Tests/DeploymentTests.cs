/*
 * Checks what must survive around the server's life: restarts, sudden kills, two instances on one
 * database, and its rules for plain HTTP, logs and the signing key file. Most of the work is done
 * with in-process servers, but the kill test starts a separate process so that it can end it
 * without a clean stop. Tests that restart a server hand the same data folder or database to the
 * next one, and read the records back through it. The kill test also keeps its own tally of
 * acknowledged reports, shared by its reporter tasks, to compare with the stored records.
 */
using System.Net;
using System.Runtime.Versioning;
using System.Text.Json.Nodes;

namespace Tessarin.Services.Server.Tests;

public sealed class DeploymentTests
{
    [SkippableTheory]
    [BothStores]
    public async Task A_restarted_server_keeps_every_record_and_accepts_the_tokens_it_gave(StoreKind store)
    {
        // Not declared with "await using", because its folder and database must outlast the stop
        // and serve the second server; it is disposed after the last check.
        var first = await RunningServer.StartAsync(store);
        TestPlayer player;
        try
        {
            player = await first.SignInAsync("Ada");
            await first.SubmitAsync(player, 321);
            await first.IncrementAsync(player, RunningServer.Century, 4);
        }
        finally
        {
            await first.StopAsync();
        }
        await using var second = await RunningServer.StartAsync(store, connectionString: first.ConnectionString, dataFolder: first.DataFolder);
        // The player still carries the token from the first server, so this read also shows that
        // the second one accepts it.
        Assert.Equal(4, await second.StepsAsync(player, RunningServer.Century));
        Assert.Equal(321, (await second.LeaderboardAsync(player))["score"]!.GetValue<long>());
        await first.DisposeAsync();
    }

    [SkippableTheory]
    [BothStores]
    public async Task A_server_killed_while_reports_come_in_keeps_every_report_it_acknowledged(StoreKind store)
    {
        TestStores.SkipUnlessAvailable(store);
        var folder = Directory.CreateTempSubdirectory("tessarin-killed-").FullName;
        var database = store == StoreKind.Postgres ? await TestStores.CreatePostgresDatabaseAsync() : null;
        // The same settings serve each process started below, so each life opens the records the
        // one before it left behind.
        var settings = new Dictionary<string, string>
        {
            ["Server:Store"] = store.ToString(),
            ["Server:DataFolder"] = folder,
            ["Server:ConnectionString"] = database ?? "",
            ["Server:RequestsPerPlayerPerMinute"] = "100000",
            ["Server:RequestsPerAddressPerMinute"] = "100000",
        };
        try
        {
            var secret = RunningServer.NewSecret();
            // These tallies live outside the loop because they add up over the three lives, and
            // the reporters update them from several threads.
            var acknowledged = 0;
            var sent = 0;
            long bestAcknowledged = 0;
            for (var life = 0; life < 3; life++)
            {
                using var server = await ServerProcess.StartAsync(settings);
                using var client = new ServerClient(server.Address);
                // The fixed secret leads back to the same account in each life, so the records
                // keep growing on one player.
                var player = await client.SignInAsync("Ada", secret);
                using var stop = new CancellationTokenSource();
                var reporters = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
                {
                    while (!stop.IsCancellationRequested)
                    {
                        // A shared counter makes the scores distinct and rising (10, 20, 30 and so
                        // on), counted before sending, so a score may be used up without ever
                        // being acknowledged.
                        var score = Interlocked.Increment(ref sent) * 10L;
                        if (await AcknowledgedAsync(() => client.IncrementAsync(player, ServerClient.Century, 1)))
                        {
                            Interlocked.Increment(ref acknowledged);
                        }
                        if (await AcknowledgedAsync(() => client.SubmitAsync(player, score)))
                        {
                            InterlockedMax(ref bestAcknowledged, score);
                        }
                    }
                })).ToArray();
                // Killed once reports are flowing: some are in flight when it dies.
                while (Volatile.Read(ref acknowledged) < 20 * (life + 1))
                {
                    await Task.Delay(1);
                }
                // Killing comes before cancelling. The other way round, the reporters could finish
                // their requests first and nothing would be cut off in flight.
                server.Kill();
                stop.Cancel();
                // The reporters must end before the client is disposed and before the tallies are
                // read without interlocked calls below.
                await Task.WhenAll(reporters);
            }
            using var last = await ServerProcess.StartAsync(settings);
            using var reader = new ServerClient(last.Address);
            var again = await reader.SignInAsync("Ada", secret);
            var steps = await reader.StepsAsync(again, ServerClient.Century);
            // A report may be stored and its answer lost, so steps may exceed the tally but not
            // fall short of it. With 73 acknowledged, 75 passes and 72 fails; with 130
            // acknowledged, the cap makes 100 the one right answer.
            Assert.InRange(steps, Math.Min(acknowledged, 100), 100);
            var best = (await reader.LeaderboardAsync(again))["score"]!.GetValue<long>();
            Assert.True(best >= bestAcknowledged, $"best {best} is below the acknowledged {bestAcknowledged}");
        }
        finally
        {
            if (database is not null)
            {
                await TestStores.DropAsync(database);
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task Two_instances_on_one_database_give_the_same_answers_and_take_each_others_tokens()
    {
        TestStores.SkipUnlessAvailable(StoreKind.Postgres);
        // Both instances get one random signing key, since a token signed by one must verify on
        // the other.
        var shared = new Dictionary<string, string?>
        {
            ["Server:SigningKey"] = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
            ["Server:RequestsPerPlayerPerMinute"] = "100000",
        };
        await using var east = await RunningServer.StartAsync(StoreKind.Postgres, shared);
        await using var west = await RunningServer.StartAsync(StoreKind.Postgres, shared, connectionString: east.ConnectionString);

        var ada = await east.SignInAsync("Ada");
        var brook = await west.SignInAsync("Brook");
        Assert.Equal(HttpStatusCode.OK, (await west.SubmitAsync(ada, 500)).Status);
        Assert.Equal(HttpStatusCode.OK, (await east.SubmitAsync(brook, 700)).Status);
        // Increments split across both instances at once reach the exact sum.
        await Task.WhenAll(Enumerable.Range(0, 40).Select(k => (k % 2 == 0 ? east : west).IncrementAsync(ada, RunningServer.Century, 1)));

        foreach (var player in new[] { ada, brook })
        {
            Assert.Equal((await east.LeaderboardAsync(player)).ToJsonString(), (await west.LeaderboardAsync(player)).ToJsonString());
            Assert.Equal((await east.AchievementsAsync(player)).ToJsonString(), (await west.AchievementsAsync(player)).ToJsonString());
        }
        Assert.Equal(40, await west.StepsAsync(ada, RunningServer.Century));
        // Brook's 700 stands above Ada's 500, which was submitted through the other instance.
        Assert.Equal(2, (await east.LeaderboardAsync(ada))["rank"]!.GetValue<long>());
    }

    [Fact]
    public async Task Plain_http_away_from_loopback_is_refused()
    {
        // The refusal comes at start-up, as an exception, before any request is served.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["urls"] = "http://0.0.0.0:0" }));
        Assert.Contains("plain HTTP", error.Message);
    }

    [Fact]
    public async Task No_log_line_holds_a_token_or_a_secret()
    {
        var server = await RunningServer.StartAsync(StoreKind.Sqlite);
        var player = await server.SignInAsync("Ada");
        await server.SubmitAsync(player, 10);
        await server.LeaderboardAsync(player);
        // This and the next two requests are meant to be refused, since error paths are likely to
        // log input: another player's id, a good secret with a name that cleans to nothing, and a
        // token with a spoilt ending.
        await server.SendAsync(HttpMethod.Post, $"/v1/players/{player.Id + 1}/leaderboards/{RunningServer.ScoreBoard}/scores", player.Token, """{"score":1}""");
        await server.SendAsync(HttpMethod.Post, "/v1/sessions", null, $$"""{"secret":"{{player.Secret}}","displayName":"\u0000"}""");
        await server.SendAsync(HttpMethod.Get, $"/v1/players/{player.Id}/achievements", player.Token[..^3] + "xyz");
        await server.DisposeAsync();

        Assert.NotEmpty(server.Log);
        // Matching the first 20 characters also finds a shortened value, and the token whose last
        // three characters were changed. The check above keeps an empty log from passing.
        Assert.DoesNotContain(server.Log, line => line.Contains(player.Token[..20], StringComparison.Ordinal) || line.Contains(player.Secret[..20], StringComparison.Ordinal));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public async Task The_made_signing_key_is_owner_only_and_one_others_may_read_is_refused()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are Unix's");
        var server = await RunningServer.StartAsync(StoreKind.Sqlite);
        await server.StopAsync();
        var key = Path.Combine(server.DataFolder, "signing.key");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        // Adding read permission for others turns mode 600 into 604, which the next start on this
        // folder must refuse.
        File.SetUnixFileMode(key, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(StoreKind.Sqlite, dataFolder: server.DataFolder));
        Assert.Contains("chmod 600", refused.Message);
        await server.DisposeAsync();
    }

    // A report the server answered; one cut off by the kill was never acknowledged.
    private static async Task<bool> AcknowledgedAsync(Func<Task<Answer>> report)
    {
        try
        {
            // A status other than OK gives false too. Exceptions of other kinds pass through to
            // the wait on the reporters and fail the test.
            return (await report()).Status == HttpStatusCode.OK;
        }
        // The server may die before its answer, or halfway through it (the body's read fails then).
        catch (Exception error) when (error is HttpRequestException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Raises the target to the value unless it is already as high. The write succeeds only if the
    /// target still holds what was last seen. With 50 seen and 80 to store, a rival's 70 makes the
    /// exchange fail and the loop try again; a rival's 90 ends it.
    /// </summary>
    private static void InterlockedMax(ref long target, long value)
    {
        var seen = Volatile.Read(ref target);
        while (value > seen)
        {
            var was = Interlocked.CompareExchange(ref target, value, seen);
            if (was == seen)
            {
                return;
            }
            seen = was;
        }
    }
}
