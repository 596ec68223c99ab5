using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Tessarin.Services.Server.Tests;

/// <summary>
/// The real server started in this process on a free loopback port, over a store of its own
/// (or a given one), with every log line it writes kept for the test to read.
/// </summary>
public sealed class RunningServer : ServerClient, IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string? ownedDatabase;
    private readonly string? ownedFolder;
    private bool stopped;

    private RunningServer(WebApplication app, Uri address, ConcurrentQueue<string> log, string dataFolder, string? connectionString, string? ownedDatabase, string? ownedFolder)
        : base(address)
    {
        this.app = app;
        Log = log;
        DataFolder = dataFolder;
        ConnectionString = connectionString;
        this.ownedDatabase = ownedDatabase;
        this.ownedFolder = ownedFolder;
    }

    public ConcurrentQueue<string> Log { get; }
    public string DataFolder { get; }
    public string? ConnectionString { get; }

    /// <summary>Starts the server, or skips the test, saying why, when the store is one this machine does not have.</summary>
    /// <param name="connectionString">A PostgreSQL database to share with another server; null makes a fresh one.</param>
    /// <param name="dataFolder">A data folder to share with an earlier server; null makes a fresh one.</param>
    public static async Task<RunningServer> StartAsync(StoreKind store, IReadOnlyDictionary<string, string?>? settings = null, string? connectionString = null, string? dataFolder = null)
    {
        TestStores.SkipUnlessAvailable(store);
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

    /// <summary>Stops serving and lets go of the store; the data stays for another server.</summary>
    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }
        stopped = true;
        Dispose();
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
