using System.Globalization;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.SelectGrid;

/// <summary>
/// The grid-select screen's controller: each time the screen is shown it counts the score display
/// up to the stored score (or shows it at once, where the desktop asks for less motion) and, for a signed-in player, submits the score and reports the
/// achievements that count boards; at the end of a count it may ask the player for a rating.
/// </summary>
/// <param name="scoreDisplay">The score display, which always holds a whole number.</param>
/// <param name="rateMePanel">The rating prompt.</param>
/// <param name="duration">How long a count takes, in seconds of game time.</param>
public sealed class SelectGridScript(PlayGamesScript playGames, GameRunState run, ScoreDisplay scoreDisplay, SceneObject rateMePanel, float duration = 0.5f) : Behaviour
{
    /// <summary>Game time after which the rating prompt may open, in seconds since start.</summary>
    public const double RatingAfterSeconds = 600.0;

    private ScoreCount count = null!;
    private Routine? counting;
    private int oldS;

    /// <summary>The score display's object, "Score".</summary>
    public SceneObject ScoreText => scoreDisplay.GameObject;

    public SceneObject RateMePanel => rateMePanel;

    public float Duration => duration;

    /// <summary>The stored score, as read when the screen was last shown.</summary>
    public int Score { get; private set; }

    /// <summary>Whether the player has rated the game, as read when the screen was last shown.</summary>
    public string Rated { get; private set; } = PreferenceKeys.DefaultRated;

    public override void Awake() => count = new ScoreCount(this, scoreDisplay.Text);

    public override void OnEnable()
    {
        var preferences = Scene.Preferences;
        Rated = preferences.GetString(PreferenceKeys.Rated, PreferenceKeys.DefaultRated);
        var s = preferences.GetInt(PreferenceKeys.Score, PreferenceKeys.DefaultScore);
        Score = s;
        if (!int.TryParse(scoreDisplay.Text.Content, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out oldS))
        {
            return;
        }
        Scene.Log.Write(string.Create(CultureInfo.InvariantCulture, $"S = {s}oldS = {oldS}"));
        // Stored with the reports below, in the same frame's write: the next run's display starts here.
        preferences.SetInt(PreferenceKeys.ReportedScore, s);
        if (s == oldS)
        {
            return;
        }
        StopCoroutine(counting);
        if (Scene.Window.ReducedMotion)
        {
            // The desktop asks for less motion: the count ends where it would, at once, rating test and all.
            count.Begin(oldS, s).Finish();
        }
        else
        {
            counting = StartCoroutine(CountTo(s));
        }
        if (preferences.GetString(PreferenceKeys.PlayGamesSignIn) != PreferenceKeys.Yes)
        {
            return;
        }
        playGames.AddScoreToLeaderboard(GPGSIds.leaderboard_score, s);
        ReportBoards();
    }

    // A count cut short by leaving the screen ends as it would have, on its target (the rating
    // test included): the next visit then finds the score it has reported and reports it no more.
    public override void OnDisable()
    {
        // The engine has stopped the screen's routines already: the count itself knows it was under way.
        if (count.Counting)
        {
            count.Finish();
        }
    }

    /// <summary>The score animation: from the value shown now to <paramref name="target"/> over <see cref="Duration"/> seconds of game time.</summary>
    public System.Collections.IEnumerator CountTo(int target) => count.Begin(oldS, target);

    // Each test stands alone; at 100, 1000 and 25000 both of a pair hold and both are sent.
    private void ReportBoards()
    {
        var games = run.CompletedGames;
        if (games >= 1)
        {
            playGames.UnlockAchievement(GPGSIds.achievement_first_game);
        }
        if (AllSizesPlayed())
        {
            playGames.IncrementAchievement(GPGSIds.achievement_all_3_grids, 3);
        }
        if (games <= 100)
        {
            playGames.IncrementAchievement(GPGSIds.achievement_100_boards, 1);
        }
        if (games >= 100)
        {
            playGames.IncrementAchievement(GPGSIds.achievement_100_boards, 100);
        }
        if (games <= 1000)
        {
            playGames.IncrementAchievement(GPGSIds.achievement_1000_boards, 1);
        }
        if (games >= 1000)
        {
            playGames.IncrementAchievement(GPGSIds.achievement_1000_boards, 1000);
        }
        if (games <= 25000 && games % 10 == 0)
        {
            playGames.IncrementAchievement(GPGSIds.achievement_25000_boards, 1);
        }
        if (games >= 25000)
        {
            playGames.IncrementAchievement(GPGSIds.achievement_25000_boards, 2500);
        }
    }

    private bool AllSizesPlayed()
    {
        foreach (var board in run.Boards)
        {
            if (board.CompletedGames < 1)
            {
                return false;
            }
        }
        return run.Boards.Count > 0;
    }

    /// <summary>Run when a count ends: the prompt opens at a round number of games, after ten minutes, for a player who has not rated.</summary>
    internal void RatingTest()
    {
        var games = run.CompletedGames;
        var roundNumber = games is >= 10 and <= 70 && games % 10 == 0;
        if (roundNumber && Scene.Time.time > RatingAfterSeconds && Rated == PreferenceKeys.No)
        {
            rateMePanel.SetActive(true);
        }
    }
}
