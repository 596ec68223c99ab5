/*
 * Forwards each property and call to the wrapped network unchanged, except that Graph puts a
 * counting step around the callback. SocialRig hands this wrapper to the section and keeps the
 * wrapped client for its own checks. Its AskFriends reads GraphAnswers, presses Friends and runs
 * frames until the number has grown.
 */
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

/// <summary>The real client, passed through, counting the graph answers that reached the game.</summary>
public sealed class WatchedNetwork(ISocialNetwork inner) : ISocialNetwork
{
    /// <summary>
    /// Only ever grows, so a caller compares it with a value read before its own query.
    /// </summary>
    public int GraphAnswers { get; private set; }

    public bool IsConfigured => inner.IsConfigured;
    public bool IsInitialized => inner.IsInitialized;
    public bool IsLoggedIn => inner.IsLoggedIn;
    public bool IsFlowOpen => inner.IsFlowOpen;

    public void Init(Action onInitComplete, Action<bool> onVisibilityChanged) => inner.Init(onInitComplete, onVisibilityChanged);
    public void ActivateApp() => inner.ActivateApp();
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback = null) => inner.LogInWithReadPermissions(permissions, callback);
    public void LogOut() => inner.LogOut();
    public void CancelFlow() => inner.CancelFlow();

    public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<SocialResult>? callback) =>
        inner.ShareLink(contentUrl, contentTitle, contentDescription, photoUrl, callback);

    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds, int? maxRecipients, string data, string title, Action<SocialResult>? callback) =>
        inner.AppRequest(message, to, filters, excludeIds, maxRecipients, data, title, callback);

    public void Graph(string path, HttpMethod method, Action<GraphResult> callback, IReadOnlyDictionary<string, string>? formData = null) =>
        inner.Graph(path, method, result =>
        {
            callback(result);
            // Counted after the callback returns, so a higher number means the game has finished
            // handling the answer. If the callback throws, the answer is not counted.
            GraphAnswers++;
        }, formData);
}
