using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Screens.Intro;

/// <summary>The intro screen's controller: from the tenth solved game on, it shows the rate control.</summary>
/// <param name="btnRateMe">The rate control, hidden until then.</param>
/// <param name="continueControl">"Continue", shown while a game is left in progress, with its size and time played.</param>
public sealed class IntroScript(GameRunState run, SceneObject btnRateMe, SavedGameStore savedGame, SceneObject continueControl) : Behaviour
{
    public const int RateFromGames = 10;

    // Never hidden here: once shown, the rate control stays for the run.
    public override void OnEnable()
    {
        continueControl.SetActive(savedGame.Current is not null);
        if (savedGame.Current is { } game)
        {
            continueControl.GetComponentInChildren<Text>(includeInactive: true)!.Content = CaptionOf(game);
        }
        if (run.CompletedGames >= RateFromGames)
        {
            btnRateMe.SetActive(true);
        }
    }

    /// <summary>"Continue 5 × 5 · 02:13": the board and the time played.</summary>
    public static string CaptionOf(SavedGame game) => $"Continue {game.GridSize} × {game.GridSize} · {ClockText.Format(game.Seconds)}";
}
