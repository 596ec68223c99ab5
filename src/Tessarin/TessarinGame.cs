using Tessarin.Engine;
using Tessarin.Puzzle;
using Tessarin.Scene;
using Tessarin.Services;
using Tessarin.Services.Local;
using Tessarin.Services.Social;

namespace Tessarin;

/// <summary>
/// One run of the game: its scene built, booted and through its first frame. It starts from a
/// fresh process's state, so every run (and every test) is independent of the ones before.
/// </summary>
public sealed class TessarinGame
{
    public TessarinGame(Platform platform, Func<Engine.Scene, IGameServicesClient> services, Func<Engine.Scene, ISocialNetwork>? social = null)
    {
        ResetProcessState();
        Scene = new Engine.Scene(platform, Layout.Canvas);
        Services = services(Scene);
        Social = social?.Invoke(Scene) ?? new HttpSocialNetwork(SocialSettings.Default, Scene);
        Objects = GameScene.Build(Scene, Services);
        // The service's own screens go over everything the game built.
        (Services as IServiceOverlays)?.BuildOverlays(Scene.Root);
        Scene.Boot();
        Scene.Frame();
    }

    public Engine.Scene Scene { get; }
    public GameScene Objects { get; }
    public IGameServicesClient Services { get; }
    public ISocialNetwork Social { get; }

    /// <summary>The process-wide counters, flags and selections back to what a new process has.</summary>
    public static void ResetProcessState()
    {
        PlayGamesScript.ResetProcessState();
        GameManager4.selectedButton = null;
        GameManager5.selectedButton = null;
        GameManager6.selectedButton = null;
    }
}
