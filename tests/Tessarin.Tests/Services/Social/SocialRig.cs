using System.Diagnostics;
using Tessarin.Engine;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

/// <summary>
/// A scene with the social controller and its section, on a manual clock, connected to a fake
/// network on loopback. Frames run by hand while the network's work comes back to them.
/// </summary>
public sealed class SocialRig : IAsyncDisposable
{
    public static readonly Uri ShareLink = new("https://store.test/store/apps/details?id=com.velquon.tessarin");

    private SocialRig(FakeNetwork fake, SocialSettings settings, SocialNetworkOptions options)
    {
        Fake = fake;
        Platform = new Platform(Clock, new GameRandom(1), new MemoryPreferenceStore(), Log, Browser, new SilentAudioPlayer(), new RecordingQuitter());
        Scene = new Engine.Scene(Platform, new Vec2(720, 1280));
        Network = new HttpSocialNetwork(settings, Scene, options);
        Watched = new WatchedNetwork(Network);
        (Client, Section) = SocialSection.Build(Scene.Root, new Vec2(640, 900), Watched, ShareLink);
        Scene.Root.AddChild(Section);
        Section.LocalPosition = new Vec2(0, 10);
        Scene.Boot();
    }

    public FakeNetwork Fake { get; }
    public ManualClock Clock { get; } = new();
    public GameLog Log { get; } = new();
    public TestBrowser Browser { get; } = new();
    public Platform Platform { get; }
    public Engine.Scene Scene { get; }
    public HttpSocialNetwork Network { get; }
    public WatchedNetwork Watched { get; }
    public FacebookScript Client { get; }
    public SceneObject Section { get; }
    public string FriendsText => Client.View!.Friends.Content;

    /// <summary>A rig on a fresh fake network; <paramref name="settings"/> may point elsewhere.</summary>
    public static async Task<SocialRig> StartAsync(Func<FakeNetwork, SocialSettings>? settings = null, SocialNetworkOptions? options = null, Action<FakeNetwork>? arrange = null)
    {
        var fake = await FakeNetwork.StartAsync();
        arrange?.Invoke(fake);
        // The fake answers at once; a loaded machine may still take seconds, so only a test of a timeout sets a short one.
        return new SocialRig(fake, settings?.Invoke(fake) ?? fake.Settings, options ?? new SocialNetworkOptions { RequestTimeout = TimeSpan.FromSeconds(60) });
    }

    /// <summary>A started rig whose network has answered its initialisation.</summary>
    public static async Task<SocialRig> InitializedAsync(SocialNetworkOptions? options = null, Action<FakeNetwork>? arrange = null)
    {
        var rig = await StartAsync(options: options, arrange: arrange);
        rig.FramesUntil(() => rig.Network.IsInitialized && rig.Fake.Activations == 1);
        return rig;
    }

    public void Frame()
    {
        Clock.Advance(ManualClock.FrameTicks);
        Scene.Frame();
    }

    /// <summary>Runs frames until the condition holds; a guard against a hang, not a measure of speed.</summary>
    public void FramesUntil(Func<bool> condition)
    {
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(30), "the network's work never came back to the game");
            Frame();
            Thread.Sleep(1);
        }
    }

    public void Frames(int count)
    {
        for (var k = 0; k < count; k++)
        {
            Frame();
        }
    }

    /// <summary>Presses a control as a player does: after the frame that shows what it can do now.</summary>
    public void Press(string name)
    {
        Frame();
        var target = Scene.Find(name) ?? throw new Xunit.Sdk.XunitException($"no shown '{name}'");
        var result = Scene.Press(target);
        Assert.True(result.Pressed, result.Reason);
    }

    /// <summary>Logs in through the browser, all the way.</summary>
    public void LogIn()
    {
        Press(SocialNames.Login);
        FramesUntil(() => !Network.IsFlowOpen);
        Assert.True(Network.IsLoggedIn);
    }

    /// <summary>The friends query and its answer on the main thread.</summary>
    public void AskFriends()
    {
        var before = Watched.GraphAnswers;
        Press(SocialNames.Friends);
        FramesUntil(() => Watched.GraphAnswers > before);
    }

    public async ValueTask DisposeAsync()
    {
        Network.Dispose();
        Browser.Dispose();
        await Fake.DisposeAsync();
    }
}
