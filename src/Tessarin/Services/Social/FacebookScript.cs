using System.Collections.Immutable;
using Tessarin.Engine;

namespace Tessarin.Services.Social;

/// <summary>
/// The game's social-network controller: it connects the network when it is created, stops game
/// time while the network's pages cover the game, and carries the menu's social handlers. It
/// lives on an object that is always shown, so the network connects at start, not when the
/// settings screen first opens.
/// </summary>
public sealed class FacebookScript(ISocialNetwork network, Uri shareLink) : Behaviour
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

    public static readonly ImmutableArray<string> ReadPermissions = ["public_profile", "email", "user_friends"];

    // Wired by the scene.
    public Text? FriendsText;
    public Text? statusText;
    public FriendsListFit friendsFit = FriendsListFit.Default;

    public ISocialNetwork Network { get; } = network;

    /// <summary>The creation step: connect, or only report the app's activation when already connected.</summary>
    public override void Awake()
    {
        if (Network.IsInitialized)
        {
            Network.ActivateApp();
            return;
        }
        Network.Init(InitCallback, OnVisibilityChanged);
    }

    public void InitCallback()
    {
        if (Network.IsInitialized)
        {
            Network.ActivateApp();
            return;
        }
        Scene.Log.Write(InitFailedLine);
        if (statusText is not null)
        {
            statusText.Content = Network.IsConfigured ? NotReached : NotSetUp;
        }
    }

    /// <summary>Game time stands still while the network's pages cover the game.</summary>
    public void OnVisibilityChanged(bool isGameShown) => Scene.Time.timeScale = isGameShown ? 1 : 0;

    public void FacebookLogin() => Network.LogInWithReadPermissions(ReadPermissions);

    public void FacebookLogout() => Network.LogOut();

    public void FacebookShare() => Network.ShareLink(shareLink, ShareTitle, ShareDescription, photoUrl: null, callback: null);

    public void FacebookGameRequest() =>
        Network.AppRequest(InviteMessage, to: null, filters: null, excludeIds: null, maxRecipients: null, InviteData, InviteTitle, callback: null);

    public void GetFriendsPlayingThisGame() => Network.Graph(FriendsPath, HttpMethod.Get, OnFriendsAnswer);

    /// <summary>Shows the friends who play, one per line; an answer out of shape leaves what the list rules say.</summary>
    public void OnFriendsAnswer(GraphResult result)
    {
        if (FriendsText is not null && FriendsList.Show(result.RawResult, friendsFit) is { } names)
        {
            FriendsText.Content = names;
        }
    }
}
