using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Tessarin.Services.Server.Tests;

/// <summary>A signed-in player as a test holds it.</summary>
public sealed record TestPlayer(long Id, string Token, string Secret, string Name);

/// <summary>An answer: its status and its JSON body (null when there was none or it was not JSON).</summary>
public sealed record Answer(HttpStatusCode Status, JsonNode? Body)
{
    public JsonNode Json => Body ?? throw new InvalidOperationException($"no JSON body with {Status}");
}

/// <summary>
/// The real server started in this process on a free loopback port, over a store of its own
/// (or a given one), with every log line it writes kept for the test to read.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    public const string ScoreBoard = "CgkIqjgqEjuyGGHK";
    public const string FirstGame = "CgkIjpRgBtVCpTgC";
    public const string Century = "CgkIVwEtuLQrbT9g";
    public const string AllThree = "CgkIDB4l9uTF3hwk";

    private readonly WebApplication app;
    private readonly string? ownedDatabase;
    private readonly string? ownedFolder;
    private bool stopped;

    private RunningServer(WebApplication app, Uri address, ConcurrentQueue<string> log, string dataFolder, string? connectionString, string? ownedDatabase, string? ownedFolder)
    {
        this.app = app;
        Address = address;
        Log = log;
        DataFolder = dataFolder;
        ConnectionString = connectionString;
        this.ownedDatabase = ownedDatabase;
        this.ownedFolder = ownedFolder;
        Http = new HttpClient { BaseAddress = address };
    }

    public Uri Address { get; }
    public HttpClient Http { get; }
    public ConcurrentQueue<string> Log { get; }
    public string DataFolder { get; }
    public string? ConnectionString { get; }

    /// <param name="connectionString">A PostgreSQL database to share with another server; null makes a fresh one.</param>
    /// <param name="dataFolder">A data folder to share with an earlier server; null makes a fresh one.</param>
    public static async Task<RunningServer> StartAsync(StoreKind store, IReadOnlyDictionary<string, string?>? settings = null, string? connectionString = null, string? dataFolder = null)
    {
        string? ownedDatabase = null;
        if (store == StoreKind.Postgres && connectionString is null)
        {
            connectionString = ownedDatabase = await TestStores.CreatePostgresDatabaseAsync();
        }
        var ownedFolder = dataFolder is null ? Directory.CreateTempSubdirectory("tessarin-server-").FullName : null;
        dataFolder ??= ownedFolder!;
        var log = new ConcurrentQueue<string>();
        var values = new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Server:Store"] = store.ToString(),
            ["Server:DataFolder"] = dataFolder,
            ["Server:ConnectionString"] = connectionString,
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
        {
            values[key] = value;
        }
        var app = await ServerApp.BuildAsync([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(values);
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            builder.Logging.AddProvider(new KeptLog(log));
        });
        await ServerApp.StartAsync(app);
        var address = new Uri(ServerApp.Addresses(app).First());
        return new RunningServer(app, address, log, dataFolder, connectionString, ownedDatabase, ownedFolder);
    }

    public static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public async Task<TestPlayer> SignInAsync(string name, string? secret = null)
    {
        secret ??= NewSecret();
        var answer = await SendAsync(HttpMethod.Post, "/v1/sessions", null, new JsonObject { ["secret"] = secret, ["displayName"] = name }.ToJsonString());
        Assert.True(answer.Status == HttpStatusCode.OK, $"sign-in answered {answer.Status}: {answer.Body}");
        return new TestPlayer(answer.Json["playerId"]!.GetValue<long>(), answer.Json["token"]!.GetValue<string>(), secret, answer.Json["displayName"]!.GetValue<string>());
    }

    public Task<Answer> SendAsync(HttpMethod method, string path, string? token, string? body = null) =>
        SendAsync(method, path, token, body is null ? null : Encoding.UTF8.GetBytes(body));

    public async Task<Answer> SendAsync(HttpMethod method, string path, string? token, byte[]? body)
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        JsonNode? json = null;
        try
        {
            json = text.Length == 0 ? null : JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return new Answer(response.StatusCode, json);
    }

    public Task<Answer> SubmitAsync(TestPlayer player, long score) =>
        SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/leaderboards/{ScoreBoard}/scores", player.Token, $"{{\"score\":{score}}}");

    public Task<Answer> IncrementAsync(TestPlayer player, string achievement, int steps, string? requestId = null) =>
        SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/achievements/{achievement}/increment", player.Token,
            new JsonObject { ["steps"] = steps, ["requestId"] = requestId ?? Guid.NewGuid().ToString("N") }.ToJsonString());

    public Task<Answer> UnlockAsync(TestPlayer player, string achievement) =>
        SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/achievements/{achievement}/unlock", player.Token);

    public async Task<JsonNode> LeaderboardAsync(TestPlayer player, int top = 10, int around = 2)
    {
        var answer = await SendAsync(HttpMethod.Get, $"/v1/players/{player.Id}/leaderboards/{ScoreBoard}?top={top}&around={around}", player.Token);
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return answer.Json;
    }

    public async Task<JsonNode> AchievementsAsync(TestPlayer player)
    {
        var answer = await SendAsync(HttpMethod.Get, $"/v1/players/{player.Id}/achievements", player.Token);
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return answer.Json;
    }

    /// <summary>The steps of one achievement as the server reads them.</summary>
    public async Task<int> StepsAsync(TestPlayer player, string achievement) =>
        (await AchievementsAsync(player))["achievements"]!.AsArray().Single(a => a!["id"]!.GetValue<string>() == achievement)!["steps"]!.GetValue<int>();

    /// <summary>Stops serving and lets go of the store; the data stays for another server.</summary>
    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }
        stopped = true;
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        if (ownedDatabase is not null)
        {
            await TestStores.DropAsync(ownedDatabase);
        }
        if (ownedFolder is not null && Directory.Exists(ownedFolder))
        {
            Directory.Delete(ownedFolder, recursive: true);
        }
    }

    private sealed class KeptLog(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(lines, categoryName);

        public void Dispose() { }

        private sealed class Logger(ConcurrentQueue<string> lines, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
