/*
 * Builds the game service inside this process, seeds its store, starts it on a loopback port, then
 * loads it over HTTP while a probe asks the same store directly. The order is fixed: the seeder
 * fills tables it does not create, so the app is built first, and requests start only once the app
 * listens. Clients and probe run until one shared stopwatch passes the asked time. Their latencies
 * are merged only after all of them have ended, then sorted and printed as a Markdown table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tessarin.Services.Server;
using Tessarin.Services.Server.Accounts;
using Tessarin.Services.Server.Api;
using Tessarin.Services.Server.Load;

// The game service under load: a leaderboard of many players, clients at once submitting
// scores and reading ranks and leaderboards for a while, and the figures of each operation.
//
//   dotnet run -c Release --project bench/Tessarin.Services.Server.Load -- --store Sqlite
//   dotnet run -c Release --project bench/Tessarin.Services.Server.Load -- --store Postgres --connection "Host=…;Database=…"
//
// Options: --players 1000000 --clients 200 --seconds 60 --data DIR (SQLite's folder).

var options = Options.Parse(args);
// Shared by the server's settings and the SessionTokens below, so tokens issued here carry a
// signature the server can check, without a sign-in request per player.
var key = RandomNumberGenerator.GetBytes(32);
var folder = options.Data ?? Directory.CreateTempSubdirectory("tessarin-load-").FullName;
// Port 0 lets the system choose a free port; the real address is read from the app once it has
// started. Every client calls from the same loopback address, so the per-address limit would
// otherwise apply to the whole load at once.
var settings = new Dictionary<string, string?>
{
    ["urls"] = "http://127.0.0.1:0",
    ["Server:Store"] = options.Store,
    ["Server:ConnectionString"] = options.Connection,
    ["Server:DataFolder"] = folder,
    ["Server:SigningKey"] = Convert.ToBase64String(key),
    ["Server:RequestsPerAddressPerMinute"] = "100000000",
    ["Server:RequestsPerPlayerPerMinute"] = "100000000",
};
var app = await ServerApp.BuildAsync([], builder =>
{
    builder.Configuration.AddInMemoryCollection(settings);
    // No log output, so writing it neither costs time under load nor mixes with the printed
    // figures.
    builder.Logging.ClearProviders();
});
var seeding = Stopwatch.StartNew();
if (options.Store.Equals("Postgres", StringComparison.OrdinalIgnoreCase))
{
    await Seeder.PostgresAsync(options.Connection!, options.Players);
}
else
{
    await Seeder.SqliteAsync(Path.Combine(folder, "tessarin.db"), options.Players);
}
Console.WriteLine($"seeded {options.Players:N0} players in {seeding.Elapsed.TotalSeconds:0.0} s ({options.Store})");
await ServerApp.StartAsync(app);
var address = new Uri(ServerApp.Addresses(app).First());

var tokens = new SessionTokens(key, TimeProvider.System, TimeSpan.FromHours(2));
// Each client has one request in flight at a time, so a connection per client means none waits for
// a free one inside the measured time.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) }) { BaseAddress = address };
var operations = new[] { "submit", "rank", "leaderboard" };
// One list per operation and client: each task adds only to its own slot, so the lists need no
// lock. The error count is shared and goes through Interlocked.
var latencies = operations.ToDictionary(op => op, _ => new List<double>[options.Clients]);
var errors = 0L;
var deadline = Stopwatch.StartNew();
var run = TimeSpan.FromSeconds(options.Seconds);
var clients = Enumerable.Range(0, options.Clients).Select(client => Task.Run(async () =>
{
    // A fixed seed per client (client 0 has 100, client 199 has 299) gives each its own repeatable
    // sequence of draws; how far it gets depends on the speed of the run.
    var random = new Random(client + 100);
    foreach (var op in operations)
    {
        latencies[op][client] = new List<double>(50_000);
    }
    var timer = new Stopwatch();
    while (deadline.Elapsed < run)
    {
        // The upper bound is exclusive, so the ids run from 1 to Players, as the seeder numbers
        // them.
        var player = random.NextInt64(1, options.Players + 1);
        var token = tokens.Issue(player).Token;
        var draw = random.Next(100);
        // 0 to 49 submits, 50 to 89 asks a rank, 90 to 99 reads the leaderboard: 50, 40 and 10
        // percent of requests.
        var op = draw < 50 ? "submit" : draw < 90 ? "rank" : "leaderboard";
        using var request = op switch
        {
            "submit" => new HttpRequestMessage(HttpMethod.Post, $"/v1/players/{player}/leaderboards/{Seeder.Board}/scores")
            {
                Content = new StringContent($"{{\"score\":{Seeder.Score(random) + random.Next(0, 1_000_000)}}}", Encoding.UTF8, "application/json"),
            },
            "rank" => new HttpRequestMessage(HttpMethod.Get, $"/v1/players/{player}/leaderboards/{Seeder.Board}/rank"),
            _ => new HttpRequestMessage(HttpMethod.Get, $"/v1/players/{player}/leaderboards/{Seeder.Board}?top=10&around=2"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Started after the token and request are made, so the time covers only sending and
        // reading the answer to its last byte.
        timer.Restart();
        using var answer = await http.SendAsync(request);
        await answer.Content.ReadAsByteArrayAsync();
        var elapsed = timer.Elapsed.TotalMilliseconds;
        if (!answer.IsSuccessStatusCode)
        {
            // A refused request counts as an error only; its time stays out of the latencies, so
            // the table's request counts are successes.
            Interlocked.Increment(ref errors);
            continue;
        }
        latencies[op][client].Add(elapsed);
    }
})).ToArray();
// Beside the clients, one probe at a time asks the store itself for a rank: the database's share
// of a rank request, without HTTP and without the wait for a thread on a busy machine.
var store = app.Services.GetRequiredService<ServiceContext>().Store;
var probes = new List<double>(100_000);
var probe = Task.Run(async () =>
{
    var random = new Random(7);
    var timer = new Stopwatch();
    while (deadline.Elapsed < run)
    {
        timer.Restart();
        await store.StandingAsync(Seeder.Board, random.NextInt64(1, options.Players + 1), CancellationToken.None);
        probes.Add(timer.Elapsed.TotalMilliseconds);
    }
});
await Task.WhenAll(clients);
await probe;
// Read after the last answers, which may come later than the asked time, so the rates divide by
// the time really taken.
var seconds = deadline.Elapsed.TotalSeconds;

Console.WriteLine($"{options.Clients} clients for {seconds:0} s over HTTP on loopback, {options.Players:N0} players on the leaderboard, {errors} errors");
Console.WriteLine("| Operation | Requests | Requests/s | p50 (ms) | p99 (ms) |");
Console.WriteLine("|---|---:|---:|---:|---:|");
var total = 0;
foreach (var op in operations)
{
    var all = latencies[op].SelectMany(list => list).Order().ToArray();
    total += all.Length;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {op} | {all.Length:N0} | {all.Length / seconds:0} | {Percentile(all, 0.50):0.00} | {Percentile(all, 0.99):0.00} |"));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| all | {total:N0} | {total / seconds:0} | | |"));
var probed = probes.Order().ToArray();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| rank, from the store (one probe at a time, under the same load) | {probed.Length:N0} | {probed.Length / seconds:0} | {Percentile(probed, 0.50):0.00} | {Percentile(probed, 0.99):0.00} |"));
// The first field of /proc/loadavg is the one-minute average; the file exists on Linux only.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average at the end: {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores"));
await app.StopAsync();
// Only the temporary folder is removed, and after the app has stopped using it; a folder given by
// --data stays.
if (options.Data is null)
{
    Directory.Delete(folder, recursive: true);
}

// Needs ascending input. The index is cut to a whole number: 0.50 of 4 values takes index 2, the
// third, and 0.99 of 10 takes index 9, the last. An operation with no successes gives NaN.
static double Percentile(double[] sorted, double at) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(at * sorted.Length))];

internal sealed record Options(string Store, string? Connection, int Players, int Clients, int Seconds, string? Data)
{
    public static Options Parse(string[] args)
    {
        string Value(string name, string fallback)
        {
            // The first occurrence of a name counts; a name that ends the command line has no
            // value and gives the fallback.
            var at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
        }
        var store = Value("--store", "Sqlite");
        var connection = Value("--connection", "");
        // Compares the name as the seeding branch does, so that branch can rely on a connection
        // string. Any other store name seeds SQLite.
        if (store.Equals("Postgres", StringComparison.OrdinalIgnoreCase) && connection.Length == 0)
        {
            throw new ArgumentException("--store Postgres needs --connection with an empty database");
        }
        return new Options(store, connection.Length == 0 ? null : connection,
            int.Parse(Value("--players", "1000000"), CultureInfo.InvariantCulture),
            int.Parse(Value("--clients", "200"), CultureInfo.InvariantCulture),
            int.Parse(Value("--seconds", "60"), CultureInfo.InvariantCulture),
            Value("--data", "") is { Length: > 0 } data ? data : null);
    }
}
