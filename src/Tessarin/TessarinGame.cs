using Tessarin.Engine;
using Tessarin.Puzzle;
using Tessarin.Scene;
using Tessarin.Services;
using Tessarin.Services.Local;

namespace Tessarin;

/// <summary>
/// One run of the game: its scene built, booted and through its first frame. It starts from a
/// fresh process's state, so every run (and every test) is independent of the ones before.
/// </summary>
public sealed class TessarinGame
{
    public TessarinGame(Platform platform, Func<Engine.Scene, IGameServicesClient> services)
    {
        ResetProcessState();
        Scene = new Engine.Scene(platform, Layout.Canvas);
        Services = services(Scene);
        Objects = GameScene.Build(Scene, Services);
        // The service's own screens go over everything the game built.
        (Services as IServiceOverlays)?.BuildOverlays(Scene.Root);
        Progress.SaveFailureNotice.Build(Scene.Root);
        Scene.Boot();
        Scene.Frame();
    }

    public Engine.Scene Scene { get; }
    public GameScene Objects { get; }
    public IGameServicesClient Services { get; }

    /// <summary>The process-wide counters, flags and selections back to what a new process has.</summary>
    public static void ResetProcessState()
    {
        PlayGamesScript.ResetProcessState();
        GameManager4.selectedButton = null;
        GameManager5.selectedButton = null;
        GameManager6.selectedButton = null;
    }
}
