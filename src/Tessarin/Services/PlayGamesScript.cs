using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Services;

/// <summary>
/// The game's one client of the game service. It lives on an object that outlasts every screen;
/// its start-up signs the player in again after an earlier success and loads the completed-game
/// counters. It also holds the process-wide counters and per-size flags that all screens share.
/// </summary>
public sealed class PlayGamesScript(IGameServicesClient client) : Behaviour
{
    // Per board size 4, 5, 6; kept in arrays so the three sizes share one implementation.
    private static readonly int[] completedBySize = new int[3];
    private static readonly bool[] keyUsedBySize = new bool[3];
    private static readonly bool[] undoUsedBySize = new bool[3];

    /// <summary>The one live client.</summary>
    public static PlayGamesScript? instance { get; private set; }

    public static int noOfCompletedGames { get; set; }

    public static int noOfCompletedGames4X4 { get => completedBySize[0]; set => completedBySize[0] = value; }
    public static int noOfCompletedGames5X5 { get => completedBySize[1]; set => completedBySize[1] = value; }
    public static int noOfCompletedGames6X6 { get => completedBySize[2]; set => completedBySize[2] = value; }

    public static bool keyUsed4X4 { get => keyUsedBySize[0]; set => keyUsedBySize[0] = value; }
    public static bool keyUsed5X5 { get => keyUsedBySize[1]; set => keyUsedBySize[1] = value; }
    public static bool keyUsed6X6 { get => keyUsedBySize[2]; set => keyUsedBySize[2] = value; }

    public static bool undoUsed4X4 { get => undoUsedBySize[0]; set => undoUsedBySize[0] = value; }
    public static bool undoUsed5X5 { get => undoUsedBySize[1]; set => undoUsedBySize[1] = value; }
    public static bool undoUsed6X6 { get => undoUsedBySize[2]; set => undoUsedBySize[2] = value; }

    public IGameServicesClient Client { get; } = client;

    /// <summary>The completed-game counter of a board size.</summary>
    public static ref int CompletedGames(int gridSize) => ref completedBySize[SizeIndex(gridSize)];

    /// <summary>Whether a solution reveal was used in the current game of a size.</summary>
    public static ref bool KeyUsed(int gridSize) => ref keyUsedBySize[SizeIndex(gridSize)];

    /// <summary>Whether undo was used in the current game of a size.</summary>
    public static ref bool UndoUsed(int gridSize) => ref undoUsedBySize[SizeIndex(gridSize)];

    private static int SizeIndex(int gridSize) => gridSize is >= 4 and <= 6
        ? gridSize - 4
        : throw new ArgumentOutOfRangeException(nameof(gridSize), gridSize, "boards are 4, 5 or 6 wide");

    /// <summary>Back to a fresh process: no client, counters 0, flags false. Each game run starts here.</summary>
    public static void ResetProcessState()
    {
        instance = null;
        noOfCompletedGames = 0;
        Array.Clear(completedBySize);
        Array.Clear(keyUsedBySize);
        Array.Clear(undoUsedBySize);
    }

    public override void Awake()
    {
        if (instance is not null && instance.GameObject.Scene is not null)
        {
            GameObject.Destroy();
            return;
        }
        instance = this;
    }

    public override void Start()
    {
        if (instance != this)
        {
            return;
        }
        Client.Initialize(GameServicesClientConfiguration.Default);
        Client.Activate();
        var prefs = Scene.Preferences;
        if (prefs.GetString(PreferenceKeys.PlayGamesSignIn) == PreferenceKeys.Yes)
        {
            SignIn();
        }
        noOfCompletedGames = prefs.GetInt(PreferenceKeys.NoOfCompletedGames, 0);
        noOfCompletedGames4X4 = prefs.GetInt(PreferenceKeys.NoOfCompletedGames4X4, 0);
        noOfCompletedGames5X5 = prefs.GetInt(PreferenceKeys.NoOfCompletedGames5X5, 0);
        noOfCompletedGames6X6 = prefs.GetInt(PreferenceKeys.NoOfCompletedGames6X6, 0);
    }

    public static void SignIn()
    {
        if (instance is not { } live)
        {
            return;
        }
        live.Client.Authenticate(success =>
        {
            if (success && live.GameObject.Scene is { } scene)
            {
                scene.Preferences.SetString(PreferenceKeys.PlayGamesSignIn, PreferenceKeys.Yes);
            }
        });
    }

    public static void UnlockAchievement(string id) => instance?.Client.ReportProgress(id, 100.0, Ignore);

    public static void IncrementAchievement(string id, int stepsToIncrement) => instance?.Client.IncrementAchievement(id, stepsToIncrement, Ignore);

    public static void AddScoreToLeaderboard(string leaderboardId, long score) => instance?.Client.ReportScore(score, leaderboardId, Ignore);

    public void ShowAchievementsUI()
    {
        if (Scene.Preferences.GetString(PreferenceKeys.PlayGamesSignIn) != PreferenceKeys.Yes)
        {
            SignIn();
        }
        Client.ShowAchievementsUI();
    }

    public void ShowLeaderboardsUI()
    {
        if (Scene.Preferences.GetString(PreferenceKeys.PlayGamesSignIn) != PreferenceKeys.Yes)
        {
            SignIn();
        }
        Client.ShowLeaderboardUI();
    }

    private static void Ignore(bool success) { }
}
