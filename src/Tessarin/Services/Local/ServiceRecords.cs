namespace Tessarin.Services.Local;

/// <summary>One achievement's progress for one player.</summary>
internal readonly record struct AchievementState(int Steps, bool Unlocked);

/// <summary>A player's best score on a leaderboard.</summary>
internal sealed record ScoreEntry(string Player, long Score);

/// <summary>
/// What the local service keeps: every player profile's achievement progress, and every
/// leaderboard's best score per player, best first.
/// </summary>
internal sealed class ServiceRecords
{
    private readonly Dictionary<string, Dictionary<string, AchievementState>> achievementsByPlayer = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ScoreEntry>> scoresByLeaderboard = new(StringComparer.Ordinal);

    public IEnumerable<KeyValuePair<string, Dictionary<string, AchievementState>>> Players => achievementsByPlayer;

    public IEnumerable<KeyValuePair<string, List<ScoreEntry>>> Leaderboards => scoresByLeaderboard;

    public AchievementState Achievement(string player, string id) =>
        achievementsByPlayer.TryGetValue(player, out var achievements) && achievements.TryGetValue(id, out var state) ? state : default;

    public void SetAchievement(string player, string id, AchievementState state)
    {
        if (!achievementsByPlayer.TryGetValue(player, out var achievements))
        {
            achievements = new Dictionary<string, AchievementState>(StringComparer.Ordinal);
            achievementsByPlayer[player] = achievements;
        }
        achievements[id] = state;
    }

    /// <summary>The leaderboard's entries, best first; among equal scores the earlier one stays ahead.</summary>
    public IReadOnlyList<ScoreEntry> Scores(string leaderboardId) =>
        scoresByLeaderboard.TryGetValue(leaderboardId, out var scores) ? scores : [];

    /// <summary>Keeps the score when it beats the player's best; returns whether it did.</summary>
    public bool SubmitScore(string leaderboardId, string player, long score)
    {
        if (!scoresByLeaderboard.TryGetValue(leaderboardId, out var scores))
        {
            scores = [];
            scoresByLeaderboard[leaderboardId] = scores;
        }
        var previous = scores.FindIndex(entry => entry.Player == player);
        if (previous >= 0)
        {
            if (scores[previous].Score >= score)
            {
                return false;
            }
            scores.RemoveAt(previous);
        }
        var at = scores.FindIndex(entry => entry.Score < score);
        scores.Insert(at < 0 ? scores.Count : at, new ScoreEntry(player, score));
        return true;
    }
}
