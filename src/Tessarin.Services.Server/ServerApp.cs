using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.RateLimiting;
using Tessarin.Services.Server.Accounts;
using Tessarin.Services.Server.Achievements;
using Tessarin.Services.Server.Api;
using Tessarin.Services.Server.Storage;

namespace Tessarin.Services.Server;

/// <summary>
/// The game service's web application: settings read, store opened and migrated, the signing
/// key loaded or made, limits set, operations mapped. With no settings at all it listens on
/// http://127.0.0.1:5180 and keeps a SQLite file in its data folder.
/// </summary>
public static class ServerApp
{
    public const string DefaultAddress = "http://127.0.0.1:5180";

    /// <param name="configure">Lets a test or a benchmark add settings and services before the application is built.</param>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        configure?.Invoke(builder);
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
        {
            builder.WebHost.UseUrls(DefaultAddress);
        }
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
        });

        var clock = TimeProvider.System;
        var dataFolder = DataFolder.Resolve(settings);
        var catalog = GameCatalog.Load(string.IsNullOrWhiteSpace(settings.GameServicesFile) ? Path.Combine(AppContext.BaseDirectory, GameCatalog.FileName) : settings.GameServicesFile);
        IGameStore store = settings.Store switch
        {
            StoreKind.Postgres => new PostgresGameStore(
                string.IsNullOrWhiteSpace(settings.ConnectionString) ? throw new InvalidOperationException("Server:ConnectionString is needed for PostgreSQL") : settings.ConnectionString),
            _ => new SqliteGameStore(Path.Combine(dataFolder, SqliteGameStore.FileName)),
        };
        await store.MigrateAsync(CancellationToken.None);
        var tokens = new SessionTokens(SigningKey.Load(settings, dataFolder), clock, TimeSpan.FromMinutes(settings.TokenLifetimeMinutes));
        var service = new ServiceContext(settings, store, catalog, tokens, clock);
        builder.Services.AddSingleton(service);
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context => PerMinute("address:" + (context.Connection.RemoteIpAddress ?? IPAddress.None), settings.RequestsPerAddressPerMinute)),
                PartitionedRateLimiter.Create<HttpContext, string>(context => Caller.Player(context, tokens) is { } player
                    ? PerMinute("player:" + player, settings.RequestsPerPlayerPerMinute)
                    : RateLimitPartition.GetNoLimiter("anonymous")));
        });

        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().GetAwaiter().GetResult());
        app.Use(Refusals);
        app.UseRateLimiter();
        GameServiceApi.Map(app);
        return app;
    }

    /// <summary>
    /// Starts serving, and stops at once with <see cref="InvalidOperationException"/> when an
    /// address serves plain HTTP away from loopback: tokens would cross the network in the clear.
    /// </summary>
    public static async Task StartAsync(WebApplication app, CancellationToken cancel = default)
    {
        await app.StartAsync(cancel);
        foreach (var address in Addresses(app))
        {
            if (IsPlainHttpAwayFromLoopback(address))
            {
                await app.StopAsync(cancel);
                throw new InvalidOperationException($"refusing to serve plain HTTP on {address}: give Kestrel a certificate (https) or listen on a loopback address");
            }
        }
    }

    /// <summary>The addresses the server listens on, once started.</summary>
    public static IReadOnlyCollection<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];

    private static RateLimitPartition<string> PerMinute(string key, int perMinute) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            // A quarter of a minute's allowance at once, then the rest as it comes back.
            TokenLimit = Math.Max(1, perMinute / 4),
            TokensPerPeriod = Math.Max(1, perMinute / 60),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });

    // A refused request answers its status and reason; anything else unforeseen is a 500 that says nothing of the inside.
    private static async Task Refusals(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (RequestRefused refused) when (!context.Response.HasStarted)
        {
            context.Response.StatusCode = refused.Status;
            await context.Response.WriteAsJsonAsync(new { error = refused.Message });
        }
        catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
        {
            context.Response.StatusCode = bad.StatusCode;
            await context.Response.WriteAsJsonAsync(new { error = "the request could not be read" });
        }
    }

    private static bool IsPlainHttpAwayFromLoopback(string address)
    {
        // Kestrel lists a wildcard host as + or *: that is every interface.
        if (!Uri.TryCreate(address.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0"), UriKind.Absolute, out var uri))
        {
            return true;
        }
        return uri.Scheme == Uri.UriSchemeHttp
            && !uri.IsLoopback
            && !(IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
    }
}
