using System.Text.Json.Nodes;
using Tessarin.Tests.Drive;
using Tessarin.Tests.Faults;
using Xunit.Sdk;

namespace Tessarin.Tests.Services.Online;

/// <summary>
/// A game in drive mode that plays against the online service: its own data folder, a settings
/// file naming the server, and every call the client reported kept across reports.
/// </summary>
internal sealed class OnlineGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private readonly string folder;

    public OnlineGame(Uri server, string playerName, int seed)
    {
        folder = Directory.CreateTempSubdirectory("tessarin-online-").FullName;
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), new JsonObject { ["DISPLAYNAME"] = playerName }.ToJsonString());
        var config = Path.Combine(folder, "config.json");
        File.WriteAllText(config, new JsonObject { ["gameServices"] = new JsonObject { ["url"] = server.ToString() } }.ToJsonString());
        Drive = DriveProcess.Headless(seed, "--data-dir", data, "--config", config);
        DataDir = data;
    }

    public DriveProcess Drive { get; }

    public string DataDir { get; }

    /// <summary>Every call the client reported, in order, with its result as last seen.</summary>
    public List<JsonObject> Calls { get; } = [];

    /// <summary>Signs in as a player does the first time: by asking for the achievements.</summary>
    public void SignIn()
    {
        Drive.OpenGrids();
        Drive.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "ShowAchievements" });
        WaitFor(report => report["signedIn"]!.GetValue<bool>() && report["pending"]!.GetValue<int>() == 0, "the sign-in");
        Drive.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "CloseOverlay" });
    }

    public void Solve(int size) => DrivenSolver.Solve(Drive, size);

    /// <summary>Runs frames until the client's report passes the test, as the answers come back from the server.</summary>
    public JsonObject WaitFor(Func<JsonObject, bool> done, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            Drive.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 1 / 60.0 });
            var report = Report();
            if (done(report))
            {
                return report;
            }
            if (DateTime.UtcNow > until)
            {
                throw new XunitException($"{what} did not happen; the client reported {report.ToJsonString()}");
            }
            Thread.Yield();
        }
    }

    /// <summary>Waits until no request of the client is still out.</summary>
    public JsonObject Settle() => WaitFor(report => report["pending"]!.GetValue<int>() == 0, "the answers to every report");

    public JsonObject Report()
    {
        var report = Drive.Ok(new JsonObject { ["cmd"] = "services" });
        foreach (var call in report["calls"]!.AsArray())
        {
            Calls.Add(call!.AsObject().DeepClone().AsObject());
        }
        return report;
    }

    /// <summary>The sum of the steps of the increments of one achievement that the server acknowledged.</summary>
    public int AcknowledgedSteps(string id) =>
        Calls.Where(c => c["op"]!.GetValue<string>() == "increment" && c["id"]!.GetValue<string>() == id && c["result"]?.GetValue<string>() == "ok").Sum(c => c["steps"]!.GetValue<int>());

    /// <summary>Opens the leaderboard and waits for the server's answer on it.</summary>
    public JsonObject ShowLeaderboard()
    {
        Drive.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "ShowLeaderboard" });
        WaitFor(_ => Status() != Tessarin.Services.Online.OnlineGameService.Asking, "the leaderboard's answer");
        return Report();
    }

    /// <summary>Opens the achievements and waits for the server's answer on them; the answer as the client last read it.</summary>
    public JsonNode ShowAchievements()
    {
        Drive.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "ShowAchievements" });
        var report = WaitFor(_ => Text("AchievementsScreen/Card/Status") != Tessarin.Services.Online.OnlineGameService.Asking, "the achievements' answer");
        return report["achievements"]!;
    }

    /// <summary>The server's steps of every achievement, as the achievements screen was last filled.</summary>
    public Dictionary<string, int> ServerSteps() =>
        ShowAchievements()["achievements"]!.AsArray().ToDictionary(a => a!["id"]!.GetValue<string>(), a => a!["steps"]!.GetValue<int>());

    public string Status() => Text("LeaderboardScreen/Card/Status");

    public string Text(string path) => Drive.Ok(new JsonObject { ["cmd"] = "object", ["name"] = path })["object"]!["text"]!.GetValue<string>();

    public bool Shown(string path) => Drive.Ok(new JsonObject { ["cmd"] = "object", ["name"] = path })["object"]!["shown"]!.GetValue<bool>();

    public void Dispose()
    {
        Drive.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
