/*
 * Checks what the drive command "social" tells of the network while it is off, while a page is
 * open and after a login. The first test takes the plain harness; the second builds a game by hand
 * around the fake network and a held browser. There the flow moves only as the test steps frames,
 * so each answer is taken at a known point.
 */
using System.Diagnostics;
using Tessarin.Drive;
using Tessarin.Engine;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

public sealed class SocialDriveTests
{
    private const string Command = "{\"cmd\":\"social\"}";

    [Fact]
    public void A_game_without_a_network_set_up_reports_it_off()
    {
        var harness = new GameHarness();
        var session = new DriveSession(harness.Game, new FrameHost(harness.Scene));

        // Compared as a whole text, so the order of the members counts and an added one fails.
        Assert.Equal("{\"ok\":true,\"initialized\":false,\"loggedIn\":false,\"flowOpen\":false}", session.Handle(Command));
    }

    [Fact]
    public async Task Drive_mode_sees_the_page_open_and_then_the_login_without_the_token()
    {
        await using var fake = await FakeNetwork.StartAsync();
        // Held from the start, so the page is still open when the first answer is taken.
        using var browser = new TestBrowser { Hold = new TaskCompletionSource() };
        var clock = new ManualClock();
        var platform = new Platform(clock, new GameRandom(1), new MemoryPreferenceStore(), new GameLog(), browser, new SilentAudioPlayer(), new RecordingQuitter());
        var game = new TessarinGame(platform, scene => new FakeGameServices(scene), scene => new HttpSocialNetwork(fake.Settings, scene));
        var client = SocialSection.AddClient(game.Scene.Root, game.Social, SocialRig.ShareLink);
        var session = new DriveSession(game, new FrameHost(game.Scene));
        // Moves the manual clock one frame at a time, while the short sleep leaves real time for
        // the network's work. The guard runs on real time, so a result that never comes fails the
        // test after 30 seconds and does not hang it.
        void FramesUntil(Func<bool> condition)
        {
            var guard = Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(guard.Elapsed < TimeSpan.FromSeconds(30), "the network's work never came back to the game");
                clock.Advance(ManualClock.FrameTicks);
                game.Scene.Frame();
                Thread.Sleep(1);
            }
        }

        FramesUntil(() => game.Social.IsInitialized);
        client.FacebookLogin();
        Assert.Equal("{\"ok\":true,\"initialized\":true,\"loggedIn\":false,\"flowOpen\":true}", session.Handle(Command));
        browser.Hold.SetResult();
        FramesUntil(() => !game.Social.IsFlowOpen);
        await browser.SettleAsync();

        var answer = session.Handle(Command);
        Assert.Equal("{\"ok\":true,\"initialized\":true,\"loggedIn\":true,\"flowOpen\":false}", answer);
        // The log can be read through drive mode as well, so it must not hold the token either.
        Assert.DoesNotContain(FakeNetwork.AccessToken, session.Handle("{\"cmd\":\"log\"}"), StringComparison.Ordinal);
        ((IDisposable)game.Social).Dispose();
    }

    /// <summary>
    /// Runs frames straight on the scene. There is no window to capture, so a screenshot is refused
    /// with a DriveException.
    /// </summary>
    private sealed class FrameHost(Engine.Scene scene) : IDriveHost
    {
        public void RunFrame() => scene.Frame();
        public void Screenshot(string path) => throw new DriveException("no window");
    }
}
