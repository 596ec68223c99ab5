using System.Text.Json.Nodes;

namespace Tessarin.Services.Local;

/// <summary>The game service built into the game: a local player profile, its achievements and its leaderboard.</summary>
public sealed class LocalGameService(Engine.Scene scene, string? dataFile, LocalGameServiceOptions? options = null) : IGameServicesClient, IServicesReport
{
    private readonly Engine.Scene scene = scene;
    private readonly string? dataFile = dataFile;
    private readonly LocalGameServiceOptions options = options ?? new();

    public void Initialize(GameServicesClientConfiguration configuration) { }

    public void Activate() { }

    public void Authenticate(Action<bool> callback) => scene.Post(() => callback(!options.SignInFails));

    public void ReportProgress(string achievementId, double percent, Action<bool> callback) => scene.Post(() => callback(false));

    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback) => scene.Post(() => callback(false));

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => scene.Post(() => callback(false));

    public void ShowAchievementsUI() { }

    public void ShowLeaderboardUI() { }

    public JsonObject Report() => new() { ["dataFile"] = dataFile };
}
