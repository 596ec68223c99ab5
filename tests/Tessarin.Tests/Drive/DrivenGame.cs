using System.Text.Json.Nodes;
using Tessarin.Drive;

namespace Tessarin.Tests.Drive;

/// <summary>The real game driven in-process through its line protocol, with a host that has no window.</summary>
internal sealed class DrivenGame
{
    public DrivenGame(GameHarness? harness = null)
    {
        Harness = harness ?? new GameHarness();
        Host = new RecordingDriveHost(Harness.Scene);
        Session = new DriveSession(Harness.Game, Host);
    }

    public GameHarness Harness { get; }
    public RecordingDriveHost Host { get; }
    public DriveSession Session { get; }

    /// <summary>Sends a line and reads its answer, which must be one line of ASCII holding one JSON object.</summary>
    public JsonObject Send(string line)
    {
        var answer = Session.Handle(line);
        // A string search: xunit's DoesNotContain takes the characters one by one, a tenth of a second for a tree's 1.5 MB.
        Assert.False(answer.Contains('\n', StringComparison.Ordinal), "the answer runs over more than one line");
        // ASCII reads the same whatever encoding the host's stdout has.
        Assert.True(System.Text.Ascii.IsValid(answer), answer);
        return Assert.IsType<JsonObject>(JsonNode.Parse(answer));
    }

    public JsonObject Ok(string line)
    {
        var answer = Send(line);
        // Written out only on a failure: a tree's answer is 1.5 MB.
        if (!answer["ok"]!.GetValue<bool>())
        {
            Assert.Fail($"{line} was refused: {answer.ToJsonString()}");
        }
        return answer;
    }

    /// <summary>Sends a line that must be refused; returns the error.</summary>
    public string Error(string line)
    {
        var answer = Send(line);
        if (answer["ok"]!.GetValue<bool>())
        {
            Assert.Fail($"{line} was not refused: {answer.ToJsonString()}");
        }
        return answer["error"]!.GetValue<string>();
    }

    public JsonObject Object(string name) => Ok($$"""{"cmd":"object","name":"{{name}}"}""")["object"]!.AsObject();

    public void Press(string name) => Ok($$"""{"cmd":"press","name":"{{name}}"}""");

    /// <summary>From the intro, where the game opens, to the grid-select screen, pressed through the protocol.</summary>
    public DrivenGame OpenGrids()
    {
        Press(Ui.SceneNames.OpenGrids);
        return this;
    }
}

/// <summary>A host without a window: frames run the scene, and screenshots are recorded or refused.</summary>
internal sealed class RecordingDriveHost(Engine.Scene scene) : IDriveHost
{
    public int Frames { get; private set; }
    public List<string> Screenshots { get; } = [];

    /// <summary>When set, screenshots are refused with this message, as a headless host refuses them.</summary>
    public string? NoWindow { get; set; }

    /// <summary>Runs before each frame: a place for a test to make the frame fail.</summary>
    public Action? BeforeFrame { get; set; }

    public void RunFrame()
    {
        BeforeFrame?.Invoke();
        scene.Frame();
        Frames++;
    }

    public void Screenshot(string path)
    {
        if (NoWindow is not null)
        {
            throw new DriveException(NoWindow);
        }
        Screenshots.Add(path);
    }
}
