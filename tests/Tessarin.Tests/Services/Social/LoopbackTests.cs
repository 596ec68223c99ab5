/*
 * Opens a flow, reads the listener's port from the address of the opened page and connects to it
 * directly, by HTTP or with a bare socket. In most tests the browser is held meanwhile, so the
 * stray connection comes first; the page is then released and its callback must still end the
 * flow. Where the listener has to hang up on a silent connection, the browser never follows, as
 * the flow must stay open.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.WebUtilities;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

/// <summary>
/// The loopback redirect that the browser comes back to, as any program on this machine can reach
/// it: only the page the game opened ends a flow, and no connection can hold the callback back.
/// </summary>
public sealed class LoopbackTests
{
    /// <summary>
    /// A proxy set on the machine must not take these requests, and redirects are not followed, so
    /// the status seen is the listener's own.
    /// </summary>
    private static readonly HttpClient Local = new(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false });

    /// <summary>
    /// Three controls with five requests each make 15 cases. One request carries a wrong state and
    /// the others none, among them ones with a code or an error that would matter if they were
    /// believed.
    /// </summary>
    public static TheoryData<string, string> StrayCallbacks()
    {
        var cases = new TheoryData<string, string>();
        foreach (var control in new[] { SocialNames.Login, SocialNames.Share, SocialNames.Invite })
        {
            foreach (var stray in new[] { "/?x=1", "/", "/?request=1&state=forged", "/?code=stolen", "/?error_code=4201" })
            {
                cases.Add(control, stray);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(StrayCallbacks))]
    public async Task A_callback_without_the_flow_s_own_state_is_turned_away_and_the_page_s_own_still_ends_it(string control, string stray)
    {
        await using var rig = await SocialRig.InitializedAsync();
        var page = new TaskCompletionSource();
        // Must be set before the press, or the page's own callback could arrive ahead of the stray
        // one.
        rig.Browser.Hold = page;
        rig.Press(control);
        var port = RedirectPort(rig);

        using var answer = await Local.GetAsync($"http://127.0.0.1:{port}{stray}");

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // Gives a stray callback taken by mistake the frames it would need to end the flow.
        rig.Frames(5);
        Assert.True(rig.Network.IsFlowOpen);
        page.SetResult();
        rig.FramesUntil(() => !rig.Network.IsFlowOpen);
        await rig.Browser.SettleAsync();
        Assert.Equal([HttpStatusCode.OK], rig.Browser.LoopbackAnswers);
        // Share and invite end their flow without a login, so only the login control may leave the
        // player logged in.
        Assert.Equal(control == SocialNames.Login, rig.Network.IsLoggedIn);
    }

    [Fact]
    public async Task A_connection_that_sends_nothing_does_not_hold_back_the_browser_s_callback()
    {
        // Far longer than the test would wait: only serving side by side lets the callback through.
        await using var rig = await SocialRig.InitializedAsync(new SocialNetworkOptions { RequestTimeout = TimeSpan.FromMinutes(2), CallbackReadTimeout = TimeSpan.FromMinutes(2) });
        var page = new TaskCompletionSource();
        rig.Browser.Hold = page;
        rig.Press(SocialNames.Login);
        using var idle = new TcpClient();
        // Connected before the page is released, so the silent connection is ahead of the
        // callback.
        await idle.ConnectAsync(IPAddress.Loopback, RedirectPort(rig));

        page.SetResult();
        rig.FramesUntil(() => !rig.Network.IsFlowOpen);

        Assert.True(rig.Network.IsLoggedIn);
    }

    [Fact]
    public async Task A_connection_that_sends_nothing_is_closed_once_its_time_to_send_is_up()
    {
        // The short limit is the one on reading a callback; the request timeout of 60 seconds is
        // longer than the guard below, so it cannot be what closes the connection.
        await using var rig = await SocialRig.InitializedAsync(new SocialNetworkOptions { RequestTimeout = TimeSpan.FromSeconds(60), CallbackReadTimeout = TimeSpan.FromMilliseconds(200) });
        rig.Browser.Follows = false;
        rig.Press(SocialNames.Login);
        using var idle = new TcpClient();
        await idle.ConnectAsync(IPAddress.Loopback, RedirectPort(rig));

        // The listener hangs up: the read ends with nothing, well within the guard.
        var read = await idle.GetStream().ReadAsync(new byte[16]).AsTask().WaitAsync(TimeSpan.FromSeconds(30));

        // Zero bytes mean that the other side closed the connection; had it stayed open, the guard
        // would have thrown.
        Assert.Equal(0, read);
        // Closing one silent connection must not end the flow it came in on.
        Assert.True(rig.Network.IsFlowOpen);
    }

    [Fact]
    public async Task However_many_stray_requests_come_first_the_login_still_takes_its_callback()
    {
        await using var rig = await SocialRig.InitializedAsync();
        var page = new TaskCompletionSource();
        rig.Browser.Hold = page;
        rig.Press(SocialNames.Login);
        var port = RedirectPort(rig);

        var strays = new List<HttpStatusCode>();
        for (var k = 0; k < 100; k++)
        {
            // Sent one after another, each must be answered before the next, so a listener that
            // gave up after some number of strays would fail here.
            using var answer = await Local.GetAsync($"http://127.0.0.1:{port}/favicon.ico?{k}");
            strays.Add(answer.StatusCode);
        }
        page.SetResult();
        rig.FramesUntil(() => !rig.Network.IsFlowOpen);

        Assert.All(strays, status => Assert.Equal(HttpStatusCode.BadRequest, status));
        Assert.True(rig.Network.IsLoggedIn);
    }

    // The port of the redirect the opened page was given.
    private static int RedirectPort(SocialRig rig)
    {
        // Needs exactly one opened page, so call it after the press and before any second flow.
        var opened = new Uri(Assert.Single(rig.Browser.Opened));
        return new Uri(QueryHelpers.ParseQuery(opened.Query)["redirect_uri"]!).Port;
    }
}
