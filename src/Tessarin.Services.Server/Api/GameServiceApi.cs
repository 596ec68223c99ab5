/*
 * Maps the service's routes to handlers that check a request, call the store and shape the JSON
 * answer. A player route runs Caller.Require first, then looks up any achievement or leaderboard
 * id in the catalogue, then reads any body or query, so these refusals come before the store is
 * touched. They are thrown as RequestRefused, which the middleware ServerApp adds ahead of these
 * routes turns into a status and reason. Sign-in needs no token, as it issues the one the player
 * routes demand. The class keeps no state: what handlers share arrives in ServiceContext.
 */
using System.Globalization;
using Tessarin.Services.Server.Accounts;
using Tessarin.Services.Server.Achievements;
using Tessarin.Services.Server.Storage;

namespace Tessarin.Services.Server.Api;

/// <summary>
/// The service's operations over HTTP. Every player's address is /v1/players/{id}, reached only
/// with that player's bearer token; bodies are small JSON objects.
/// </summary>
internal static class GameServiceApi
{
    public const int MaxSteps = 1_000_000;
    public const int MaxTop = 50;
    public const int MaxAround = 10;
    public const int MaxRequestIdLength = 64;

    /// <summary>
    /// ServiceContext reaches the handlers from the service container, where ServerApp registers it
    /// as a singleton. The player id is bound as text, so Caller.Require does the parsing and
    /// answers a malformed one with its own 400.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapGet("/health", () => Results.Json(new { ok = true }));
        app.MapPost("/v1/sessions", SignInAsync);
        app.MapPut("/v1/players/{playerId}/name", RenameAsync);
        app.MapGet("/v1/players/{playerId}/achievements", AchievementsAsync);
        app.MapPost("/v1/players/{playerId}/achievements/{achievementId}/unlock", UnlockAsync);
        app.MapPost("/v1/players/{playerId}/achievements/{achievementId}/increment", IncrementAsync);
        app.MapPost("/v1/players/{playerId}/leaderboards/{leaderboardId}/scores", SubmitScoreAsync);
        app.MapGet("/v1/players/{playerId}/leaderboards/{leaderboardId}/rank", RankAsync);
        app.MapGet("/v1/players/{playerId}/leaderboards/{leaderboardId}", LeaderboardAsync);
    }

    private static async Task<IResult> SignInAsync(HttpContext context, ServiceContext service)
    {
        using var body = await JsonBody.ReadAsync(context.Request, service.Settings.MaxBodyBytes, context.RequestAborted);
        // Thirty-two bytes make 43 base64url characters without padding, so the limit of 64 leaves
        // room; HashOf then insists on the exact byte count. Only the hash goes on to the store.
        var hash = DeviceSecret.HashOf(body.Text("secret", 64)) ?? throw RequestRefused.Bad("\"secret\" must be 32 bytes in base64url");
        var name = Name(body);
        var now = service.Clock.GetUtcNow();
        // The second time is the retention cutoff for request ids: with 48 hours kept, it is the
        // moment two days before now. Both times derive from one clock reading.
        var account = await service.Store.SignInAsync(hash, name, now, now.AddHours(-service.Settings.RequestIdRetentionHours), context.RequestAborted);
        // The token is made for the id the store returned, so it can only be issued once the store
        // call has succeeded.
        var (token, expiresAt) = service.Tokens.Issue(account.Id);
        return Results.Json(new SessionAnswer(account.Id, account.DisplayName, token, expiresAt));
    }

    private static async Task<IResult> RenameAsync(HttpContext context, ServiceContext service, string playerId)
    {
        // Comes before the body is read, so a caller with no valid token gets 401 whatever the
        // body holds.
        var player = Caller.Require(context, service.Tokens, playerId);
        using var body = await JsonBody.ReadAsync(context.Request, service.Settings.MaxBodyBytes, context.RequestAborted);
        // A token can be valid while the store finds no account for its player; the store's null
        // then becomes a 404.
        var account = await service.Store.RenameAsync(player, Name(body), context.RequestAborted)
            ?? throw new RequestRefused(StatusCodes.Status404NotFound, "no such player");
        return Results.Json(new { playerId = account.Id, displayName = account.DisplayName });
    }

    private static async Task<IResult> AchievementsAsync(HttpContext context, ServiceContext service, string playerId)
    {
        var player = Caller.Require(context, service.Tokens, playerId);
        // The store must return each achievement id at most once, since ToDictionary throws on a
        // repeat.
        var progress = (await service.Store.AchievementsAsync(player, context.RequestAborted)).ToDictionary(p => p.Id, p => p.Steps, StringComparer.Ordinal);
        var answer = new List<AchievementAnswer>(service.Catalog.Achievements.Count);
        foreach (var definition in service.Catalog.Achievements)
        {
            // Walking the catalogue rather than the stored progress keeps its order and lists
            // untouched achievements with 0 steps, the default for a missing id. Stored ids that
            // the catalogue lacks are left out.
            answer.Add(AchievementAnswer.Of(definition, progress.GetValueOrDefault(definition.Id)));
        }
        return Results.Json(new { achievements = answer });
    }

    private static async Task<IResult> UnlockAsync(HttpContext context, ServiceContext service, string playerId, string achievementId)
    {
        var player = Caller.Require(context, service.Tokens, playerId);
        // The whole definition goes to the store, not just the id.
        var definition = Achievement(service, achievementId);
        var progress = await service.Store.UnlockAsync(player, definition, context.RequestAborted);
        return Results.Json(AchievementAnswer.Of(definition, progress.Steps));
    }

    private static async Task<IResult> IncrementAsync(HttpContext context, ServiceContext service, string playerId, string achievementId)
    {
        var player = Caller.Require(context, service.Tokens, playerId);
        var definition = Achievement(service, achievementId);
        // Checked before the body is read: an unlock achievement is refused here even when the
        // steps sent are valid.
        if (definition.Kind != AchievementKind.Incremental)
        {
            throw RequestRefused.Bad("the achievement is not incremental");
        }
        using var body = await JsonBody.ReadAsync(context.Request, service.Settings.MaxBodyBytes, context.RequestAborted);
        // The cast cannot overflow, because Integer has already held the value between 1 and
        // 1,000,000.
        var steps = (int)body.Integer("steps", 1, MaxSteps);
        var requestId = body.Text("requestId", MaxRequestIdLength);
        // All is true for an empty text, so the length needs its own test. Only ASCII letters and
        // digits pass, which keeps accented letters out.
        if (requestId.Length == 0 || !requestId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw RequestRefused.Bad("\"requestId\" must be 1 to 64 letters, digits, '-' or '_'");
        }
        var progress = await service.Store.IncrementAsync(player, definition, steps, requestId, service.Clock.GetUtcNow(), context.RequestAborted);
        return Results.Json(AchievementAnswer.Of(definition, progress.Steps));
    }

    private static async Task<IResult> SubmitScoreAsync(HttpContext context, ServiceContext service, string playerId, string leaderboardId)
    {
        var player = Caller.Require(context, service.Tokens, playerId);
        var leaderboard = Leaderboard(service, leaderboardId);
        using var body = await JsonBody.ReadAsync(context.Request, service.Settings.MaxBodyBytes, context.RequestAborted);
        // Zero is a valid score and negative ones are refused; the upper bound is the storage
        // layer's own, so the two must stay in step.
        var score = body.Integer("score", 0, ScoreCells.MaxScore);
        var result = await service.Store.SubmitScoreAsync(leaderboard.Id, player, score, service.Clock.GetUtcNow(), context.RequestAborted);
        return Results.Json(new { best = result.Best, improved = result.Improved });
    }

    private static async Task<IResult> RankAsync(HttpContext context, ServiceContext service, string playerId, string leaderboardId)
    {
        var player = Caller.Require(context, service.Tokens, playerId);
        var leaderboard = Leaderboard(service, leaderboardId);
        // Works for the token's player only; Require has already matched that id to the one in the
        // address.
        var standing = await service.Store.StandingAsync(leaderboard.Id, player, context.RequestAborted);
        return Results.Json(new { rank = standing.Rank, score = standing.Score, players = standing.Players });
    }

    private static async Task<IResult> LeaderboardAsync(HttpContext context, ServiceContext service, string playerId, string leaderboardId)
    {
        var player = Caller.Require(context, service.Tokens, playerId);
        var leaderboard = Leaderboard(service, leaderboardId);
        // Without a query this asks for 10 top entries and 2 around the player. A top of 0 is
        // refused, while an around of 0 is allowed.
        var top = Query(context, "top", 10, 1, MaxTop);
        var around = Query(context, "around", 2, 0, MaxAround);
        var view = await service.Store.LeaderboardAsync(leaderboard.Id, player, top, around, context.RequestAborted);
        // The two Select calls are lazy and run while the answer is serialized.
        return Results.Json(new
        {
            id = leaderboard.Id,
            name = leaderboard.Name,
            players = view.Standing.Players,
            rank = view.Standing.Rank,
            score = view.Standing.Score,
            top = view.Top.Select(e => EntryAnswer.Of(e, player)),
            around = view.Around.Select(e => EntryAnswer.Of(e, player)),
        });
    }

    /// <summary>
    /// The 256 limit bounds the raw text, and Clean applies the limit of 24 after stripping. A name
    /// of 30 characters, 6 of them control characters, is therefore accepted.
    /// </summary>
    private static string Name(JsonBody body) =>
        DisplayName.Clean(body.Text("displayName", 256))
        ?? throw RequestRefused.Bad($"\"displayName\" must hold 1 to {DisplayName.MaxCharacters} characters besides control and format characters");

    private static AchievementDefinition Achievement(ServiceContext service, string id) =>
        service.Catalog.Achievement(id) ?? throw RequestRefused.Bad("no such achievement");

    private static LeaderboardDefinition Leaderboard(ServiceContext service, string id) =>
        service.Catalog.Leaderboard(id) ?? throw RequestRefused.Bad("no such leaderboard");

    /// <summary>
    /// An absent parameter gives the fallback, but a present one must be right: a repeated, empty,
    /// signed or spaced value is refused rather than replaced. NumberStyles.None is what rejects
    /// "+5" and " 5".
    /// </summary>
    private static int Query(HttpContext context, string name, int fallback, int min, int max)
    {
        var values = context.Request.Query[name];
        if (values.Count == 0)
        {
            return fallback;
        }
        if (values.Count > 1 || !int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < min || number > max)
        {
            throw RequestRefused.Bad($"\"{name}\" must be a whole number from {min} to {max}");
        }
        return number;
    }

    /// <summary>
    /// Results.Json writes these records with camel-case names by default, so renaming a property
    /// here changes what clients receive.
    /// </summary>
    private sealed record SessionAnswer(long PlayerId, string DisplayName, string Token, DateTimeOffset ExpiresAt);

    private sealed record AchievementAnswer(string Id, string Name, string Description, string Kind, int Steps, int Total, bool Unlocked)
    {
        /// <summary>
        /// Caps the steps shown but tests the raw count: 12 steps of 10 answer as 10 of 10,
        /// unlocked. The cap matters when a stored count exceeds the catalogue's total.
        /// </summary>
        public static AchievementAnswer Of(AchievementDefinition definition, int steps) => new(
            definition.Id,
            definition.Name,
            definition.Description,
            definition.Kind == AchievementKind.Incremental ? "incremental" : "unlock",
            Math.Min(steps, definition.TotalSteps),
            definition.TotalSteps,
            steps >= definition.TotalSteps);
    }

    private sealed record EntryAnswer(long Rank, string Name, long Score, bool Self)
    {
        /// <summary>
        /// Compares ids, not names, so another player with the same display name is not marked as
        /// the caller.
        /// </summary>
        public static EntryAnswer Of(LeaderboardEntry entry, long player) => new(entry.Rank, entry.Name, entry.Score, entry.PlayerId == player);
    }
}
