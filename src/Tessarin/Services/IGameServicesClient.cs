namespace Tessarin.Services;

/// <summary>Options of the game-services client library; the game asks for none.</summary>
public sealed record GameServicesClientConfiguration
{
    public static GameServicesClientConfiguration Default { get; } = new();
}

/// <summary>
/// The game-services client library: sign-in, achievement and leaderboard reports, and the
/// service's own screens. Every result callback runs later, on the game's main thread.
/// </summary>
public interface IGameServicesClient
{
    void Initialize(GameServicesClientConfiguration configuration);

    /// <summary>Makes this library the provider behind the game's achievement and leaderboard calls.</summary>
    void Activate();

    void Authenticate(Action<bool> callback);

    /// <summary>Reports progress in percent; 100 unlocks.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> callback);

    void IncrementAchievement(string achievementId, int steps, Action<bool> callback);

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
