using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Services.Social;

/// <summary>The names of the social section's objects: the scene's contract with tests and drive mode.</summary>
public static class SocialNames
{
    public const string Client = "SocialClient";
    public const string Section = "Social";
    public const string Login = "SocialLogin";
    public const string Logout = "SocialLogout";
    public const string Share = "SocialShare";
    public const string Invite = "SocialInvite";
    public const string Friends = "SocialFriends";
    public const string FriendsText = "FriendsText";
    public const string Status = "SocialStatus";
    public const string Cancel = "SocialCancel";
}

/// <summary>
/// Builds the social controls: the controller on an always-shown object, and the "Social" panel
/// with its buttons, a status line and the friends list, placed wherever a screen wants it.
/// </summary>
public static class SocialSection
{
    private const float Padding = 20;
    private const float RowHeight = 64;
    private const float RowGap = 10;
    // Two lines of the status at the largest text size.
    private const float StatusHeight = 88;
    private const float CancelWidth = 170;
    private const float FriendsFontSize = 28;

    // The window draws lines this far apart, in font sizes.
    private const float LineSpacing = 1.2f;

    /// <summary>A controller without a section, on an object of its own under <paramref name="parent"/>.</summary>
    public static FacebookScript AddClient(SceneObject parent, ISocialNetwork network, Uri shareLink) =>
        Widgets.Node(SocialNames.Client, parent, Vec2.Zero, Vec2.Zero).Add(new FacebookScript(network, shareLink));

    /// <summary>
    /// The controller, on an object of its own under <paramref name="clientParent"/> so it starts
    /// with the game, and the "Social" panel of this size, in no parent yet: whoever shows it puts
    /// it in place. Its buttons call the controller's handlers and its texts are the controller's.
    /// </summary>
    public static (FacebookScript Client, SceneObject Panel) Build(SceneObject clientParent, Vec2 size, ISocialNetwork network, Uri shareLink)
    {
        var panel = new SceneObject(SocialNames.Section) { Size = size };
        panel.Add(new Image(Theme.Panel, Theme.PanelRadius));
        var inner = size.X - 2 * Padding;
        var top = -size.Y / 2 + Padding;

        var thirds = (inner - 2 * RowGap) / 3;
        var firstRow = top + RowHeight / 2;
        var login = AddButton(panel, SocialNames.Login, "Log in", Column(0, thirds, inner), firstRow, thirds, RowHeight);
        var logout = AddButton(panel, SocialNames.Logout, "Log out", Column(1, thirds, inner), firstRow, thirds, RowHeight);
        var share = AddButton(panel, SocialNames.Share, "Share", Column(2, thirds, inner), firstRow, thirds, RowHeight);

        var halves = (inner - RowGap) / 2;
        var secondRow = firstRow + RowHeight + RowGap;
        var invite = AddButton(panel, SocialNames.Invite, "Invite", Column(0, halves, inner), secondRow, halves, RowHeight);
        var friends = AddButton(panel, SocialNames.Friends, "Friends who play", Column(1, halves, inner), secondRow, halves, RowHeight);

        // The status line, with Cancel at its end while a page waits in the browser.
        var statusTop = secondRow + RowHeight / 2 + RowGap;
        var statusRow = statusTop + StatusHeight / 2;
        var statusWidth = inner - CancelWidth - RowGap;
        var status = Widgets.Label(SocialNames.Status, panel, new Vec2(-inner / 2 + statusWidth / 2, statusRow), new Vec2(statusWidth, StatusHeight), "", 26, Theme.Muted)
            .GetComponent<Text>()!;
        // A longer language's status takes a second line rather than a smaller size.
        status.Wrap = true;
        var cancel = AddButton(panel, SocialNames.Cancel, "Cancel", inner / 2 - CancelWidth / 2, statusRow, CancelWidth, RowHeight);

        var listTop = statusTop + StatusHeight;
        var listHeight = Math.Max(size.Y / 2 - Padding - listTop, 0);
        var friendsList = Widgets.Label(SocialNames.FriendsText, panel, new Vec2(0, listTop + listHeight / 2), new Vec2(inner, listHeight), "", FriendsFontSize, Theme.Light)
            .GetComponent<Text>()!;
        // A long list ends in a count of the rest rather than running out of the panel.
        var fit = FriendsListFit.Default with { MaxLines = Math.Max((int)(listHeight / (FriendsFontSize * LineSpacing)), 1) };

        var controls = new SocialControls(login, logout, share, invite, friends, cancel);
        var client = Widgets.Node(SocialNames.Client, clientParent, Vec2.Zero, Vec2.Zero)
            .Add(new FacebookScript(network, shareLink, new SocialView(status, friendsList, fit, controls)
            {
                StatusInRow = new Spot(status.GameObject.LocalPosition, status.GameObject.Size),
                // With no network to offer, the line is all the panel holds: across its middle.
                StatusAlone = new Spot(Vec2.Zero, new Vec2(inner, StatusHeight)),
            }));
        login.AddListener(client.FacebookLogin, nameof(FacebookScript.FacebookLogin));
        logout.AddListener(client.FacebookLogout, nameof(FacebookScript.FacebookLogout));
        share.AddListener(client.FacebookShare, nameof(FacebookScript.FacebookShare));
        invite.AddListener(client.FacebookGameRequest, nameof(FacebookScript.FacebookGameRequest));
        friends.AddListener(client.GetFriendsPlayingThisGame, nameof(FacebookScript.GetFriendsPlayingThisGame));
        cancel.AddListener(client.CancelBrowserFlow, nameof(FacebookScript.CancelBrowserFlow));
        // Nothing is offered before the network has said where it stands.
        controls.Show(new SocialState(Configured: false, Initialized: false, InitEnded: false, LoggedIn: false, FlowOpen: false));
        return (client, panel);
    }

    // The centre of the index-th of equal columns across the panel's inner width.
    private static float Column(int index, float width, float inner) => -inner / 2 + width / 2 + index * (width + RowGap);

    private static Button AddButton(SceneObject panel, string name, string caption, float x, float y, float width, float height) =>
        Widgets.Button(name, panel, new Vec2(x, y), new Vec2(width, height), caption, Theme.Control, Theme.Light, 28).GetComponent<Button>()!;
}

/// <summary>What the social controller shows: the status line, the friends list and how it fits, and the section's controls.</summary>
public sealed record SocialView(Text Status, Text Friends, FriendsListFit FriendsFit, SocialControls Controls)
{
    /// <summary>The status line's place under the controls, beside Cancel.</summary>
    public Spot? StatusInRow { get; init; }

    /// <summary>The status line's place where the network is not set up and the panel offers no control.</summary>
    public Spot? StatusAlone { get; init; }

    /// <summary>Says where the network stands, offers what can act now, and puts the status line where it then belongs.</summary>
    public void Show(SocialState state)
    {
        Status.Content = state.Status;
        Controls.Show(state);
        if ((state.Configured ? StatusInRow : StatusAlone) is { } spot)
        {
            Status.GameObject.LocalPosition = spot.Position;
            Status.GameObject.Size = spot.Size;
        }
    }
}
