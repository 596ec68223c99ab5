using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Screens.Intro;

/// <summary>The intro screen's controller: from the tenth solved game on, it shows the rate control.</summary>
/// <param name="btnRateMe">The rate control, hidden until then.</param>
public sealed class IntroScript(GameRunState run, SceneObject btnRateMe) : Behaviour
{
    public const int RateFromGames = 10;

    // Never hidden here: once shown, the control stays for the run.
    public override void OnEnable()
    {
        if (run.CompletedGames >= RateFromGames)
        {
            btnRateMe.SetActive(true);
        }
    }
}
