/*
 * Checks which social controls can act, and which status text shows, in each state of the network.
 * Two theories run a SocialRig, where the real client talks to a fake network and the test
 * browser's visit waits on a TaskCompletionSource, so the page stays open while frames run. Hold
 * must be set before the page's control is pressed, because the browser reads it when its visit
 * starts. The other tests build the section on an OffNetwork and hand SocialState values straight
 * to the view or its controls, so no connection takes part.
 */
using Tessarin.Engine;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

/// <summary>
/// The social section while the network's pages are open in the browser: the game plays on beside
/// them, the section says where the player is to finish, Cancel ends the page, and a control that
/// cannot act now is shown unavailable.
/// </summary>
public sealed class SocialSectionTests
{
    /// <summary>
    /// The open-page test compares its expected pairs with this array as a sequence, so a change of
    /// order here must be made there too.
    /// </summary>
    private static readonly string[] Controls = [SocialNames.Login, SocialNames.Logout, SocialNames.Share, SocialNames.Invite, SocialNames.Friends, SocialNames.Cancel];

    public static TheoryData<string> Pages => [SocialNames.Login, SocialNames.Share, SocialNames.Invite];

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task While_a_page_is_open_game_time_runs_and_the_section_offers_only_Cancel_and_what_does_not_wait_on_the_page(string page)
    {
        await using var rig = await SocialRig.InitializedAsync();
        if (page != SocialNames.Login)
        {
            // Login can only be pressed while logged out, so the other two pages are opened from a
            // logged-in state. That is why Logout and Friends are expected to be available beside
            // them.
            rig.LogIn();
        }
        // Set after LogIn, whose own visit has to run to its end: with a hold already in place the
        // flow would stay open until the guard in FramesUntil failed the test.
        rig.Browser.Hold = new TaskCompletionSource();

        rig.Press(page);
        // At once: on a still screen the window may run no frame until the player does something.
        Assert.True(Available(rig, SocialNames.Cancel), "Cancel waits for a frame");
        rig.Frame();
        var opened = rig.Scene.Time.time;
        // 120 frames of a sixtieth of a second make the 2.0 s expected below; the start was read
        // after the press and one more frame, so their time does not count.
        rig.Frames(120);

        Assert.True(rig.Network.IsFlowOpen);
        Assert.Equal(opened + 2.0, rig.Scene.Time.time, 6);
        Assert.Equal(1.0, rig.Scene.Time.timeScale);
        Assert.Equal(FacebookScript.InBrowser, rig.Client.View!.Status.Content);
        var loggedIn = page != SocialNames.Login;
        Assert.Equal(
            [(SocialNames.Login, false), (SocialNames.Logout, loggedIn), (SocialNames.Share, false), (SocialNames.Invite, false), (SocialNames.Friends, loggedIn), (SocialNames.Cancel, true)],
            Controls.Select(control => (control, Available(rig, control))));
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task Cancel_ends_the_page_at_once_and_what_the_browser_brings_back_later_is_dropped(string page)
    {
        // The player stays logged out for all three pages, as Share and Invite can be pressed
        // without a login. The status after Cancel is therefore LoggedOut in each case.
        await using var rig = await SocialRig.InitializedAsync();
        var held = new TaskCompletionSource();
        rig.Browser.Hold = held;

        rig.Press(page);
        rig.Press(SocialNames.Cancel);

        // Read before another frame runs, so the press itself has to close the flow.
        Assert.False(rig.Network.IsFlowOpen);
        rig.Frame();
        Assert.False(Available(rig, SocialNames.Cancel));
        Assert.Equal(FacebookScript.LoggedOut, rig.Client.View!.Status.Content);
        Assert.True(Available(rig, page));
        // Lets the held visit go on to the game's loopback page, which has closed by now.
        // SettleAsync waits until the visit has ended, so the counter is final, and the ten frames
        // give late work a chance to reach the game before the checks.
        held.SetResult();
        await rig.Browser.SettleAsync();
        rig.Frames(10);
        Assert.Equal(1, rig.Browser.LoopbackClosed);
        Assert.False(rig.Network.IsLoggedIn);
        // No token form means that no login code was exchanged after the cancel.
        Assert.Empty(rig.Fake.TokenForms);
        Assert.Contains("Social network: the page in the browser was cancelled", rig.Log.Peek());
    }

    /// <summary>
    /// InitEnded tells the first two rows apart: without initialisation the status is Connecting
    /// while it runs and NotReached once it has ended. An open flow outranks the login in the
    /// status, so both of the last rows read InBrowser, while LoggedIn still decides Logout and
    /// Friends.
    /// </summary>
    public static TheoryData<string, SocialState, string, bool[]> States => new()
    {
        // Login, Logout, Share, Invite, Friends, Cancel: available or not (null: not offered at all).
        { "connecting", new(Configured: true, Initialized: false, InitEnded: false, LoggedIn: false, FlowOpen: false), FacebookScript.Connecting, [false, false, false, false, false, false] },
        { "not reached", new(true, false, true, false, false), FacebookScript.NotReached, [false, false, false, false, false, false] },
        { "logged out", new(true, true, true, false, false), FacebookScript.LoggedOut, [true, false, true, true, false, false] },
        { "logged in", new(true, true, true, true, false), FacebookScript.LoggedIn, [false, true, true, true, true, false] },
        { "signing in", new(true, true, true, false, true), FacebookScript.InBrowser, [false, false, false, false, false, true] },
        { "sharing, logged in", new(true, true, true, true, true), FacebookScript.InBrowser, [false, true, false, false, true, true] },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_of_the_network_leaves_available_only_the_controls_that_can_act(string state, SocialState network, string status, bool[] available)
    {
        // The text only names the case in the test results.
        _ = state;
        var controls = Section().View.Controls;

        // No frame runs after this call, so Show itself must have updated the buttons by the time
        // they are read.
        controls.Show(network);

        Assert.Equal(status, network.Status);
        // Same order as the flags in States, with Cancel last so that the range below can leave it
        // out.
        var buttons = new[] { controls.Login, controls.Logout, controls.Share, controls.Invite, controls.Friends, controls.Cancel };
        Assert.Equal(available, buttons.Select(button => button.Interactable && button.GameObject.ActiveInHierarchy));
        // Cancel is shown only while a page is open; the others whenever a network is set up.
        Assert.Equal(network.FlowOpen, controls.Cancel.GameObject.ActiveInHierarchy);
        Assert.All(buttons[..^1], button => Assert.True(button.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void Without_a_network_set_up_no_control_is_offered_and_the_status_stands_across_the_middle_of_the_panel()
    {
        var (view, panel) = Section();
        var controls = view.Controls;
        // Taken before this test's first Show, as the place the status has in its row; the later
        // checks measure against it.
        var inRow = view.Status.GameObject.WorldRect;

        view.Show(new SocialState(Configured: false, Initialized: false, InitEnded: true, LoggedIn: false, FlowOpen: false));

        Assert.All(new[] { controls.Login, controls.Logout, controls.Share, controls.Invite, controls.Friends, controls.Cancel }, button => Assert.False(button.GameObject.ActiveInHierarchy));
        // Not where Cancel's row left it, in the left of the panel under the empty room of the controls.
        var status = view.Status.GameObject.WorldRect;
        Assert.Equal(panel.WorldRect.Center, status.Center);
        Assert.True(status.Width > inRow.Width, $"the status keeps Cancel's row's width {inRow.Width}");
        Assert.Equal(FacebookScript.NotSetUp, view.Status.Content);

        // Going back to a network that is set up must restore the exact rectangle, so centring the
        // status may not lose its place in the row.
        view.Show(new SocialState(Configured: true, Initialized: true, InitEnded: true, LoggedIn: false, FlowOpen: false));
        Assert.Equal(inRow, view.Status.GameObject.WorldRect);
    }

    /// <summary>
    /// A control that is not found, is hidden or is not interactable counts as unavailable. A name
    /// that is found must belong to an object with a Button.
    /// </summary>
    private static bool Available(SocialRig rig, string control) =>
        rig.Scene.Find(control) is { ActiveInHierarchy: true } shown && shown.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Builds the section without a rig, for tests that need no network or frames. The panel joins
    /// the root before Boot, as in SocialRig, and View is read only after it.
    /// </summary>
    private static (SocialView View, SceneObject Panel) Section()
    {
        var platform = new Platform(new ManualClock(), new GameRandom(1), new MemoryPreferenceStore(), new GameLog(), new TestBrowser { Follows = false }, new SilentAudioPlayer(), new RecordingQuitter());
        var scene = new Engine.Scene(platform, new Vec2(720, 1280));
        var (client, panel) = SocialSection.Build(scene.Root, new Vec2(640, 900), new OffNetwork(), SocialRig.ShareLink);
        scene.Root.AddChild(panel);
        scene.Boot();
        return (client.View!, panel);
    }

    // A network that is never set up: the section is driven by hand.
    private sealed class OffNetwork : ISocialNetwork
    {
        public bool IsConfigured => false;
        public bool IsInitialized => false;
        public bool IsLoggedIn => false;
        public bool IsFlowOpen => false;
        /// <summary>
        /// Drops both callbacks, so initialisation never reports back and cannot disturb the state
        /// a test has shown.
        /// </summary>
        public void Init(Action onInitComplete, Action<bool> onVisibilityChanged) { }
        public void ActivateApp() { }
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback = null) { }
        public void LogOut() { }
        public void CancelFlow() { }
        public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<SocialResult>? callback) { }
        public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds, int? maxRecipients, string data, string title, Action<SocialResult>? callback) { }
        public void Graph(string path, HttpMethod method, Action<GraphResult> callback, IReadOnlyDictionary<string, string>? formData = null) { }
    }
}
