using System.Globalization;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules.Solving;
using Tessarin.Ui;

namespace Tessarin.Screens.Intro;

/// <summary>The intro screen's controller: from the tenth solved game on, it shows the rate control.</summary>
/// <param name="btnRateMe">The rate control, hidden until then.</param>
/// <param name="continueControl">"Continue", shown while a game is left in progress, with what it is and the time played.</param>
public sealed class IntroScript(GameRunState run, SceneObject btnRateMe, SavedGameStore savedGame, SceneObject continueControl) : Behaviour
{
    public const int RateFromGames = 10;

    /// <summary>Continue's caption, by the game left: a catalogue board, a graded puzzle, the daily puzzle, a code beyond the named deductions.</summary>
    public const string CatalogueText = "Continue {0} × {1} · {2}";
    public const string GradedText = "Continue {0} × {1} {2} · {3}";
    public const string DailyText = "Continue the daily puzzle · {0}";
    public const string UngradedText = "Continue {0} × {1} from a code · {2}";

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

    /// <summary>"Continue 5 × 5 · 02:13", "Continue 6 × 6 Medium · 01:07", "Continue the daily puzzle · 03:40": what the game is and the time played.</summary>
    public static string CaptionOf(SavedGame game)
    {
        var (size, time) = (game.GridSize, ClockText.Format(game.Seconds));
        return game.Puzzle switch
        {
            null => string.Format(CultureInfo.InvariantCulture, CatalogueText, size, size, time),
            { Day: not null } => string.Format(CultureInfo.InvariantCulture, DailyText, time),
            { Grade: { } grade } => string.Format(CultureInfo.InvariantCulture, GradedText, size, size, grade.Caption(), time),
            _ => string.Format(CultureInfo.InvariantCulture, UngradedText, size, size, time),
        };
    }
}
