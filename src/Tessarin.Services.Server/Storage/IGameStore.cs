using Tessarin.Services.Server.Achievements;

namespace Tessarin.Services.Server.Storage;

public sealed record PlayerAccount(long Id, string DisplayName);

/// <summary>A player's steps on one achievement; it is unlocked once the steps reach its total.</summary>
public readonly record struct AchievementProgress(string Id, int Steps);

/// <summary>The player's best after a submission, and whether this score became it.</summary>
public readonly record struct ScoreResult(long Best, bool Improved);

/// <summary>One row of a leaderboard. Equal scores share a rank (1, 2, 2, 4); the earlier one is listed first.</summary>
public sealed record LeaderboardEntry(long Rank, long PlayerId, string Name, long Score);

/// <summary>A player's place: rank and score (none before a first score), among how many players.</summary>
public sealed record PlayerStanding(long? Rank, long? Score, long Players);

/// <summary>A leaderboard as a player sees it: the top, the entries around the player (with the player), and the player's standing.</summary>
public sealed record LeaderboardView(IReadOnlyList<LeaderboardEntry> Top, IReadOnlyList<LeaderboardEntry> Around, PlayerStanding Standing);

/// <summary>
/// Where the service's records live. Every operation is one transaction, safe to run at once
/// from many requests and from several server instances on one database.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the schema, or brings an older one up to date.</summary>
    Task MigrateAsync(CancellationToken cancel);

    /// <summary>The account of this device secret's hash, made on first use; the display name given is kept.</summary>
    Task<PlayerAccount> SignInAsync(byte[] secretHash, string displayName, DateTimeOffset now, DateTimeOffset forgetRequestsBefore, CancellationToken cancel);

    Task<PlayerAccount?> RenameAsync(long playerId, string displayName, CancellationToken cancel);

    Task<AchievementProgress> UnlockAsync(long playerId, AchievementDefinition achievement, CancellationToken cancel);

    /// <summary>Adds steps up to the total. A request id seen before for this player changes nothing.</summary>
    Task<AchievementProgress> IncrementAsync(long playerId, AchievementDefinition achievement, int steps, string requestId, DateTimeOffset now, CancellationToken cancel);

    /// <summary>The player's steps on every achievement that has any.</summary>
    Task<IReadOnlyList<AchievementProgress>> AchievementsAsync(long playerId, CancellationToken cancel);

    /// <summary>Keeps the score when it beats the player's best on that leaderboard.</summary>
    Task<ScoreResult> SubmitScoreAsync(string leaderboardId, long playerId, long score, DateTimeOffset now, CancellationToken cancel);

    Task<PlayerStanding> StandingAsync(string leaderboardId, long playerId, CancellationToken cancel);

    Task<LeaderboardView> LeaderboardAsync(string leaderboardId, long playerId, int top, int around, CancellationToken cancel);
}
