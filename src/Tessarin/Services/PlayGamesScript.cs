using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Services;

/// <summary>
/// The game's one client of the game service. It lives on an object that outlasts every screen;
/// its start-up signs the player in again after an earlier success and loads the run's
/// completed-game counters.
/// </summary>
public sealed class PlayGamesScript(IGameServicesClient client, GameRunState run) : Behaviour
{
    public IGameServicesClient Client { get; } = client;

    public override void Start()
    {
        Client.Initialize(GameServicesClientConfiguration.Default);
        Client.Activate();
        if (SignedIn)
        {
            SignIn();
        }
        run.LoadCounters(Scene.Preferences);
    }

    /// <summary>Whether a sign-in has succeeded on this or an earlier run.</summary>
    public bool SignedIn => Scene.Preferences.GetString(PreferenceKeys.PlayGamesSignIn) == PreferenceKeys.Yes;

    public void SignIn()
    {
        Client.Authenticate(success =>
        {
            if (success && GameObject.Scene is { } scene)
            {
                scene.Preferences.SetString(PreferenceKeys.PlayGamesSignIn, PreferenceKeys.Yes);
            }
        });
    }

    public void UnlockAchievement(string id) => Client.ReportProgress(id, 100.0, Ignore);

    public void IncrementAchievement(string id, int stepsToIncrement) => Client.IncrementAchievement(id, stepsToIncrement, Ignore);

    public void AddScoreToLeaderboard(string leaderboardId, long score) => Client.ReportScore(score, leaderboardId, Ignore);

    public void ShowAchievementsUI()
    {
        if (!SignedIn)
        {
            SignIn();
        }
        Client.ShowAchievementsUI();
    }

    public void ShowLeaderboardsUI()
    {
        if (!SignedIn)
        {
            SignIn();
        }
        Client.ShowLeaderboardUI();
    }

    private static void Ignore(bool success) { }
}
