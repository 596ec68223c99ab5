using Tessarin.Engine;
using Tessarin.Screens.Puzzle;
using Tessarin.Services;

namespace Tessarin.Tests;

/// <summary>
/// The real game, headless: a manual clock, a store in memory, a seeded draw and a game service
/// that answers on the next frame. Presses go through the scene as a player's would.
/// </summary>
public sealed class GameHarness
{
    public GameHarness(int seed = 1, IPreferenceStore? preferences = null, Func<Engine.Scene, IGameServicesClient>? services = null, Tessarin.Configuration.GameSettings? settings = null, Tessarin.Localization.Language? systemLanguage = null,
        string? savedGameFile = null)
    {
        Clock = new ManualClock();
        Preferences = preferences ?? new MemoryPreferenceStore();
        Log = new GameLog();
        Urls = new RecordingUrlOpener();
        Platform = new Platform(Clock, new GameRandom(seed), Preferences, Log, Urls, new SilentAudioPlayer(), new RecordingQuitter());
        Audio = (SilentAudioPlayer)Platform.Audio;
        Quitter = (RecordingQuitter)Platform.Quitter;
        var savedGame = savedGameFile is null ? null : new Progress.SavedGameStore(savedGameFile, saves: true, Log, TimeProvider.System);
        Game = new TessarinGame(Platform, services ?? (scene => new FakeGameServices(scene)), settings: settings, systemLanguage: systemLanguage, savedGame: savedGame);
    }

    public ManualClock Clock { get; }
    public IPreferenceStore Preferences { get; }
    public GameLog Log { get; }
    public RecordingUrlOpener Urls { get; }
    public SilentAudioPlayer Audio { get; }
    public RecordingQuitter Quitter { get; }
    public Platform Platform { get; }
    public TessarinGame Game { get; }
    public Engine.Scene Scene => Game.Scene;

    /// <summary>Runs frames of 1/60 s until exactly this much real time has passed.</summary>
    public void Advance(double seconds) => Clock.RunFor(seconds, Scene.Frame);

    /// <summary>
    /// Moves the clock on by this much at once, with one frame at its end, as when the machine
    /// slept: the time lands where <see cref="Advance"/> puts it, for one frame instead of one
    /// every 1/60 s.
    /// </summary>
    public void Pass(double seconds)
    {
        var ticks = ManualClock.ToTicks(seconds);
        var last = Math.Min(ticks, ManualClock.FrameTicks);
        Clock.Advance(ticks - last);
        Clock.RunFor((double)last / ManualClock.PerSecond, Scene.Frame);
    }

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new Xunit.Sdk.XunitException($"no shown object '{name}'");

    public PressResult Press(string name) => Scene.Press(Find(name));

    public void MustPress(string name)
    {
        var result = Press(name);
        Assert.True(result.Pressed, result.Reason);
    }

    /// <summary>From the intro, where the game opens, to the grid-select screen, as a player's "Play" does.</summary>
    public GameHarness OpenGrids()
    {
        MustPress(Ui.SceneNames.OpenGrids);
        return this;
    }

    /// <summary>Tabs the focus ring on to the named control, as a keyboard player would, and says how many presses it took.</summary>
    public int TabTo(string name)
    {
        for (var presses = 1; presses <= 30; presses++)
        {
            Assert.True(Scene.Key(new Engine.Input.KeyPress(Engine.Input.Key.Tab)));
            if (Scene.Focus.Current?.Name == name)
            {
                return presses;
            }
        }
        throw new Xunit.Sdk.XunitException($"Tab never reached '{name}'");
    }

    /// <summary>Opens a puzzle screen from the grid-select screen, coming there from the intro first when the game is on it.</summary>
    public PuzzleScreen Open(int gridSize)
    {
        if (Scene.Find(Ui.SceneNames.SelectGrid) is null)
        {
            OpenGrids();
        }
        MustPress($"Play{gridSize}X{gridSize}");
        return Game.Objects.Screen(gridSize);
    }

    /// <summary>Whether a settings switch shows on: its knob and its word agree, or the test fails.</summary>
    public bool Switch(string name)
    {
        var toggle = Find(name).GetComponent<Ui.SettingSwitch>() ?? throw new Xunit.Sdk.XunitException($"'{name}' is not a switch");
        var word = toggle.GameObject.FindDescendant(Ui.SettingSwitch.StateName)!.GetComponent<Text>()!.Content;
        Assert.Equal(toggle.IsOn ? Ui.SettingSwitch.On : Ui.SettingSwitch.Off, word);
        var knob = toggle.GameObject.FindDescendant(Ui.SettingSwitch.TrackName)!.GetChild(0);
        Assert.Equal(toggle.IsOn, knob.LocalPosition.X > 0);
        return toggle.IsOn;
    }

    public string Text(string name) => Find(name).GetComponentInChildren<Text>()?.Content ?? throw new Xunit.Sdk.XunitException($"'{name}' has no text");
}

/// <summary>A game service that records what the game sent and says yes on the next frame.</summary>
public sealed class FakeGameServices(Engine.Scene scene) : IGameServicesClient
{
    public List<string> Calls { get; } = [];
    public bool AuthenticateSucceeds { get; set; } = true;

    public void Initialize(GameServicesClientConfiguration configuration) => Calls.Add("initialize");
    public void Activate() => Calls.Add("activate");

    public void Authenticate(Action<bool> callback)
    {
        Calls.Add("authenticate");
        var result = AuthenticateSucceeds;
        scene.Post(() => callback(result));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        Calls.Add($"unlock {Name(achievementId)}");
        scene.Post(() => callback(true));
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback)
    {
        Calls.Add($"increment {Name(achievementId)} {steps}");
        scene.Post(() => callback(true));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        Calls.Add($"score {Name(leaderboardId)} {score}");
        scene.Post(() => callback(true));
    }

    public void ShowAchievementsUI() => Calls.Add("show achievements");
    public void ShowLeaderboardUI() => Calls.Add("show leaderboard");

    private static string Name(string id)
    {
        foreach (var (name, value) in GPGSIds.All)
        {
            if (value == id)
            {
                return name;
            }
        }
        return id;
    }
}
