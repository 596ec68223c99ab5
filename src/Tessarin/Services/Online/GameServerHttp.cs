using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessarin.Services.Online;

/// <summary>An answer of the server: its status and JSON, or why there was none.</summary>
internal sealed record ServerAnswer(int Status, JsonNode? Body, string? Failure)
{
    public bool IsOk => Failure is null && Status == 200 && Body is JsonObject;

    /// <summary>What went wrong, in words that hold no address, header or token.</summary>
    public string Problem => Failure ?? (Status == 200 ? "the answer is not a JSON object" : "status " + Status.ToString(CultureInfo.InvariantCulture));
}

/// <summary>
/// The connection to the game's server with its limits: every request times out, an answer over
/// the size limit is dropped, and no redirect is followed (a moved address could lead off https).
/// </summary>
internal sealed class GameServerHttp : IDisposable
{
    private readonly HttpClient client;
    private readonly int maxAnswerBytes;

    public GameServerHttp(Uri server, OnlineGameServiceOptions options)
    {
        maxAnswerBytes = options.MaxAnswerBytes;
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            BaseAddress = server,
            Timeout = options.RequestTimeout,
            MaxResponseContentBufferSize = options.MaxAnswerBytes,
        };
    }

    public async Task<ServerAnswer> SendAsync(HttpMethod method, string path, string? token, JsonObject? body, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        if (body is not null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        }
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            JsonNode? json = null;
            try
            {
                json = text.Length == 0 ? null : JsonNode.Parse(text);
            }
            catch (JsonException)
            {
                // An answer that is not JSON is one without a body.
            }
            return new ServerAnswer((int)response.StatusCode, json, null);
        }
        catch (Exception e)
        {
            // Nothing the network does may reach the frame loop as an exception.
            return new ServerAnswer(0, null, Describe(e, cancel));
        }
    }

    private string Describe(Exception failure, CancellationToken cancel) => failure switch
    {
        OperationCanceledException when cancel.IsCancellationRequested => "cancelled",
        OperationCanceledException => "timed out",
        HttpRequestException { HttpRequestError: HttpRequestError.ConfigurationLimitExceeded } =>
            string.Create(CultureInfo.InvariantCulture, $"answer larger than {maxAnswerBytes} bytes"),
        HttpRequestException { StatusCode: HttpStatusCode status } => "status " + ((int)status).ToString(CultureInfo.InvariantCulture),
        _ => "no answer from the server",
    };

    public void Dispose() => client.Dispose();
}
