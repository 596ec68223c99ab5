using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens;
using Tessarin.Screens.Help;
using Tessarin.Screens.Menus;
using Tessarin.Screens.Puzzle;
using Tessarin.Screens.SelectGrid;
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

    private GameScene(PlayGamesScript playGames, Settings settings, ShowMistakesSetting showMistakes, IReadOnlyList<PuzzleScreen> puzzleScreens)
    {
        PlayGames = playGames;
        Settings = settings;
        ShowMistakes = showMistakes;
        this.puzzleScreens = puzzleScreens;
    }

    public PlayGamesScript PlayGames { get; }
    public Settings Settings { get; }

    /// <summary>"Show mistakes", with the handler a settings control binds: <see cref="ShowMistakesSetting.ToggleShowMistakes"/>.</summary>
    public ShowMistakesSetting ShowMistakes { get; }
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
        var windowKeys = Widgets.Node("WindowKeys", canvas, Vec2.Zero, Vec2.Zero);
        scene.Window.Title = ScreenNavigator.GameTitle;
        scene.Focus.RingColor = Theme.Accent;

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
        // Over every screen, and first to hear the keys while it is open.
        windowKeys.Add(new WindowKeys(HelpOverlay.Build(canvas)));
        settings.canvas = canvas;
        return new GameScene(playGames, settings, new ShowMistakesSetting(scene.Preferences), screens);
    }
}
