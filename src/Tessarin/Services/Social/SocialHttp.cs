using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

namespace Tessarin.Services.Social;

/// <summary>An answer of the network: its status and text, or why there was none.</summary>
internal sealed record HttpAnswer(int Status, string Body, string? Failure)
{
    public bool IsOk => Failure is null && Status == 200;
}

/// <summary>
/// The client's HTTP connection with its limits: a timeout on every request, answers over the
/// size limit dropped, no redirects followed (a moved address could lead off https).
/// </summary>
internal sealed class SocialHttp : IDisposable
{
    private readonly int maxAnswerBytes;

    public SocialHttp(SocialNetworkOptions options)
    {
        maxAnswerBytes = options.MaxAnswerBytes;
        Client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = options.RequestTimeout,
            MaxResponseContentBufferSize = options.MaxAnswerBytes,
        };
    }

    /// <summary>The limited client, for the token exchange.</summary>
    public HttpClient Client { get; }

    public async Task<HttpAnswer> SendAsync(HttpMethod method, Uri address, string? bearerToken, IReadOnlyDictionary<string, string>? form, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, address);
        if (bearerToken is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
        }
        if (form is not null)
        {
            request.Content = new FormUrlEncodedContent(form);
        }
        try
        {
            // The whole answer is read here, within the client's timeout and size limit.
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return new HttpAnswer((int)response.StatusCode, body, null);
        }
        catch (Exception e)
        {
            // Nothing the network does may reach the frame loop as an exception.
            return new HttpAnswer(0, "", Describe(e, cancel));
        }
    }

    /// <summary>Why a request failed, in words that hold no address, header or token.</summary>
    public string Describe(Exception failure, CancellationToken cancel) => failure switch
    {
        OperationCanceledException when cancel.IsCancellationRequested => "cancelled",
        OperationCanceledException => "timed out",
        HttpRequestException { HttpRequestError: HttpRequestError.ConfigurationLimitExceeded } =>
            string.Create(CultureInfo.InvariantCulture, $"answer larger than {maxAnswerBytes} bytes"),
        HttpRequestException { StatusCode: HttpStatusCode status } => "status " + ((int)status).ToString(CultureInfo.InvariantCulture),
        _ => "no answer from the network",
    };

    public void Dispose() => Client.Dispose();
}
