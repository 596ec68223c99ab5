using System.Net;
using System.Net.Sockets;
using Tessarin.Services;
using Tessarin.Services.Online;
using Tessarin.Services.Server.Tests;

namespace Tessarin.Tests.Services.Online;

/// <summary>Two real games, each with its own data folder, playing through drive mode against one real server.</summary>
public sealed class OnlineEndToEndTests : IDisposable
{
    private readonly string serverFolder = Directory.CreateTempSubdirectory("tessarin-e2e-server-").FullName;

    private Dictionary<string, string> Settings => new()
    {
        ["Server:DataFolder"] = serverFolder,
        ["Server:RequestsPerAddressPerMinute"] = "100000",
    };

    [Fact]
    public async Task Two_games_on_one_server_see_each_other_ranked_and_each_reaches_its_exact_totals()
    {
        using var server = await ServerProcess.StartAsync(Settings);
        using var ada = new OnlineGame(server.Address, "Ada", seed: 3);
        using var brook = new OnlineGame(server.Address, "Brook", seed: 4);
        ada.SignIn();
        brook.SignIn();

        // Both play at once, so their reports reach the server together.
        await Task.WhenAll(
            Task.Run(() =>
            {
                ada.Solve(4);
                ada.Solve(4);
                ada.Solve(5);
            }),
            Task.Run(() => brook.Solve(4)));
        ada.Settle();
        brook.Settle();

        var adaBoard = ada.ShowLeaderboard();
        Assert.Equal("Your rank: 1 of 2", ada.Status());
        Assert.Equal(("1", "Ada", "114"), Row(ada, 1));
        Assert.Equal(("2", "Brook", "32"), Row(ada, 2));
        Assert.False(ada.Shown("LeaderboardScreen/Card/ScoreRow3"));
        brook.ShowLeaderboard();
        Assert.Equal("Your rank: 2 of 2", brook.Status());
        Assert.Equal(("1", "Ada", "114"), Row(brook, 1));
        Assert.Equal(2, adaBoard["leaderboard"]!["players"]!.GetValue<long>());

        // What the server holds of each player's increments is what that game's acknowledged reports add up to.
        foreach (var game in new[] { ada, brook })
        {
            game.Drive.Ok(new() { ["cmd"] = "press", ["name"] = "CloseOverlay" });
            var steps = game.ServerSteps();
            foreach (var id in new[] { GPGSIds.achievement_100_boards, GPGSIds.achievement_10_4x4, GPGSIds.achievement_all_3_grids })
            {
                Assert.True(game.AcknowledgedSteps(id) > 0, $"no increment of {id} was acknowledged: {string.Join(", ", game.Calls.Select(c => c.ToJsonString()))}");
                Assert.Equal(game.AcknowledgedSteps(id), steps[id]);
            }
        }
    }

    [Fact]
    public async Task A_server_killed_and_restarted_mid_game_keeps_every_report_it_acknowledged()
    {
        var url = "http://127.0.0.1:" + FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var server = await ServerProcess.StartAsync(Settings, url);
        using var ada = new OnlineGame(server.Address, "Ada", seed: 5);
        try
        {
            ada.SignIn();
            ada.Solve(4);
            ada.Settle();
            server.Kill();
            // Reports made while the server is down fail and are dropped.
            ada.Solve(4);
            var down = ada.Settle();
            Assert.True(down["failed"]!.GetValue<int>() > 0);
            server.Dispose();
            server = await ServerProcess.StartAsync(Settings, url);
            ada.Solve(5);
            ada.Settle();

            ada.ShowLeaderboard();
            var acknowledgedBest = ada.Calls.Where(c => c["op"]!.GetValue<string>() == "score" && c["result"]?.GetValue<string>() == "ok").Max(c => c["score"]!.GetValue<long>());
            Assert.Equal(acknowledgedBest.ToString(System.Globalization.CultureInfo.InvariantCulture), Row(ada, 1).Score);
            ada.Drive.Ok(new() { ["cmd"] = "press", ["name"] = "CloseOverlay" });
            var steps = ada.ServerSteps();
            foreach (var id in new[] { GPGSIds.achievement_10_4x4, GPGSIds.achievement_100_boards })
            {
                Assert.Equal(ada.AcknowledgedSteps(id), steps[id]);
            }
        }
        finally
        {
            server.Dispose();
        }
    }

    [Fact]
    public void With_the_server_unreachable_the_overlays_say_so_and_show_no_records()
    {
        var url = new Uri("http://127.0.0.1:" + FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var game = new OnlineGame(url, "Ada", seed: 6);
        game.Drive.OpenGrids();
        game.Drive.Ok(new() { ["cmd"] = "press", ["name"] = "ShowLeaderboard" });
        game.WaitFor(_ => game.Status() != OnlineGameService.Asking, "the failed sign-in");
        Assert.Equal(OnlineGameService.Unreachable, game.Status());
        Assert.False(game.Shown("LeaderboardScreen/Card/ScoreRow1"));
        Assert.Equal("", game.Drive.Ok(new() { ["cmd"] = "prefs" })["prefs"]!["PLAYGAMESSIGNIN"]?.GetValue<string>() ?? "");
    }

    private static (string Rank, string Player, string Score) Row(OnlineGame game, int row)
    {
        var path = $"LeaderboardScreen/Card/ScoreRow{row}";
        Assert.True(game.Shown(path), $"{path} is not shown");
        return (game.Text(path + "/Rank"), game.Text(path + "/Player"), game.Text(path + "/Score"));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose() => Directory.Delete(serverFolder, recursive: true);
}
