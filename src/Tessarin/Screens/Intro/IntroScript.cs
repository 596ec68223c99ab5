using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Screens.Intro;

/// <summary>The intro screen's controller: from the tenth solved game on, it shows the rate control.</summary>
public sealed class IntroScript(GameRunState run) : Behaviour
{
    public const int RateFromGames = 10;

    // Wired by the scene.
    public SceneObject btnRateMe = null!;

    // Never hidden here: once shown, the control stays for the run.
    public override void OnEnable()
    {
        if (run.CompletedGames >= RateFromGames)
        {
            btnRateMe.SetActive(true);
        }
    }
}
