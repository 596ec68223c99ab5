using System.Net;
using Tessarin.Engine;

namespace Tessarin.Tests.Services.Social;

/// <summary>
/// The player's browser, played by the test: it records every address the game opens and then
/// follows it and its redirects, as far as the game's loopback page, unless told to hold back.
/// </summary>
public sealed class TestBrowser : IUrlOpener, IDisposable
{
    private const int MaxHops = 5;

    private readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false });
    private readonly List<string> opened = [];
    private readonly List<Task> visits = [];

    /// <summary>When set, the browser waits for it before following an address: the page stays open.</summary>
    public TaskCompletionSource? Hold { get; set; }

    /// <summary>When false, addresses are only recorded, as in a driven game.</summary>
    public bool Follows { get; set; } = true;

    /// <summary>Sends the loopback page a callback with a forged state before the real one.</summary>
    public bool ForgesStateFirst { get; set; }

    public List<HttpStatusCode> ForgedAnswers { get; } = [];
    public List<HttpStatusCode> LoopbackAnswers { get; } = [];
    public int LoopbackClosed { get; private set; }

    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (opened)
            {
                return [.. opened];
            }
        }
    }

    public void Open(string url)
    {
        lock (opened)
        {
            opened.Add(url);
            if (Follows)
            {
                visits.Add(Task.Run(() => VisitAsync(new Uri(url))));
            }
        }
    }

    /// <summary>Waits for every visit to finish, so its failures fail the test.</summary>
    public async Task SettleAsync()
    {
        Task[] pending;
        lock (opened)
        {
            pending = [.. visits];
        }
        await Task.WhenAll(pending).WaitAsync(TimeSpan.FromSeconds(30));
    }

    private async Task VisitAsync(Uri address)
    {
        if (Hold is { } hold)
        {
            await hold.Task;
        }
        for (var hop = 0; hop < MaxHops; hop++)
        {
            Assert.True(address.IsLoopback, $"the browser was sent off this machine: {address}");
            if (address.AbsolutePath == "/" && ForgesStateFirst && address.Query.Contains("state=", StringComparison.Ordinal))
            {
                using var forged = await http.GetAsync(new Uri(address, "/?code=stolen&state=forged"));
                ForgedAnswers.Add(forged.StatusCode);
            }
            HttpResponseMessage response;
            try
            {
                response = await http.GetAsync(address);
            }
            catch (HttpRequestException) when (address.AbsolutePath == "/")
            {
                // The game's loopback page is gone: its flow ended before the browser came back.
                LoopbackClosed++;
                return;
            }
            using var answered = response;
            if (address.AbsolutePath == "/")
            {
                LoopbackAnswers.Add(response.StatusCode);
            }
            if ((int)response.StatusCode is < 300 or >= 400 || response.Headers.Location is not { } next)
            {
                return;
            }
            address = next.IsAbsoluteUri ? next : new Uri(address, next);
        }
    }

    public void Dispose() => http.Dispose();
}
