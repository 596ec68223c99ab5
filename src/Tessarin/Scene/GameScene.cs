using Tessarin.Configuration;
using Tessarin.Engine;
using Tessarin.Localization;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens;
using Tessarin.Screens.Generated;
using Tessarin.Screens.Help;
using Tessarin.Screens.Intro;
using Tessarin.Screens.Menus;
using Tessarin.Screens.Practice;
using Tessarin.Screens.Puzzle;
using Tessarin.Screens.SelectGrid;
using Tessarin.Screens.Tutorial;
using Tessarin.Services;
using Tessarin.Services.Social;
using Tessarin.Ui;

namespace Tessarin.Scene;

/// <summary>
/// The whole game's scene, built in one place: the screens first (each its own backdrop,
/// which takes the background colour), then the objects that outlive every screen. The desktop window and the tests build this same scene.
/// </summary>
public sealed class GameScene
{
    private readonly IReadOnlyList<PuzzleScreen> puzzleScreens;

    private GameScene(PlayGamesScript playGames, Settings settings, ScreenNavigator navigator, FacebookScript social, ShowMistakesSetting showMistakes, ThemeSetting theme, IReadOnlyList<PuzzleScreen> puzzleScreens, PuzzlesScreen puzzles)
    {
        Puzzles = puzzles;
        PlayGames = playGames;
        Settings = settings;
        Navigator = navigator;
        Social = social;
        ShowMistakes = showMistakes;
        Theme = theme;
        this.puzzleScreens = puzzleScreens;
    }

    /// <summary>The name of the background music's clip.</summary>
    public const string ThemeClip = "theme";

    public PlayGamesScript PlayGames { get; }
    public Settings Settings { get; }
    public ScreenNavigator Navigator { get; }
    public FacebookScript Social { get; }

    /// <summary>"Show mistakes", with the handler a settings control binds: <see cref="ShowMistakesSetting.ToggleShowMistakes"/>.</summary>
    public ShowMistakesSetting ShowMistakes { get; }
    /// <summary>The theme the player chose, and the one shown.</summary>
    public ThemeSetting Theme { get; }

    public IReadOnlyList<PuzzleScreen> PuzzleScreens => puzzleScreens;

    /// <summary>The generated puzzles' screen.</summary>
    public PuzzlesScreen Puzzles { get; }

    /// <summary>The puzzle screen of a board size; a size the game lacks is an error.</summary>
    public PuzzleScreen Screen(int gridSize) => ScreenOf(puzzleScreens, gridSize);

    private static PuzzleScreen ScreenOf(IReadOnlyList<PuzzleScreen> puzzleScreens, int gridSize)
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

    private static int? ShownBoardSize(IReadOnlyList<PuzzleScreen> screens, SceneObject tutorial, SceneObject practice, PuzzlesScreen puzzles)
    {
        foreach (var screen in screens)
        {
            if (screen.IsActiveAndEnabled)
            {
                return screen.Size.GridSize;
            }
        }
        if (puzzles.Shown is { Grid.ActiveInHierarchy: true } generated)
        {
            return generated.Size;
        }
        return tutorial.ActiveInHierarchy || practice.ActiveInHierarchy ? TutorialLevel.GridSize : null;
    }

    public static GameScene Build(Engine.Scene scene, IGameServicesClient services, ISocialNetwork network, GameSettings gameSettings, GameRunState run, LanguageSetting language, SavedGameStore savedGame)
    {
        var canvas = scene.Root;
        // The navigator is the canvas's own, so what a screen opens over it takes Escape first.
        var navigator = canvas.Add(new ScreenNavigator());
        // Made before the screens that wire to them and placed after them, so the screens keep the canvas's first places.
        var playGames = new SceneObject(SceneNames.PlayGames).Add(new PlayGamesScript(services, run));
        var settingsObject = new SceneObject(SceneNames.Settings);
        var settings = settingsObject.Add(new Settings(gameSettings, canvas, ThemeClip));
        settingsObject.Add(new AudioSource());

        var showMistakes = new ShowMistakesSetting(scene.Preferences);
        scene.Window.Title = ScreenNavigator.GameTitle;
        scene.Focus.RingColor = Ui.Theme.Accent;
        scene.Focus.RingEdgeColor = Ui.Theme.Ink;
        // The intro comes first, before the screens it can continue a game on.
        List<PuzzleScreen>? built = null;
        PuzzlesScreen? puzzlesBuilt = null;
        navigator.SetIntro(IntroBuilder.Build(canvas, run, navigator, settings, savedGame, game =>
        {
            if (game.Puzzle is null)
            {
                ScreenOf(built!, game.GridSize).Continue(game);
            }
            else
            {
                puzzlesBuilt!.Continue(game);
            }
        }).GameObject);
        var selectGrid = SelectGridBuilder.Build(canvas, playGames, run, navigator, settings);
        navigator.SetSelectGrid(selectGrid.GameObject);
        var screens = built = new List<PuzzleScreen>(PuzzleSize.All.Count);
        foreach (var size in PuzzleSize.All)
        {
            screens.Add(PuzzleScreenBuilder.Build(canvas, size, run, playGames, navigator, savedGame));
        }
        var tutorial = TutorialScreenBuilder.Build(canvas, navigator);
        navigator.SetTutorial(tutorial);
        var practice = PracticeScreenBuilder.Build(canvas, navigator);
        navigator.SetPractice(practice);
        var puzzles = puzzlesBuilt = PuzzlesScreenBuilder.Build(canvas, navigator, savedGame);
        navigator.SetPuzzles(puzzles.GameObject);

        var lasting = new SceneObject("Lasting");
        var (social, socialPanel) = SocialSection.Build(lasting, SettingsScreenBuilder.SocialSize, network, new Uri(settings.APP_STORE_LINK_ANDROID));
        var theme = new ThemeSetting(scene);
        var preferences = new SettingsScreenPreferences(showMistakes, new RemoveNotesSetting(scene.Preferences), theme, new TextSizeSetting(scene), language);
        navigator.SetSettings(SettingsScreenBuilder.Build(canvas, navigator, settings, preferences, socialPanel, services as IPlayerNames));

        // The service client comes first of the lasting objects: it loads the counters before any puzzle can be solved.
        canvas.AddChild(playGames.GameObject);
        canvas.AddChild(settingsObject);
        canvas.AddChild(social.GameObject);
        // The help is built last, over every screen, and takes every key while it is open; the
        // window's own keys (F1, F11) are the canvas's, so a shown screen hears a key before them.
        var help = HelpOverlay.Build(canvas);
        help.ShownBoardSize = () => ShownBoardSize(screens, tutorial, practice, puzzles);
        help.Opened += () =>
        {
            foreach (var screen in screens)
            {
                screen.Covered();
            }
        };
        canvas.Add(new WindowKeys(help));
        return new GameScene(playGames, settings, navigator, social, showMistakes, theme, screens, puzzles);
    }
}
