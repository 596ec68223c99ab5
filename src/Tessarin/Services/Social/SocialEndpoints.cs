namespace Tessarin.Services.Social;

/// <summary>
/// The network's addresses, checked: each must be https, or http on a loopback host (a test
/// network on this machine). Anything else would send the player's token in the clear.
/// </summary>
public sealed record SocialEndpoints(string AppId, Uri Authorize, Uri Token, Uri Graph, Uri Dialog)
{
    /// <summary>The checked addresses, or why the settings are refused; null without an app id.</summary>
    public static SocialEndpoints? From(SocialSettings settings, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(settings.AppId))
        {
            return null;
        }
        if (settings.AppId.AsSpan().ContainsAny('\r', '\n', '\0'))
        {
            refusal = "Social network settings refused: \"appId\" holds a control character";
            return null;
        }
        var authorize = Check("authorizeUrl", settings.AuthorizeUrl, ref refusal);
        var token = Check("tokenUrl", settings.TokenUrl, ref refusal);
        var graph = Check("graphUrl", settings.GraphUrl, ref refusal);
        var dialog = Check("dialogUrl", settings.DialogUrl, ref refusal);
        if (authorize is null || token is null || graph is null || dialog is null)
        {
            return null;
        }
        return new SocialEndpoints(settings.AppId, authorize, token, graph, dialog);
    }

    public static bool IsLoopbackHost(string host) =>
        host is "127.0.0.1" or "[::1]" or "::1" || string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase);

    /// <summary>An address under a base address: "https://graph.example/v1" and "/me/friends".</summary>
    public static Uri Under(Uri baseAddress, string path) => new(baseAddress.AbsoluteUri.TrimEnd('/') + path);

    private static Uri? Check(string member, string address, ref string? refusal)
    {
        var problem = Problem(address, out var uri);
        if (problem is null)
        {
            return uri;
        }
        // The first refusal is the one logged: it names the member to fix.
        refusal ??= $"Social network settings refused: \"{member}\" {problem}";
        return null;
    }

    private static string? Problem(string address, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host))
        {
            return "is not an absolute web address";
        }
        if (parsed.Scheme != Uri.UriSchemeHttps && !(parsed.Scheme == Uri.UriSchemeHttp && IsLoopbackHost(parsed.Host)))
        {
            return "must be an https address (http is allowed only on 127.0.0.1, ::1 or localhost)";
        }
        if (!string.IsNullOrEmpty(parsed.UserInfo) || !string.IsNullOrEmpty(parsed.Query) || !string.IsNullOrEmpty(parsed.Fragment))
        {
            return "must not carry a user name, a query or a fragment";
        }
        uri = parsed;
        return null;
    }
}
