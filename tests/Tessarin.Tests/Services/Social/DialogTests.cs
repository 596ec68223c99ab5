/*
 * Presses the share and invite controls and follows each dialog from the opened address to the
 * browser's return on a loopback port. The rig's browser is held back at first, so the test can
 * see the flow open before it lets the page answer and steps frames until the flow closes.
 */
using System.Net;
using Microsoft.AspNetCore.WebUtilities;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

public sealed class DialogTests
{
    /// <summary>
    /// Expected members are a flat list of names and values in order; the empty "data" must be sent
    /// too.
    /// </summary>
    public static TheoryData<string, string, string[]> Dialogs => new()
    {
        {
            SocialNames.Share, "/dialog/share",
            ["app_id", FakeNetwork.AppId, "href", SocialRig.ShareLink.AbsoluteUri, "title", "Check this amazing brain game!", "description", "Check this amazing brain game!"]
        },
        {
            SocialNames.Invite, "/dialog/apprequests",
            ["app_id", FakeNetwork.AppId, "message", "Hey! Come and play this awesome game!", "title", "Tamsen Quill Tutorial", "data", ""]
        },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public async Task A_dialog_opens_with_the_game_s_own_texts_and_ends_when_the_browser_comes_back(string control, string path, string[] expected)
    {
        await using var rig = await SocialRig.InitializedAsync();
        var page = new TaskCompletionSource();
        // Without the hold the browser could return before the open flow is checked.
        rig.Browser.Hold = page;

        rig.Press(control);
        rig.Frame();
        Assert.True(rig.Network.IsFlowOpen);
        page.SetResult();
        rig.FramesUntil(() => !rig.Network.IsFlowOpen);
        // Waits for the browser's side to finish, so its recorded answers can be read.
        await rig.Browser.SettleAsync();

        var opened = new Uri(Assert.Single(rig.Browser.Opened));
        Assert.Equal(rig.Fake.Base + path, opened.GetLeftPart(UriPartial.Path));
        var query = QueryHelpers.ParseQuery(opened.Query);
        var redirect = new Uri(query["redirect_uri"]!);
        Assert.Equal($"http://127.0.0.1:{redirect.Port}/", redirect.GetLeftPart(UriPartial.Path));
        Assert.True(QueryHelpers.ParseQuery(redirect.Query)["state"].ToString().Length >= 32, "the redirect carries no state of its own");
        // The redirect is left out because its port and state aren't fixed; both are checked
        // above.
        var members = query.Where(member => member.Key != "redirect_uri").SelectMany(member => new[] { member.Key, member.Value.ToString() });
        Assert.Equal(expected, members);
        Assert.Equal([HttpStatusCode.OK], rig.Browser.LoopbackAnswers);
        // Game time must run at normal speed once the dialog is over.
        Assert.Equal(1.0, rig.Scene.Time.timeScale);
        Assert.False(rig.Network.IsLoggedIn);
    }
}
