using Tessarin.Engine;

namespace Tessarin.Services.Social;

/// <summary>
/// The social section's buttons, kept to what they can do now: unavailable (shown faded, taking no
/// press) when they cannot act, none at all when no network is set up, and Cancel only while a
/// page is open in the browser.
/// </summary>
public sealed class SocialControls(Button login, Button logout, Button share, Button invite, Button friends, Button cancel)
{
    public Button Login { get; } = login;
    public Button Logout { get; } = logout;
    public Button Share { get; } = share;
    public Button Invite { get; } = invite;
    public Button Friends { get; } = friends;
    public Button Cancel { get; } = cancel;

    public void Show(SocialState state)
    {
        Set(Login, state.Configured, state.CanLogIn);
        Set(Logout, state.Configured, state.CanLogOut);
        Set(Share, state.Configured, state.CanShare);
        Set(Invite, state.Configured, state.CanInvite);
        Set(Friends, state.Configured, state.CanAskFriends);
        Set(Cancel, state.Configured && state.FlowOpen, state.FlowOpen);
    }

    private static void Set(Button button, bool offered, bool available)
    {
        button.GameObject.SetActive(offered);
        button.Interactable = available;
    }
}
