/*
 * Keeps the connection's state and sends the graph requests: the initial check, the activation
 * event, the logout and whatever a caller asks for. Init has to succeed first, since Ready turns
 * away the activation, graph requests and pages until IsInitialized is set. Requests run in
 * background tasks under the closing token, and those with a callback hand their result to the
 * scene. The login page sets accessToken through its posted step, and LogOut clears it and
 * abandons a login still open.
 */
using System.Text.Json;
using Tessarin.Engine;

namespace Tessarin.Services.Social;

/// <summary>
/// The social network over HTTPS, as a desktop app reaches it: its pages in the system browser
/// with a loopback redirect, its graph with a bearer token. The token lives in this object only.
/// Its state is touched on the main thread alone; network work runs off it and posts back.
/// </summary>
public sealed partial class HttpSocialNetwork : ISocialNetwork, IDisposable
{
    private readonly Engine.Scene scene;
    /// <summary>
    /// Null when the settings give no usable endpoints; fixed by the constructor, and http exists
    /// exactly when this does.
    /// </summary>
    private readonly SocialEndpoints? endpoints;
    private readonly SocialNetworkOptions options;
    private readonly SocialHttp? http;
    /// <summary>
    /// Cancelled in Dispose; the requests sent here use its token and each page's flow is linked to
    /// it.
    /// </summary>
    private readonly CancellationTokenSource closing = new();
    private Action<bool>? visibilityChanged;
    private string? accessToken;
    private BrowserFlow? openFlow;

    public HttpSocialNetwork(SocialSettings settings, Engine.Scene scene, SocialNetworkOptions? options = null)
    {
        this.scene = scene;
        this.options = options ?? SocialNetworkOptions.Default;
        endpoints = SocialEndpoints.From(settings, out var refusal);
        if (refusal is not null)
        {
            scene.Log.Write(refusal);
        }
        if (endpoints is not null)
        {
            http = new SocialHttp(this.options);
        }
    }

    public bool IsConfigured => endpoints is not null;
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => accessToken is not null;
    public bool IsFlowOpen => openFlow is not null;

    public void Init(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        visibilityChanged = onVisibilityChanged;
        // With nothing to connect, or when already connected, completion is still reported; the
        // caller learns the outcome from IsInitialized. After a failed attempt Init may be called
        // again.
        if (endpoints is null || http is null || IsInitialized)
        {
            scene.Post(onInitComplete);
            return;
        }
        _ = Task.Run(() => InitAsync(endpoints, http, onInitComplete));
    }

    private async Task InitAsync(SocialEndpoints network, SocialHttp client, Action onInitComplete)
    {
        var answer = await client.SendAsync(HttpMethod.Get, SocialEndpoints.Under(network.Graph, "/" + Uri.EscapeDataString(network.AppId)), null, null, closing.Token).ConfigureAwait(false);
        // The first failure found wins: transport, then status, then shape. Status 404 gives
        // "status 404" without the body being parsed; status 200 with "[]" fails as no JSON
        // object.
        var failure = answer.Failure ?? (answer.Status != 200 ? $"status {answer.Status}" : IsJsonObject(answer.Body) ? null : "the answer is not a JSON object");
        scene.Post(() =>
        {
            if (failure is null)
            {
                // Must be set before onInitComplete runs: FacebookScript calls ActivateApp from
                // there, and Ready would refuse it.
                IsInitialized = true;
            }
            else
            {
                scene.Log.Write("Social network: initialisation failed: " + failure);
            }
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (Ready("the activation event") is not { } network)
        {
            return;
        }
        var form = new Dictionary<string, string> { ["event"] = "activate_app" };
        _ = Task.Run(() => http!.SendAsync(HttpMethod.Post, SocialEndpoints.Under(network.Graph, "/" + Uri.EscapeDataString(network.AppId) + "/activities"), null, form, closing.Token));
    }

    public void LogOut()
    {
        // Kept aside because the request below still needs the token after the field is cleared.
        var token = accessToken;
        accessToken = null;
        // A share or invitation page brings no token and stays open. The abandoned login remains
        // in openFlow until its posted step ends it.
        if (openFlow is { IsLogin: true } login)
        {
            login.Abandon();
        }
        if (token is not null && endpoints is not null && http is not null)
        {
            // Best effort: the token is forgotten here whatever the network answers.
            _ = Task.Run(() => http.SendAsync(HttpMethod.Delete, SocialEndpoints.Under(endpoints.Graph, "/me/permissions"), token, null, closing.Token));
        }
    }

    public void Graph(string path, HttpMethod method, Action<GraphResult> callback, IReadOnlyDictionary<string, string>? formData = null)
    {
        // The path must start with "/", such as "/me/friends"; otherwise the callback gets an
        // empty body and "not sent".
        if (Ready("the graph request") is not { } network || !path.StartsWith('/'))
        {
            scene.Post(() => callback(new GraphResult("", "not sent")));
            return;
        }
        // Taken here, on the main thread: the request may go out after a logout has begun.
        var token = accessToken;
        _ = Task.Run(() => GraphAsync(SocialEndpoints.Under(network.Graph, path), method, token, formData, callback));
    }

    private async Task GraphAsync(Uri address, HttpMethod method, string? token, IReadOnlyDictionary<string, string>? formData, Action<GraphResult> callback)
    {
        var answer = await http!.SendAsync(method, address, token, formData, closing.Token).ConfigureAwait(false);
        // A status other than 200 is a failure too, but the body is still handed on, so a caller
        // can get both text and "status 400". Only transport failures are logged.
        var failure = answer.Failure ?? (answer.Status == 200 ? null : $"status {answer.Status}");
        if (answer.Failure is not null)
        {
            scene.Log.Write("Social network: the graph request failed: " + answer.Failure);
        }
        scene.Post(() => callback(new GraphResult(answer.Body, failure)));
    }

    public void Dispose()
    {
        // Cancelled first, so that running requests and an open page's wait are told to stop
        // before the client and listener they use are disposed.
        closing.Cancel();
        openFlow?.Dispose();
        http?.Dispose();
    }

    /// <summary>
    /// A result that is not null also promises that http is set, which is what the callers' "http!"
    /// rests on. The argument only names the refused action in the log.
    /// </summary>
    private SocialEndpoints? Ready(string what)
    {
        if (!IsInitialized || endpoints is null || http is null)
        {
            scene.Log.Write($"Social network: {what} is not sent: the network is not initialised");
            return null;
        }
        return endpoints;
    }

    private static bool IsJsonObject(string text)
    {
        using var document = OutsideJson.TryParse(text, out _);
        // Text that does not parse gives no document, and the comparison with null is then false.
        return document?.RootElement.ValueKind == JsonValueKind.Object;
    }
}
