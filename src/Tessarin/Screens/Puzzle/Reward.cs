using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// What a solve earns: the praise banner, the points (double within a minute, with confetti),
/// the completed-game counters and the size's achievement reports.
/// </summary>
public sealed class Reward(PuzzleSize size, PuzzleScreenParts parts, GameRunState run, PlayGamesScript playGames)
{
    private static readonly string[] Praise = ["Awesome!", "Marvelous!", "Superb!", "Wonderful!", "Excellent!", "Stupendous!", "Bravo!"];

    private readonly BoardState board = run.Board(size.GridSize);

    /// <summary>The total score, as read when the game started and raised by each solve.</summary>
    public int Score { get; private set; }

    public void StartGame(IPreferenceStore preferences) => Score = preferences.GetInt(PreferenceKeys.Score, PreferenceKeys.DefaultScore);

    /// <param name="seconds">The whole seconds of play; a solve by the reveal is not the player's time and sets no best.</param>
    public void Pay(Engine.Scene scene, bool swift, int seconds)
    {
        scene.Log.Write("Successfully Completed! Congrats!");
        parts.HowToPlayText1.SetActive(false);
        parts.HowToPlayText2.SetActive(false);
        parts.SuccessBanner.SetActive(true);
        if (swift)
        {
            parts.SuccessText.Content = size.SwiftMessage;
            Score = Saturating.Add(Score, size.SwiftPoints);
            // Confetti flies only for a desktop that does not ask for less motion.
            if (!scene.Window.ReducedMotion)
            {
                scene.Instantiate(Poppers.Template, Vec2.Zero);
            }
        }
        else
        {
            parts.SuccessText.Content = Praise[scene.Random.Range(0, Praise.Length)];
            Score = Saturating.Add(Score, size.BasePoints);
        }
        var preferences = scene.Preferences;
        preferences.SetInt(PreferenceKeys.Score, Score);
        var sizeCounter = run.CountCompletedGame(board, preferences);
        var newBest = !board.KeyUsed && SolveTimes.Record(preferences, size.TimeKeys, seconds);
        // A solve with hints says so where a new best time would show: it was assisted, and sets none.
        parts.NewBestText.GameObject.Parent!.SetActive(newBest || board.HintUsed);
        if (newBest)
        {
            parts.NewBestText.Content = "New best time " + ClockText.Format(seconds) + "!";
        }
        else if (board.HintUsed)
        {
            parts.NewBestText.Content = "Solved with hints";
        }
        if (!playGames.SignedIn)
        {
            return;
        }
        if (sizeCounter <= 10)
        {
            playGames.IncrementAchievement(size.TenGamesAchievement, 1);
        }
        if (sizeCounter == 1)
        {
            playGames.IncrementAchievement(GPGSIds.achievement_all_3_grids, 1);
        }
        if (!board.KeyUsed)
        {
            playGames.UnlockAchievement(size.NoKeysUsedAchievement);
        }
        if (!board.UndoUsed)
        {
            playGames.UnlockAchievement(size.ForwardAchievement);
        }
    }
}
