using Tessarin.Engine;
using Tessarin.Screens;
using Tessarin.Screens.Menus;
using Tessarin.Screens.Puzzle;
using Tessarin.Screens.SelectGrid;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Scene;

/// <summary>
/// The whole game's scene, built in one place: the backdrop, the grid-select screen, the three
/// puzzle screens and the objects that outlive every screen. The desktop window and the tests
/// build this same scene.
/// </summary>
public sealed class GameScene
{
    private GameScene(Engine.Scene scene, PlayGamesScript playGames, Settings settings, GameManager4 four, GameManager5 five, GameManager6 six)
    {
        Scene = scene;
        PlayGames = playGames;
        Settings = settings;
        Four = four;
        Five = five;
        Six = six;
    }

    public Engine.Scene Scene { get; }
    public PlayGamesScript PlayGames { get; }
    public Settings Settings { get; }
    public GameManager4 Four { get; }
    public GameManager5 Five { get; }
    public GameManager6 Six { get; }

    public PuzzleScreenController Controller(int gridSize) => gridSize switch
    {
        4 => Four,
        5 => Five,
        6 => Six,
        _ => throw new ArgumentOutOfRangeException(nameof(gridSize)),
    };

    public static GameScene Build(Engine.Scene scene, IGameServicesClient services)
    {
        var canvas = scene.Root;
        Widgets.Panel(SceneNames.Background, canvas, Vec2.Zero, Layout.Canvas, Theme.Backdrop);

        // The service client comes first: it loads the counters before any puzzle can be solved.
        var playGamesObject = Widgets.Node(SceneNames.PlayGames, canvas, Vec2.Zero, Vec2.Zero);
        var playGames = playGamesObject.Add(new PlayGamesScript(services));
        var settingsObject = Widgets.Node(SceneNames.Settings, canvas, Vec2.Zero, Vec2.Zero);
        var settings = settingsObject.Add(new Settings());
        var navigatorObject = Widgets.Node("Navigator", canvas, Vec2.Zero, Vec2.Zero);
        var navigator = navigatorObject.Add(new ScreenNavigator());

        var selectGrid = SelectGridBuilder.Build(canvas, navigator, playGames);
        var four = new GameManager4();
        var five = new GameManager5();
        var six = new GameManager6();
        navigator.selectGrid = selectGrid;
        navigator.screen4 = PuzzleScreenBuilder.Build(canvas, four, selectGrid, settings, navigator);
        navigator.screen5 = PuzzleScreenBuilder.Build(canvas, five, selectGrid, settings, navigator);
        navigator.screen6 = PuzzleScreenBuilder.Build(canvas, six, selectGrid, settings, navigator);
        settings.canvas = canvas;
        return new GameScene(scene, playGames, settings, four, five, six);
    }
}
