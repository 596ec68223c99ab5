namespace Tessarin.Services.Social;

/// <summary>
/// The social-network client library. Every call returns at once; handlers and results run
/// later, on the game's main thread.
/// </summary>
public interface ISocialNetwork
{
    /// <summary>Whether the game is set up for a network at all (an app id and its addresses).</summary>
    bool IsConfigured { get; }

    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>Whether a login, share or invitation page is open in the browser, waiting for the player there.</summary>
    bool IsFlowOpen { get; }

    /// <summary>
    /// Connects to the network. <paramref name="onInitComplete"/> runs when that ends, either way;
    /// <paramref name="onVisibilityChanged"/> runs with false when the network's own screens cover the game and
    /// with true when the game is shown again. A page in the desktop's browser covers nothing: the
    /// game plays on beside it (its window losing the keyboard pauses a board, as for any other program).
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onVisibilityChanged);

    /// <summary>Tells the network that the app was opened.</summary>
    void ActivateApp();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback = null);

    void LogOut();

    /// <summary>Ends the login, share or invitation page that is open, as if the player had declined it there.</summary>
    void CancelFlow();

    void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<SocialResult>? callback);

    void AppRequest(
        string message,
        IReadOnlyList<string>? to,
        IReadOnlyList<string>? filters,
        IReadOnlyList<string>? excludeIds,
        int? maxRecipients,
        string data,
        string title,
        Action<SocialResult>? callback);

    /// <summary>A request to the network's graph, such as "/me/friends"; the callback gets the raw answer text.</summary>
    void Graph(string path, HttpMethod method, Action<GraphResult> callback, IReadOnlyDictionary<string, string>? formData = null);
}

/// <summary>How a login, share or invitation ended: <see cref="Error"/> is null on success.</summary>
public sealed record SocialResult(string? Error)
{
    public bool Succeeded => Error is null;
}

/// <summary>A graph answer: its raw text ("" when none came) and, when it failed, why.</summary>
public sealed record GraphResult(string RawResult, string? Error);
