namespace Tessarin.Services.Social;

/// <summary>Where the social network stands, as the section shows it.</summary>
public readonly record struct SocialState(bool Configured, bool Initialized, bool InitEnded, bool LoggedIn, bool FlowOpen)
{
    /// <summary>The section's status line.</summary>
    public string Status => !Configured ? FacebookScript.NotSetUp
        : FlowOpen ? FacebookScript.InBrowser
        : Initialized ? LoggedIn ? FacebookScript.LoggedIn : FacebookScript.LoggedOut
        : InitEnded ? FacebookScript.NotReached
        : FacebookScript.Connecting;

    // A page in the browser takes the player there; one more would only wait behind it.
    private bool Free => Initialized && !FlowOpen;

    public bool CanLogIn => Free && !LoggedIn;
    public bool CanLogOut => Initialized && LoggedIn;
    public bool CanShare => Free;
    public bool CanInvite => Free;

    /// <summary>The friends who play are the network's to tell a player who is logged in.</summary>
    public bool CanAskFriends => Initialized && LoggedIn;
}
