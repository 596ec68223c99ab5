using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessarin.Services.Social;

/// <summary>
/// The one-shot address on this machine that the browser comes back to when a login, share or
/// invitation page is done: a listener on 127.0.0.1 at a free port. It takes the first callback
/// that the flow accepts and answers every other request with an error page.
/// </summary>
internal sealed class LoopbackRedirect : IDisposable
{
    // Enough for any callback line; a longer request is not one of ours.
    private const int MaxRequestBytes = 16 * 1024;

    // Stray requests (a favicon, a wrong state) are answered, but not without end.
    private const int MaxRequests = 64;

    private const string DonePage = "<!doctype html><meta charset=\"utf-8\"><title>Tessarin</title><p>All done. You can close this page and go back to Tessarin.</p>";
    private const string RefusedPage = "<!doctype html><meta charset=\"utf-8\"><title>Tessarin</title><p>This page is not the one Tessarin is waiting for.</p>";

    private readonly TcpListener listener;

    private LoopbackRedirect(TcpListener listener, int port)
    {
        this.listener = listener;
        Address = "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
    }

    /// <summary>"http://127.0.0.1:PORT/", the redirect address to send to the network.</summary>
    public string Address { get; }

    /// <summary>Listens at a free port; throws <see cref="SocketException"/> when none can be had.</summary>
    public static LoopbackRedirect Open()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new LoopbackRedirect(listener, ((IPEndPoint)listener.LocalEndpoint).Port);
    }

    /// <summary>
    /// Waits for a GET of "/" whose query <paramref name="accepts"/> takes, and returns that query;
    /// null when the wait is cancelled or too many requests came that were not it.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, string>?> WaitAsync(Func<IReadOnlyDictionary<string, string>, bool> accepts, TimeSpan readTimeout, CancellationToken cancel)
    {
        for (var request = 0; request < MaxRequests; request++)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(cancel).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return null;
            }
            using (client)
            {
                try
                {
                    using var readLimit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                    readLimit.CancelAfter(readTimeout);
                    var stream = client.GetStream();
                    var target = await ReadTargetAsync(stream, readLimit.Token).ConfigureAwait(false);
                    var query = target is null ? null : CallbackQuery.Parse(target);
                    if (query is not null && accepts(query))
                    {
                        await AnswerAsync(stream, "200 OK", DonePage, readLimit.Token).ConfigureAwait(false);
                        return query;
                    }
                    await AnswerAsync(stream, "400 Bad Request", RefusedPage, readLimit.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
                {
                    if (cancel.IsCancellationRequested)
                    {
                        return null;
                    }
                }
            }
        }
        return null;
    }

    public void Dispose() => listener.Dispose();

    // The request target of a GET, such as "/?code=...&state=...", read from the request's first line.
    private static async Task<string?> ReadTargetAsync(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new byte[MaxRequestBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            length += read;
            if (buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0)
            {
                break;
            }
        }
        var head = Encoding.ASCII.GetString(buffer, 0, length);
        var lineEnd = head.IndexOf("\r\n", StringComparison.Ordinal);
        if (lineEnd < 0)
        {
            return null;
        }
        var parts = head[..lineEnd].Split(' ');
        return parts.Length == 3 && parts[0] == "GET" && parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal) ? parts[1] : null;
    }

    private static async Task AnswerAsync(NetworkStream stream, string status, string page, CancellationToken cancel)
    {
        var body = Encoding.UTF8.GetBytes(page);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel).ConfigureAwait(false);
        await stream.WriteAsync(body, cancel).ConfigureAwait(false);
    }
}
