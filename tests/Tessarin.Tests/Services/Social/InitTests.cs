/*
 * Checks how the game's network client starts up: the app lookup, the activation report, and the
 * refusal of bad answers or settings. Tests that expect success begin with
 * SocialRig.InitializedAsync; those that expect failure use SocialRig.StartAsync and step the
 * frames themselves. They then compare the fake's request log, the game's log and the status line.
 * Address rules are also checked on SocialEndpoints.From alone, without a server.
 */
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

public sealed class InitTests
{
    [Fact]
    public async Task A_network_that_knows_the_app_initialises_it_and_hears_of_its_activation_once()
    {
        await using var rig = await SocialRig.InitializedAsync();
        // The further frames give a repeated activation the time to show up; without them a count
        // of one would prove little.
        rig.Frames(30);

        Assert.Equal(1, rig.Fake.Activations);
        Assert.DoesNotContain(FacebookScript.InitFailedLine, rig.Log.Peek());
        Assert.Equal(FacebookScript.LoggedOut, rig.Client.View!.Status.Content);
        // The app lookup has to come before the activation, so it must be the first request of the
        // run.
        Assert.Equal($"GET /graph/{FakeNetwork.AppId}", rig.Fake.Requests.First());
    }

    [Fact]
    public async Task A_second_controller_in_the_same_run_only_reports_the_activation()
    {
        await using var rig = await SocialRig.InitializedAsync();
        // Takes out the first controller's lines, so the empty log asserted below speaks for the
        // second one alone.
        var lines = rig.Log.Drain();

        // The second controller shares the scene and the network object with the first, so it
        // meets a network that is already initialised.
        var second = SocialSection.AddClient(rig.Scene.Root, rig.Watched, SocialRig.ShareLink);
        // Two activations are expected, one from each controller, while the lookup must still have
        // been made once.
        rig.FramesUntil(() => rig.Fake.Activations == 2);
        rig.Frames(10);

        Assert.Equal(1, rig.Fake.Requests.Count(request => request == $"GET /graph/{FakeNetwork.AppId}"));
        Assert.Empty(rig.Log.Drain());
        Assert.True(second.Network.IsInitialized);
    }

    /// <summary>
    /// Two cases fail by their status. The other three answer 200 with an array, a page of HTML or
    /// nothing, so a good status alone must not initialise the app.
    /// </summary>
    public static TheoryData<int, string> RefusingAnswers => new()
    {
        { 500, "{\"error\":{\"message\":\"down\"}}" },
        { 404, "{\"error\":{\"message\":\"Unknown app\"}}" },
        { 200, "[\"not\",\"an\",\"object\"]" },
        { 200, "<html>not json</html>" },
        { 200, "" },
    };

    [Theory]
    [MemberData(nameof(RefusingAnswers))]
    public async Task A_network_that_does_not_know_the_app_leaves_it_uninitialised(int status, string body)
    {
        // The rig is started without waiting for initialisation, which must not happen here; the
        // test waits for the failure line instead.
        await using var rig = await SocialRig.StartAsync(arrange: fake => fake.AppAnswer = (status, body));

        rig.FramesUntil(() => rig.Log.Peek().Contains(FacebookScript.InitFailedLine));
        rig.Frames(10);

        Assert.False(rig.Network.IsInitialized);
        Assert.Equal(0, rig.Fake.Activations);
        Assert.Equal(FacebookScript.NotReached, rig.Client.View!.Status.Content);
    }

    [Fact]
    public async Task Without_an_app_id_nothing_is_asked_and_the_panel_says_the_network_is_not_set_up()
    {
        // The fake runs although the settings do not point to it, and its empty request log is
        // part of the proof.
        await using var rig = await SocialRig.StartAsync(_ => SocialSettings.Default);
        rig.Frames(3);

        Assert.Equal([FacebookScript.InitFailedLine], rig.Log.Drain());
        Assert.Equal(FacebookScript.NotSetUp, rig.Client.View!.Status.Content);
        Assert.Empty(rig.Fake.Requests);

        // No control is offered as if it worked: the status line alone is shown.
        foreach (var control in new[] { SocialNames.Login, SocialNames.Share, SocialNames.Invite, SocialNames.Friends, SocialNames.Logout, SocialNames.Cancel })
        {
            // A control that is not in the scene at all counts as hidden too.
            Assert.False(rig.Scene.Find(control)?.ActiveInHierarchy ?? false, control + " is shown");
        }
        Assert.True(rig.Scene.Find(SocialNames.Status)!.ActiveInHierarchy);
        Assert.Empty(rig.Browser.Opened);
        Assert.Equal("", rig.FriendsText);
    }

    /// <summary>
    /// Holds the member to change, its bad address and the reason logged for it. The ftp case is on
    /// a loopback host, which shows that the exception for this machine covers http and no other
    /// scheme.
    /// </summary>
    public static TheoryData<string, string, string> RefusedAddresses => new()
    {
        { "graphUrl", "http://graph.example.test", "must be an https address (http is allowed only on 127.0.0.1, ::1 or localhost)" },
        { "tokenUrl", "ftp://127.0.0.1/token", "must be an https address (http is allowed only on 127.0.0.1, ::1 or localhost)" },
        { "authorizeUrl", "oauth/authorize", "is not an absolute web address" },
        { "dialogUrl", "https://user:pw@dialogs.example.test", "must not carry a user name, a query or a fragment" },
        { "graphUrl", "https://graph.example.test/v1?debug=all", "must not carry a user name, a query or a fragment" },
    };

    [Theory]
    [MemberData(nameof(RefusedAddresses))]
    public async Task An_address_that_is_not_https_off_this_machine_is_refused_at_start_with_its_name(string member, string address, string reason)
    {
        // The other addresses stay those of the running fake, so the refusal can only come from
        // the changed one, and no request may reach the fake despite them.
        await using var rig = await SocialRig.StartAsync(fake => With(fake.Settings, member, address));
        rig.Frames(3);

        Assert.Equal([$"Social network settings refused: \"{member}\" {reason}", FacebookScript.InitFailedLine], rig.Log.Drain());
        Assert.False(rig.Network.IsInitialized);
        Assert.Empty(rig.Fake.Requests);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/graph")]
    [InlineData("http://[::1]:9/graph")]
    [InlineData("http://localhost:9/graph")]
    [InlineData("https://graph.example.test/v19.0")]
    public void Https_anywhere_and_http_on_a_loopback_host_are_taken(string address)
    {
        // All four addresses get the same value, so a null refusal means that each of them was
        // accepted. Only the settings are read here; nothing needs to answer at the address.
        var endpoints = SocialEndpoints.From(With(SocialSettings.Default with { AppId = "app", AuthorizeUrl = address, TokenUrl = address, DialogUrl = address }, "graphUrl", address), out var refusal);

        Assert.Null(refusal);
        Assert.Equal(new Uri(address), endpoints!.Graph);
    }

    /// <summary>
    /// Returns a copy with one address replaced, under the name that the refusal message uses. An
    /// unknown name throws, so a misspelt case fails and does not quietly test unchanged settings.
    /// </summary>
    private static SocialSettings With(SocialSettings settings, string member, string address) => member switch
    {
        "graphUrl" => settings with { GraphUrl = address },
        "tokenUrl" => settings with { TokenUrl = address },
        "authorizeUrl" => settings with { AuthorizeUrl = address },
        "dialogUrl" => settings with { DialogUrl = address },
        _ => throw new ArgumentOutOfRangeException(nameof(member)),
    };
}
