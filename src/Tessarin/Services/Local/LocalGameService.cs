using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Engine;

namespace Tessarin.Services.Local;

/// <summary>
/// The game service built into the game: sign-in to a local player profile, the achievements
/// and leaderboards of the shipped set-up, kept in the service's own file, and its screens drawn
/// over the game.
/// </summary>
/// <remarks>
/// Everything is asked on the main thread. A call takes effect at once and answers on the next
/// frame, so a screen shown right after a sign-in already shows the player. The service needs no
/// set-up: calls made before <see cref="Initialize"/> and <see cref="Activate"/> work as after.
/// A bad call (unknown id, steps or percent out of range, a report while signed out, no
/// callback) changes nothing and answers false when it has someone to answer.
///
/// The records reach the service's file once per press, key or frame, after the game's
/// preferences, as one atomic write: every report of that moment is kept or none is. A kill
/// between the two files can leave the preferences with a solve that the service never heard of;
/// the service then misses those reports, as a remote service misses reports that never reached
/// it, and never holds half of them.
/// </remarks>
public sealed class LocalGameService : IGameServicesClient, IServicesReport, IServiceOverlays
{
    private readonly Engine.Scene scene;
    private readonly ServiceRecordsSaver? file;
    private readonly LocalGameServiceOptions options;
    private readonly GameServicesConfig config = GameServicesConfig.Shipped;
    private readonly LeaderboardDefinition scoreLeaderboard;
    private readonly ServiceRecords records;
    private readonly ServiceCallLog calls = new();
    private AchievementsOverlay? achievementsScreen;
    private LeaderboardOverlay? leaderboardScreen;
    private AchievementNotice? notice;

    /// <param name="dataFile">The service's file; null keeps everything in memory only.</param>
    public LocalGameService(Engine.Scene scene, string? dataFile, LocalGameServiceOptions? options = null)
    {
        this.scene = scene;
        this.options = options ?? new LocalGameServiceOptions();
        scoreLeaderboard = config.Leaderboard(GPGSIds.leaderboard_score)
            ?? throw new InvalidDataException("the game-service set-up has no score leaderboard");
        var saves = this.options.Saves;
        var loaded = dataFile is null ? null : ServiceRecordsFile.Load(dataFile, config, scene.Log, TimeProvider.System, saves);
        records = loaded ?? new ServiceRecords();
        // A file that could not be read stays as it is, and so does every file of a folder this
        // game may not write in: this run keeps its records in memory.
        if (dataFile is not null)
        {
            file = new ServiceRecordsSaver(loaded is null || !saves ? null : dataFile, records, scene.Log);
            scene.AddStored(file);
        }
    }

    public bool SignedIn { get; private set; }

    private string Player => options.PlayerName;

    public void Initialize(GameServicesClientConfiguration configuration) => calls.Record(Call("initialize"));

    public void Activate() => calls.Record(Call("activate"));

    public void Authenticate(Action<bool> callback)
    {
        calls.Record(Call("authenticate"));
        if (callback is null)
        {
            return;
        }
        if (!options.SignInFails)
        {
            SignedIn = true;
        }
        Answer(callback, SignedIn);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        var unlock = percent == 100.0;
        var call = Call(unlock ? "unlock" : "progress", achievementId);
        if (!unlock)
        {
            call["percent"] = double.IsFinite(percent) ? percent : percent.ToString(CultureInfo.InvariantCulture);
        }
        calls.Record(call);
        if (callback is null)
        {
            return;
        }
        if (!SignedIn || Definition(achievementId) is not { } definition || double.IsNaN(percent) || percent is < 0 or > 100)
        {
            Answer(callback, false);
            return;
        }
        if (unlock)
        {
            Unlock(definition);
        }
        else if (definition.Kind == AchievementKind.Incremental)
        {
            // Partial progress only ever moves an achievement forward, and never completes it;
            // an unlock achievement has no steps for it to move.
            RaiseSteps(definition, (int)Math.Floor(percent * definition.TotalSteps / 100.0));
        }
        Answer(callback, true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback)
    {
        var call = Call("increment", achievementId);
        call["steps"] = steps;
        calls.Record(call);
        if (callback is null)
        {
            return;
        }
        if (!SignedIn || Definition(achievementId) is not { Kind: AchievementKind.Incremental } definition || steps <= 0)
        {
            Answer(callback, false);
            return;
        }
        var reached = Math.Min((long)records.Achievement(Player, definition.Id).Steps + steps, definition.TotalSteps);
        if (reached == definition.TotalSteps)
        {
            Unlock(definition);
        }
        else
        {
            RaiseSteps(definition, (int)reached);
        }
        Answer(callback, true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        var call = Call("score", leaderboardId);
        call["score"] = score;
        calls.Record(call);
        if (callback is null)
        {
            return;
        }
        if (!SignedIn || leaderboardId is null || config.Leaderboard(leaderboardId) is null || score < 0)
        {
            Answer(callback, false);
            return;
        }
        if (records.SubmitScore(leaderboardId, Player, score))
        {
            Save();
        }
        Answer(callback, true);
    }

    public void ShowAchievementsUI()
    {
        calls.Record(Call("showAchievements"));
        EnsureOverlays(scene.Root);
        leaderboardScreen.Hide();
        achievementsScreen.Show(SignedIn ? Player : null, definition => records.Achievement(Player, definition.Id));
    }

    public void ShowLeaderboardUI()
    {
        calls.Record(Call("showLeaderboard"));
        EnsureOverlays(scene.Root);
        achievementsScreen.Hide();
        leaderboardScreen.Show(SignedIn ? Player : null, records.Scores(scoreLeaderboard.Id));
    }

    public void BuildOverlays(SceneObject canvas) => EnsureOverlays(canvas);

    public JsonObject Report() => ServiceReport.Build(config, records, Player, scoreLeaderboard.Id, SignedIn, file?.Unsaved ?? false, calls.TakeAll());

    // A null id can only come from a caller that ignores the annotations; it is unknown like any other.
    private AchievementDefinition? Definition(string? id) => id is null ? null : config.Achievement(id);

    private void Unlock(AchievementDefinition definition)
    {
        if (records.Achievement(Player, definition.Id).Unlocked)
        {
            return;
        }
        records.SetAchievement(Player, definition.Id, new AchievementState(definition.TotalSteps, true));
        Save();
        EnsureOverlays(scene.Root);
        notice.Announce(definition.Name);
    }

    private void RaiseSteps(AchievementDefinition definition, int steps)
    {
        var state = records.Achievement(Player, definition.Id);
        if (state.Unlocked || steps <= state.Steps)
        {
            return;
        }
        records.SetAchievement(Player, definition.Id, state with { Steps = steps });
        Save();
    }

    private void Save() => file?.Changed();

    private void Answer(Action<bool> callback, bool success) => scene.Post(() => callback(success));

    // Built on first need when nobody asked earlier, so a service used without the game's scene still works.
    [MemberNotNull(nameof(achievementsScreen), nameof(leaderboardScreen), nameof(notice))]
    private void EnsureOverlays(SceneObject canvas)
    {
        achievementsScreen ??= new AchievementsOverlay(canvas, config.Achievements);
        leaderboardScreen ??= new LeaderboardOverlay(canvas, scoreLeaderboard);
        notice ??= AchievementNotice.Build(canvas);
    }

    private static JsonObject Call(string op) => new() { ["op"] = op };

    private static JsonObject Call(string op, string? id) => new() { ["op"] = op, ["id"] = id };
}
