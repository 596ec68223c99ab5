/*
 * Serves the social network's side of the tests from a Kestrel server on a free loopback port.
 * StartAsync builds and starts it, and requests then enter Serve, which logs them and picks the
 * answer by method and path; token requests go on to Token for the PKCE check. The sign-in page
 * stores the challenge that Token compares with, so a login must visit it before asking for a
 * token. Tests steer the answers through the settable properties and read what arrived from the
 * queues, which are concurrent because the server runs on other threads than the test.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

/// <summary>
/// The social network as the game sees it, served by the test on 127.0.0.1: graph, sign-in page,
/// token endpoint and dialogs. It checks the login's PKCE proof and records what reached it.
/// </summary>
public sealed class FakeNetwork : IAsyncDisposable
{
    public const string AppId = "tessarin-test-app";
    public const string AccessToken = "tok-7f3c9a1e5b2d";
    public const string Code = "code-4411";

    private readonly WebApplication app;
    /// <summary>
    /// Set by the sign-in page and read by Token. Null until that page was asked for with a
    /// challenge, and overwritten by the next sign-in, so one login at a time can be checked.
    /// </summary>
    private string? challenge;

    private FakeNetwork(WebApplication app) => this.app = app;

    /// <summary>
    /// Empty until StartAsync has learnt the port, so Settings is of use only after that. It ends
    /// without a slash, because the paths in Settings bring their own.
    /// </summary>
    public string Base { get; private set; } = "";

    /// <summary>What the initialise request answers.</summary>
    public (int Status, string Body) AppAnswer { get; set; } = (200, "{\"id\":\"" + AppId + "\",\"name\":\"Tessarin\"}");

    /// <summary>What the friends query answers; by default the network's answer to a missing token.</summary>
    public Func<HttpContext, Task> FriendsAnswer { get; set; } = context => Answer(context, 401, "{\"error\":{\"message\":\"An active access token must be used\"}}");

    /// <summary>Whether the sign-in page comes back declined, as when the player says no.</summary>
    public bool LoginDeclined { get; set; }

    /// <summary>
    /// Any value but 200 makes Token refuse even a correct proof, with that very status.
    /// </summary>
    public int TokenStatus { get; set; } = 200;

    /// <summary>
    /// One line for each request, such as "GET /graph/me/friends", with the form's fields after a
    /// space if it had any. The query string is left out, so tests can compare whole lines.
    /// </summary>
    public ConcurrentQueue<string> Requests { get; } = new();
    public ConcurrentQueue<IReadOnlyDictionary<string, string>> TokenForms { get; } = new();
    /// <summary>
    /// A null entry stands for a query that came without the header.
    /// </summary>
    public ConcurrentQueue<string?> FriendsAuthorizations { get; } = new();
    public ConcurrentQueue<string?> PermissionDeletions { get; } = new();
    /// <summary>
    /// Compares the whole logged line, so an activation sent with one more form field would not be
    /// counted.
    /// </summary>
    public int Activations => Requests.Count(request => request == $"POST /graph/{AppId}/activities event=activate_app");
    /// <summary>
    /// Null until a token request has been handled, then the outcome of the latest one.
    /// </summary>
    public bool? VerifierMatched { get; private set; }

    public SocialSettings Settings => new(AppId, Base + "/oauth/authorize", Base + "/oauth/token", Base + "/graph", Base);

    public static async Task<FakeNetwork> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so fakes running side by side do not collide.
        // The real port is known only once the server has started.
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var network = new FakeNetwork(builder.Build());
        network.app.Run(network.Serve);
        await network.app.StartAsync();
        var addresses = network.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        network.Base = addresses.Single().Replace("[::1]", "127.0.0.1", StringComparison.Ordinal);
        return network;
    }

    public static async Task Answer(HttpContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(body, context.RequestAborted);
    }

    private async Task Serve(HttpContext context)
    {
        var request = context.Request;
        // A request without a form content type leaves this null; a token request of that kind
        // then falls through to the 404.
        var form = request.HasFormContentType ? await request.ReadFormAsync() : null;
        var formText = form is null ? "" : " " + string.Join('&', form.Select(pair => pair.Key + "=" + pair.Value));
        // Logged before it is answered, so a test that sees the effect of an answer already finds
        // its request here.
        Requests.Enqueue($"{request.Method} {request.Path}{formText}");
        var route = $"{request.Method} {request.Path}";
        if (route == $"GET /graph/{AppId}")
        {
            await Answer(context, AppAnswer.Status, AppAnswer.Body);
        }
        else if (route == $"POST /graph/{AppId}/activities")
        {
            await Answer(context, 200, "{\"success\":true}");
        }
        else if (route == "GET /oauth/authorize")
        {
            challenge = request.Query["code_challenge"];
            var answer = LoginDeclined ? "error=access_denied&error_reason=user_denied" : "code=" + Code;
            // The state goes back unchanged with a refusal as well as with a code, since the game
            // tells its own callback by it.
            var back = answer + "&state=" + Uri.EscapeDataString(request.Query["state"].ToString());
            context.Response.Redirect(request.Query["redirect_uri"] + "?" + back);
        }
        else if (route == "POST /oauth/token" && form is not null)
        {
            await Token(context, form);
        }
        else if (route == "GET /graph/me/friends")
        {
            // An absent header would read as an empty text, so it is turned into null to keep it
            // apart.
            FriendsAuthorizations.Enqueue(request.Headers.Authorization.Count == 0 ? null : request.Headers.Authorization.ToString());
            await FriendsAnswer(context);
        }
        else if (route == "DELETE /graph/me/permissions")
        {
            PermissionDeletions.Enqueue(request.Headers.Authorization.ToString());
            await Answer(context, 200, "{\"success\":true}");
        }
        else if (route is "GET /dialog/share" or "GET /dialog/apprequests")
        {
            // As the network does, its answer is added to the redirect's own query.
            var redirect = request.Query["redirect_uri"].ToString();
            context.Response.Redirect(redirect + (redirect.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "request=1");
        }
        else
        {
            await Answer(context, 404, "{}");
        }
    }

    // The proof must hash to the challenge that the sign-in page was given.
    private async Task Token(HttpContext context, IFormCollection form)
    {
        // Recorded before the checks, so refused exchanges leave their form here too.
        TokenForms.Enqueue(form.ToDictionary(pair => pair.Key, pair => pair.Value.ToString()));
        var verifier = form["code_verifier"].ToString();
        // PKCE's S256 form: the hash's 32 bytes give 44 base64 characters, the last a "=", so 43
        // remain after the trim, in the URL-safe alphabet.
        var proof = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // 43 is the shortest verifier that PKCE allows. A null challenge fails the proof.
        VerifierMatched = challenge is not null && verifier.Length >= 43 && proof == challenge;
        if (TokenStatus != 200 || VerifierMatched != true || form["code"] != Code)
        {
            // With TokenStatus at 200, a bad proof or code gives 400; a TokenStatus of 500 stays
            // 500.
            await Answer(context, TokenStatus == 200 ? 400 : TokenStatus, "{\"error\":\"invalid_grant\"}");
            return;
        }
        await Answer(context, 200, "{\"access_token\":\"" + AccessToken + "\",\"token_type\":\"bearer\",\"expires_in\":5183944}");
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
