using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Services;
using Tessarin.Services.Local;

namespace Tessarin.Tests.Services;

/// <summary>
/// The real game headless with the local game service on a file of its own in a fresh folder.
/// A restart builds a new game and service on the same file and the same preferences.
/// </summary>
public sealed class ServiceTestbed : IDisposable
{
    public ServiceTestbed(LocalGameServiceOptions? options = null)
    {
        Folder = Directory.CreateTempSubdirectory("tessarin-services-").FullName;
        DataFile = Path.Combine(Folder, "services.json");
        Options = options;
        Game = Start();
    }

    public string Folder { get; }
    public string DataFile { get; }
    public LocalGameServiceOptions? Options { get; set; }
    public IPreferenceStore Preferences { get; } = new MemoryPreferenceStore();
    public GameHarness Game { get; private set; }
    public LocalGameService Service => (LocalGameService)Game.Game.Services;
    public Engine.Scene Scene => Game.Scene;

    /// <summary>A new run of the game, as after quitting and launching again.</summary>
    public void Restart() => Game = Start();

    public void Frame() => Game.Advance(1 / 60.0);

    public void SignIn()
    {
        Assert.True(Ask(answer => Service.Authenticate(answer)));
        Assert.True(Service.SignedIn);
    }

    /// <summary>
    /// Makes one call with a recording callback: the answer must not come inside the call, and
    /// must come exactly once on the next frame.
    /// </summary>
    public bool Ask(Action<Action<bool>> call)
    {
        var answers = new List<bool>();
        call(answers.Add);
        Assert.Empty(answers);
        Frame();
        return Assert.Single(answers);
    }

    public (int Steps, bool Unlocked) Progress(string id)
    {
        var achievement = State()["achievements"]![id]!;
        return (achievement["steps"]!.GetValue<int>(), achievement["unlocked"]!.GetValue<bool>());
    }

    public IReadOnlyList<(string Player, long Score)> Leaderboard() =>
        State()["leaderboard"]!.AsArray().Select(entry => (entry!["player"]!.GetValue<string>(), entry["score"]!.GetValue<long>())).ToList();

    /// <summary>What the service holds, without the calls, as JSON text to compare.</summary>
    public string Holdings()
    {
        var state = State();
        return state["signedIn"]!.ToJsonString() + state["achievements"]!.ToJsonString() + state["leaderboard"]!.ToJsonString();
    }

    /// <summary>The calls' names since the previous report.</summary>
    public List<string> CallNames() => Service.Report()["calls"]!.AsArray().Select(call => call!["op"]!.GetValue<string>()).ToList();

    /// <summary>The service's files kept aside because they could not be read, by name.</summary>
    public string[] KeptCopies() => Directory.GetFiles(Folder, "services.json.corrupt-*").Order(StringComparer.Ordinal).ToArray();

    public SceneObject Shown(string name) => Game.Find(name);

    public string TextOf(SceneObject node, string child) =>
        (node.FindDescendant(child) ?? throw new Xunit.Sdk.XunitException($"'{node.Name}' has no '{child}'")).GetComponent<Text>()!.Content;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private JsonObject State() => Service.Report();

    // The game-service controls are on the grid-select screen: each run starts there.
    private GameHarness Start() => new GameHarness(preferences: Preferences, services: scene => new LocalGameService(scene, DataFile, Options)).OpenGrids();
}
