using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessarin.Services.Social;

/// <summary>
/// The one-shot address on this machine that the browser comes back to when a login, share or
/// invitation page is done: a listener on 127.0.0.1 at a free port. It takes the first callback
/// that the flow accepts (the one with its state) and answers every other request with an error
/// page; any program on this machine may connect, so none is trusted or waited on for long.
/// </summary>
internal sealed class LoopbackRedirect : IDisposable
{
    // Enough for any callback line; a longer request is not one of ours.
    private const int MaxRequestBytes = 16 * 1024;

    // Connections served at once: a browser opens one or two; more are turned away unread.
    private const int MaxConnections = 16;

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
    /// null when the wait is cancelled. Connections are served side by side, each given
    /// <paramref name="readTimeout"/> to send its request, so neither a connection that sends
    /// nothing nor any number of requests that are not the callback can hold it back or end it.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, string>?> WaitAsync(Func<IReadOnlyDictionary<string, string>, bool> accepts, TimeSpan readTimeout, CancellationToken cancel)
    {
        var callback = new TaskCompletionSource<IReadOnlyDictionary<string, string>>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var waiting = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var stop = waiting.Token;
        using var slots = new SemaphoreSlim(MaxConnections);
        var serving = new List<Task>();
        try
        {
            while (!callback.Task.IsCompleted)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop).ConfigureAwait(false);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    break;
                }
                if (!slots.Wait(0))
                {
                    // As many are being served as ever should be: this one is not.
                    client.Dispose();
                    continue;
                }
                serving.RemoveAll(task => task.IsCompleted);
                serving.Add(ServeAsync(client, accepts, readTimeout, callback, waiting, slots));
            }
        }
        finally
        {
            waiting.Cancel();
            // Each ends at once now: its reads and writes are cancelled.
            await Task.WhenAll(serving).ConfigureAwait(false);
        }
        return callback.Task.IsCompletedSuccessfully ? callback.Task.Result : null;
    }

    private static async Task ServeAsync(
        TcpClient client,
        Func<IReadOnlyDictionary<string, string>, bool> accepts,
        TimeSpan readTimeout,
        TaskCompletionSource<IReadOnlyDictionary<string, string>> callback,
        CancellationTokenSource waiting,
        SemaphoreSlim slots)
    {
        using (client)
        {
            try
            {
                using var readLimit = CancellationTokenSource.CreateLinkedTokenSource(waiting.Token);
                readLimit.CancelAfter(readTimeout);
                var stream = client.GetStream();
                var target = await ReadTargetAsync(stream, readLimit.Token).ConfigureAwait(false);
                var query = target is null ? null : CallbackQuery.Parse(target);
                if (query is not null && accepts(query))
                {
                    await AnswerAsync(stream, "200 OK", DonePage, readLimit.Token).ConfigureAwait(false);
                    if (callback.TrySetResult(query))
                    {
                        waiting.Cancel();
                    }
                    return;
                }
                await AnswerAsync(stream, "400 Bad Request", RefusedPage, readLimit.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // A connection that was slow, broke off, or came as the wait ended: nothing of ours.
            }
            finally
            {
                slots.Release();
            }
        }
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
