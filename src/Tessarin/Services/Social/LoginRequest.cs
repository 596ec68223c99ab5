using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Duende.IdentityModel;
using Duende.IdentityModel.Client;

namespace Tessarin.Services.Social;

/// <summary>
/// One login as a desktop app does it: the authorization code flow with a PKCE (S256) proof and
/// a random state, its sign-in address, the check of the callback and the token exchange.
/// </summary>
internal sealed class LoginRequest(SocialEndpoints endpoints, string redirectAddress)
{
    private readonly CallbackState state = new();
    private readonly string codeVerifier = CryptoRandom.CreateUniqueId(32, CryptoRandom.OutputFormat.Base64Url);

    public string SignInAddress(IReadOnlyList<string> permissions) =>
        new RequestUrl(endpoints.Authorize.AbsoluteUri).CreateAuthorizeUrl(
            clientId: endpoints.AppId,
            responseType: OidcConstants.ResponseTypes.Code,
            scope: string.Join(',', permissions),
            redirectUri: redirectAddress,
            state: state.Value,
            codeChallenge: Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(codeVerifier))),
            codeChallengeMethod: OidcConstants.CodeChallengeMethods.Sha256);

    /// <summary>Whether a callback answers this login.</summary>
    public bool IsOurs(IReadOnlyDictionary<string, string> query) => state.IsOurs(query);

    /// <summary>The access token for the code, or null with why not.</summary>
    public async Task<(string? Token, string? Failure)> ExchangeAsync(SocialHttp http, string code, CancellationToken cancel)
    {
        using var response = await http.Client.RequestAuthorizationCodeTokenAsync(
            new AuthorizationCodeTokenRequest
            {
                Address = endpoints.Token.AbsoluteUri,
                ClientId = endpoints.AppId,
                ClientCredentialStyle = ClientCredentialStyle.PostBody,
                Code = code,
                RedirectUri = redirectAddress,
                CodeVerifier = codeVerifier,
            },
            cancel).ConfigureAwait(false);
        if (response.ErrorType == ResponseErrorType.Exception && response.Exception is { } failure)
        {
            return (null, http.Describe(failure, cancel));
        }
        if (response.IsError || string.IsNullOrEmpty(response.AccessToken))
        {
            // The network's own words may echo what was sent: only the status is told.
            return (null, "the token exchange was refused (status " + ((int)response.HttpStatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        }
        return (response.AccessToken, null);
    }
}
