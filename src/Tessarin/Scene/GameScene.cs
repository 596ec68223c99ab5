using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens;
using Tessarin.Screens.Menus;
using Tessarin.Screens.Practice;
using Tessarin.Screens.Puzzle;
using Tessarin.Screens.SelectGrid;
using Tessarin.Screens.Tutorial;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Scene;

/// <summary>
/// The whole game's scene, built in one place: the backdrop, the grid-select screen, a puzzle
/// screen per entry of the size table and the objects that outlive every screen. The desktop
/// window and the tests build this same scene.
/// </summary>
public sealed class GameScene
{
    private readonly IReadOnlyList<PuzzleScreen> puzzleScreens;

    private GameScene(PlayGamesScript playGames, Settings settings, IReadOnlyList<PuzzleScreen> puzzleScreens)
    {
        PlayGames = playGames;
        Settings = settings;
        this.puzzleScreens = puzzleScreens;
    }

    public PlayGamesScript PlayGames { get; }
    public Settings Settings { get; }
    public IReadOnlyList<PuzzleScreen> PuzzleScreens => puzzleScreens;

    /// <summary>The puzzle screen of a board size; a size the game lacks is an error.</summary>
    public PuzzleScreen Screen(int gridSize)
    {
        foreach (var screen in puzzleScreens)
        {
            if (screen.Size.GridSize == gridSize)
            {
                return screen;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(gridSize), gridSize, "the game has no board of this size");
    }

    public static GameScene Build(Engine.Scene scene, IGameServicesClient services, GameRunState run)
    {
        var canvas = scene.Root;
        Widgets.Panel(SceneNames.Background, canvas, Vec2.Zero, Layout.Canvas, Theme.Backdrop);

        // The service client comes first: it loads the counters before any puzzle can be solved.
        var playGames = Widgets.Node(SceneNames.PlayGames, canvas, Vec2.Zero, Vec2.Zero).Add(new PlayGamesScript(services, run));
        var settings = Widgets.Node(SceneNames.Settings, canvas, Vec2.Zero, Vec2.Zero).Add(new Settings());
        var navigator = Widgets.Node("Navigator", canvas, Vec2.Zero, Vec2.Zero).Add(new ScreenNavigator());

        var selectGrid = SelectGridBuilder.Build(canvas, playGames, navigator);
        navigator.SetSelectGrid(selectGrid);
        var screens = new List<PuzzleScreen>(PuzzleSize.All.Count);
        foreach (var size in PuzzleSize.All)
        {
            var screen = PuzzleScreenBuilder.Build(canvas, size, run, playGames, navigator);
            foreach (var digit in screen.PickerDigits)
            {
                digit.AddListener(settings.DigitEntry(screen), size.DigitEntryHandlerName);
            }
            screens.Add(screen);
        }

        var tutorialScreen = TutorialScreenBuilder.Build(canvas, navigator);
        var tutorial = tutorialScreen.GetComponent<HowToPlay>()!;
        foreach (var digit in tutorial.PickerDigits)
        {
            digit.AddListener(settings.inputPanelSelectionDemo);
        }
        settings.howToPlay = tutorial;
        var practiceScreen = PracticeScreenBuilder.Build(canvas, navigator);
        navigator.SetTutorialAndPractice(tutorialScreen, practiceScreen);
        // The ways in from the grid-select screen, until the intro screen offers them.
        Widgets.Button("OpenTutorial", selectGrid, Layout.At(200, 1200), Layout.Size(300, 80), "How to play", Theme.Control, Theme.Light, 30)
            .GetComponent<Button>()!.AddListener(navigator.OpenTutorial);
        Widgets.Button("OpenPractice", selectGrid, Layout.At(520, 1200), Layout.Size(300, 80), "Practice", Theme.Control, Theme.Light, 30)
            .GetComponent<Button>()!.AddListener(navigator.OpenPractice);

        settings.canvas = canvas;
        return new GameScene(playGames, settings, screens);
    }
}
