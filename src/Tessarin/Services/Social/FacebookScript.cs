using System.Collections.Immutable;
using Tessarin.Engine;

namespace Tessarin.Services.Social;

/// <summary>
/// The game's social-network controller: it connects the network when it is created, stops game
/// time while the network's own screens cover the game, and carries the menu's social handlers.
/// It lives on an object that is always shown, so the network connects at start, not when the
/// settings screen first opens. It keeps the section's controls to what can be done now: a
/// control that cannot act is shown unavailable, and without a network set up none is offered.
/// </summary>
/// <param name="view">The section the controller keeps up to date; null for one that shows nothing.</param>
public sealed class FacebookScript(ISocialNetwork network, Uri shareLink, SocialView? view = null) : Behaviour
{
    public const string InitFailedLine = "Failed to Initialize the Facebook SDK";
    public const string ShareTitle = "Check this amazing brain game!";
    public const string ShareDescription = "Check this amazing brain game!";
    public const string InviteMessage = "Hey! Come and play this awesome game!";
    public const string InviteTitle = "Tamsen Quill Tutorial";
    public const string InviteData = "";
    public const string FriendsPath = "/me/friends";
    public const string NotSetUp = "The social network is not set up.";
    public const string NotReached = "The social network could not be reached.";
    public const string Connecting = "Connecting to the social network…";
    public const string InBrowser = "Finish in your browser…";
    public const string LoggedIn = "Logged in.";
    public const string LoggedOut = "Log in to see the friends who play.";

    public static readonly ImmutableArray<string> ReadPermissions = ["public_profile", "email", "user_friends"];

    private bool initEnded;
    private SocialState? shown;

    public ISocialNetwork Network { get; } = network;

    /// <summary>The section's status line, friends list and controls, when it has a section.</summary>
    public SocialView? View { get; } = view;

    /// <summary>The creation step: connect, or only report the app's activation when already connected.</summary>
    public override void Awake()
    {
        if (Network.IsInitialized)
        {
            initEnded = true;
            Network.ActivateApp();
            return;
        }
        Network.Init(InitCallback, OnVisibilityChanged);
    }

    public void InitCallback()
    {
        initEnded = true;
        Refresh();
        if (Network.IsInitialized)
        {
            Network.ActivateApp();
            return;
        }
        Scene.Log.Write(InitFailedLine);
    }

    /// <summary>
    /// The section follows the network: what it says, and which controls can act now. Brought up
    /// to date by every handler and every page's end, which need not come with a frame of their
    /// own, and checked again on every frame.
    /// </summary>
    public override void Update() => Refresh();

    private void Refresh()
    {
        var now = new SocialState(Network.IsConfigured, Network.IsInitialized, initEnded, Network.IsLoggedIn, Network.IsFlowOpen);
        if (now == shown)
        {
            return;
        }
        shown = now;
        if (View is { } section)
        {
            section.Show(now);
        }
    }

    /// <summary>Game time stands still while the network's pages cover the game.</summary>
    public void OnVisibilityChanged(bool isGameShown) => Scene.Time.timeScale = isGameShown ? 1 : 0;

    // The pages' results are not the game's to act on; their end only changes what the section offers.
    public void FacebookLogin()
    {
        Network.LogInWithReadPermissions(ReadPermissions, PageEnded);
        Refresh();
    }

    public void FacebookLogout()
    {
        Network.LogOut();
        Refresh();
    }

    /// <summary>Ends the login, share or invitation page open in the browser.</summary>
    public void CancelBrowserFlow()
    {
        Network.CancelFlow();
        Refresh();
    }

    public void FacebookShare()
    {
        Network.ShareLink(shareLink, ShareTitle, ShareDescription, photoUrl: null, PageEnded);
        Refresh();
    }

    public void FacebookGameRequest()
    {
        Network.AppRequest(InviteMessage, to: null, filters: null, excludeIds: null, maxRecipients: null, InviteData, InviteTitle, PageEnded);
        Refresh();
    }

    private void PageEnded(SocialResult result) => Refresh();

    public void GetFriendsPlayingThisGame() => Network.Graph(FriendsPath, HttpMethod.Get, OnFriendsAnswer);

    /// <summary>Shows the friends who play, one per line; an answer out of shape leaves what the list rules say.</summary>
    public void OnFriendsAnswer(GraphResult result)
    {
        if (View is { } section && FriendsList.Show(result.RawResult, section.FriendsFit) is { } names)
        {
            section.Friends.Content = names;
        }
    }
}
