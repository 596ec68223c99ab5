/*
 * Plays whole sign-in flows between the game's network client, a test browser and the fake
 * network, and follows the token until logout. A test arranges the browser or the fake first,
 * presses a control, then steps frames until the flow is closed, since results come back to the
 * game on its frames. Tests that look at what the loopback listener did to the browser await
 * SettleAsync before they do. The outcome is read from the network's flags, the browser's records
 * and the fake's queues.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.WebUtilities;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

public sealed class LoginTests
{
    [Fact]
    public async Task A_login_through_the_browser_proves_its_code_and_keeps_the_token()
    {
        await using var rig = await SocialRig.InitializedAsync();

        rig.LogIn();
        await rig.Browser.SettleAsync();

        var signIn = new Uri(Assert.Single(rig.Browser.Opened));
        Assert.Equal(rig.Fake.Base + "/oauth/authorize", signIn.GetLeftPart(UriPartial.Path));
        var query = QueryHelpers.ParseQuery(signIn.Query);
        Assert.Equal(FakeNetwork.AppId, query["client_id"]);
        Assert.Equal("code", query["response_type"]);
        Assert.Equal("public_profile,email,user_friends", query["scope"]);
        Assert.Equal("S256", query["code_challenge_method"]);
        // The state must be long enough not to be guessed, as it is what tells the page's own
        // callback from others.
        Assert.True(query["state"].ToString().Length >= 32);
        var redirect = new Uri(query["redirect_uri"]!);
        // The port differs from run to run, so it is taken from the address itself; the comparison
        // then fixes the host, the bare path and the absence of a query.
        Assert.Equal($"http://127.0.0.1:{redirect.Port}/", redirect.AbsoluteUri);

        // The value is null if no token request came, and null fails here as false does.
        Assert.True(rig.Fake.VerifierMatched);
        var form = Assert.Single(rig.Fake.TokenForms);
        // The sorted keys are compared as a whole, so a field too many fails as surely as a
        // missing one.
        Assert.Equal(["client_id", "code", "code_verifier", "grant_type", "redirect_uri"], form.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("authorization_code", form["grant_type"]);
        Assert.Equal(FakeNetwork.Code, form["code"]);
        // OAuth requires the exchange to repeat the redirect address that the sign-in page was
        // given.
        Assert.Equal(redirect.AbsoluteUri, form["redirect_uri"]);
        Assert.Equal(FakeNetwork.AppId, form["client_id"]);
        Assert.Equal([HttpStatusCode.OK], rig.Browser.LoopbackAnswers);
        Assert.False(await Listens(redirect.Port), "the loopback listener stays open after its flow");
    }

    [Fact]
    public async Task A_callback_with_another_state_is_turned_away_and_the_real_one_still_logs_in()
    {
        await using var rig = await SocialRig.InitializedAsync();
        // The browser brings back a callback with a wrong state before the real one.
        rig.Browser.ForgesStateFirst = true;

        rig.LogIn();
        await rig.Browser.SettleAsync();

        Assert.Equal([HttpStatusCode.BadRequest], rig.Browser.ForgedAnswers);
        // A single token request shows that the forged callback started no exchange.
        var form = Assert.Single(rig.Fake.TokenForms);
        Assert.Equal(FakeNetwork.Code, form["code"]);
    }

    /// <summary>
    /// The key is the end of the line that the game logs, so the status in the second text must
    /// match the TokenStatus set beside it.
    /// </summary>
    public static TheoryData<string, Action<FakeNetwork>> FailedLogins => new()
    {
        { "declined", fake => fake.LoginDeclined = true },
        { "the token exchange was refused (status 500)", fake => fake.TokenStatus = 500 },
    };

    [Theory]
    [MemberData(nameof(FailedLogins))]
    public async Task A_login_that_fails_ends_its_flow_logged_out(string reason, Action<FakeNetwork> failure)
    {
        await using var rig = await SocialRig.InitializedAsync(arrange: failure);

        rig.Press(SocialNames.Login);
        rig.FramesUntil(() => !rig.Network.IsFlowOpen);
        await rig.Browser.SettleAsync();

        Assert.False(rig.Network.IsLoggedIn);
        Assert.Contains("Social network: not logged in: " + reason, rig.Log.Peek());
        // After a failed flow too, the game's time must run at its normal scale.
        Assert.Equal(1.0, rig.Scene.Time.timeScale);
    }

    [Fact]
    public async Task A_sign_in_page_left_open_too_long_ends_the_flow_and_shows_the_game_again()
    {
        await using var rig = await SocialRig.InitializedAsync(new SocialNetworkOptions { FlowTimeout = TimeSpan.FromMilliseconds(300) });
        // The browser does not follow the page, so no callback comes and only the timeout of 300
        // ms can end the flow.
        rig.Browser.Follows = false;

        rig.Press(SocialNames.Login);
        rig.Frame();
        Assert.True(rig.Network.IsFlowOpen);
        rig.FramesUntil(() => !rig.Network.IsFlowOpen);

        Assert.False(rig.Network.IsLoggedIn);
        Assert.Empty(rig.Fake.TokenForms);
    }

    [Fact]
    public async Task A_cancel_while_the_sign_in_page_is_open_ends_the_flow_at_once_and_drops_what_the_page_brings_back()
    {
        await using var rig = await SocialRig.InitializedAsync();
        var page = new TaskCompletionSource();
        // Holds the page until SetResult, so that the cancel is sure to come before the callback.
        rig.Browser.Hold = page;

        rig.Press(SocialNames.Login);
        rig.Frame();
        rig.Press(SocialNames.Cancel);
        // No frame runs between the press and this check: the cancel itself must close the flow,
        // not a later frame.
        Assert.False(rig.Network.IsFlowOpen);
        // The page goes on only now, after the cancel, and must find the listener gone; the frames
        // below would let a late result reach the game.
        page.SetResult();
        await rig.Browser.SettleAsync();
        rig.Frames(10);

        Assert.False(rig.Network.IsLoggedIn);
        Assert.Equal(1, rig.Browser.LoopbackClosed);
        Assert.Empty(rig.Fake.TokenForms);
        Assert.Equal(1.0, rig.Scene.Time.timeScale);
    }

    [Fact]
    public async Task A_second_page_does_not_open_while_one_is_open()
    {
        await using var rig = await SocialRig.InitializedAsync();
        rig.Browser.Follows = false;

        rig.Press(SocialNames.Login);
        // The controls say so at once, and a press that comes anyway opens nothing.
        rig.Frame();
        // These calls go round the disabled buttons, so the refusal of a second flow must not
        // depend on the buttons.
        rig.Client.FacebookShare();
        rig.Client.FacebookLogin();

        Assert.Single(rig.Browser.Opened);
        Assert.False(rig.Scene.Find(SocialNames.Share)!.GetComponent<Tessarin.Engine.Button>()!.Interactable);
    }

    [Fact]
    public async Task The_token_goes_only_to_the_network_in_its_header()
    {
        await using var rig = await SocialRig.InitializedAsync();
        rig.Fake.FriendsAnswer = context => FakeNetwork.Answer(context, 200, "{\"data\":[{\"name\":\"Ann\"}]}");

        rig.LogIn();
        rig.AskFriends();
        rig.Press(SocialNames.Share);
        rig.FramesUntil(() => !rig.Network.IsFlowOpen);
        rig.Press(SocialNames.Invite);
        rig.FramesUntil(() => !rig.Network.IsFlowOpen);
        rig.Press(SocialNames.Logout);
        // The deletion is sent in the background, so the test waits until the fake has seen it.
        rig.FramesUntil(() => !rig.Fake.PermissionDeletions.IsEmpty);
        rig.Frames(5);

        Assert.Equal("Bearer " + FakeNetwork.AccessToken, Assert.Single(rig.Fake.FriendsAuthorizations));
        Assert.Equal("Bearer " + FakeNetwork.AccessToken, Assert.Single(rig.Fake.PermissionDeletions));
        Assert.DoesNotContain(rig.Log.Peek(), line => line.Contains(FakeNetwork.AccessToken, StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Browser.Opened, address => address.Contains(FakeNetwork.AccessToken, StringComparison.Ordinal));
        // One page each for login, share and invite; none of their addresses may hold the token.
        Assert.Equal(3, rig.Browser.Opened.Count);
        Assert.DoesNotContain(FakeNetwork.AccessToken, Tessarin.Drive.SocialAnswer.Of(rig.Network).ToJsonString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task After_logout_the_friends_query_carries_no_token_and_the_network_refusal_changes_nothing()
    {
        await using var rig = await SocialRig.InitializedAsync();
        // Answers by whether a header came at all, so one handler serves the query before the
        // logout and the one after it.
        rig.Fake.FriendsAnswer = context => context.Request.Headers.Authorization.Count > 0
            ? FakeNetwork.Answer(context, 200, "{\"data\":[{\"name\":\"Ann\"},{\"name\":\"Bo\"}]}")
            : FakeNetwork.Answer(context, 401, "{\"error\":{\"message\":\"An active access token must be used\"}}");
        rig.LogIn();
        rig.AskFriends();
        Assert.Equal("Ann\nBo", rig.FriendsText);

        rig.Press(SocialNames.Logout);
        Assert.False(rig.Network.IsLoggedIn);
        rig.Frame();
        Assert.False(rig.Scene.Find(SocialNames.Friends)!.GetComponent<Tessarin.Engine.Button>()!.Interactable);
        // A press that was on its way when the player logged out.
        var answers = rig.Watched.GraphAnswers;
        rig.Client.GetFriendsPlayingThisGame();
        rig.FramesUntil(() => rig.Watched.GraphAnswers > answers);

        // The null is the second query: it went out without a header, and its 401 leaves the names
        // shown before.
        Assert.Equal(["Bearer " + FakeNetwork.AccessToken, null], rig.Fake.FriendsAuthorizations);
        Assert.Equal("Ann\nBo", rig.FriendsText);
    }

    /// <summary>
    /// Tries a real connection, because only that shows whether the port is still open. A refused
    /// one arrives as a SocketException and gives false.
    /// </summary>
    private static async Task<bool> Listens(int port)
    {
        using var probe = new TcpClient();
        try
        {
            await probe.ConnectAsync(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
