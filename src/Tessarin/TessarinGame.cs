using Tessarin.Configuration;
using Tessarin.Engine;
using Tessarin.Localization;
using Tessarin.Progress;
using Tessarin.Scene;
using Tessarin.Screens;
using Tessarin.Screens.Menus;
using Tessarin.Services;
using Tessarin.Services.Local;
using Tessarin.Services.Social;
using Tessarin.Ui;

namespace Tessarin;

/// <summary>
/// One run of the game: its state, its scene built, booted and through its first frame, then
/// open on the intro. Each run owns everything it remembers, so two runs (and two tests) in one
/// process never meet.
/// </summary>
public sealed class TessarinGame
{
    /// <param name="systemLanguage">The desktop's language (see <see cref="SystemLanguage"/>); English when not given.</param>
    /// <param name="savedGame">Where the game in progress is kept; none keeps it in memory only.</param>
    public TessarinGame(Platform platform, Func<Engine.Scene, IGameServicesClient> services, Func<Engine.Scene, ISocialNetwork>? social = null, GameSettings? settings = null, Language? systemLanguage = null,
        SavedGameStore? savedGame = null)
    {
        var boards = new List<(int, string)>(PuzzleSize.All.Count);
        foreach (var size in PuzzleSize.All)
        {
            boards.Add((size.GridSize, size.CompletedGamesKey));
        }
        State = new GameRunState(boards);
        Settings = settings ?? GameSettings.Defaults;
        Scene = new Engine.Scene(platform, Layout.Canvas);
        Language = new LanguageSetting(Scene, systemLanguage ?? Localization.Language.English);
        Services = services(Scene);
        Social = social?.Invoke(Scene) ?? new HttpSocialNetwork(SocialSettings.Default, Scene);
        Arranger = new Arranger(Scene);
        SavedGame = savedGame ?? new SavedGameStore(null, saves: false, Scene.Log, TimeProvider.System);
        Scene.AddStored(SavedGame);
        Objects = GameScene.Build(Scene, Services, Social, Settings, State, Language, SavedGame);
        // The service's own screens go over everything the game built; Ctrl+Q goes over them.
        (Services as IServiceOverlays)?.BuildOverlays(Scene.Root);
        // Over everything: a failed save is worth saying whatever is open.
        SaveFailureNotice.Build(Scene.Root);
        new SceneObject(SceneNames.QuitKey, Scene.Root).Add(new QuitKey(Objects.Settings));
        Scene.Boot();
        // The first frame runs every start-up step (the counters are loaded, the colour and music
        // applied); only then does the intro open, so what it shows reads the loaded counters.
        Scene.Frame();
        Objects.Navigator.OpenIntro();
    }

    public Engine.Scene Scene { get; }

    /// <summary>The game in progress, kept after each move for the intro's Continue.</summary>
    public SavedGameStore SavedGame { get; }
    public GameScene Objects { get; }
    public IGameServicesClient Services { get; }
    public ISocialNetwork Social { get; }
    public GameSettings Settings { get; }

    /// <summary>Lays the screens out for the canvas's shape, which follows the window's.</summary>
    public Arranger Arranger { get; }

    /// <summary>The language the game speaks, and the player's choice of it.</summary>
    public LanguageSetting Language { get; }

    /// <summary>The run's counters, flags and selections.</summary>
    public GameRunState State { get; }
}
