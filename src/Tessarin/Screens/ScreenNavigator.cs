using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Ui;

namespace Tessarin.Screens;

/// <summary>
/// Moves between the game's screens: the intro, the grid-select screen and its puzzle screens, the
/// tutorial, the practice board and the settings. Escape presses the shown screen's Back (a puzzle
/// screen's goes to the grid-select screen, every other one to the intro); on the intro it does
/// nothing. It sits on the canvas, so a picker or prompt open on a screen takes Escape first.
/// </summary>
public sealed class ScreenNavigator : Behaviour, IKeyHandler
{
    /// <summary>The game's name, the window's title away from a board.</summary>
    public const string GameTitle = "Tessarin";

    private readonly List<(PuzzleSize Size, SceneObject Screen, SceneObject Back)> puzzleScreens = [];
    private readonly List<(SceneObject Screen, SceneObject Back)> menuScreens = [];
    private readonly List<SceneObject> screens = [];
    private readonly Dictionary<SceneObject, SceneObject> ringLeftOn = [];
    private SceneObject intro = null!;
    private SceneObject selectGrid = null!;
    private SceneObject settings = null!;
    private SceneObject tutorial = null!;
    private SceneObject practice = null!;
    private SceneObject puzzles = null!;

    public void SetIntro(SceneObject screen) => intro = Track(screen);

    public void SetSelectGrid(SceneObject screen) => selectGrid = AddMenuScreen(screen);

    public void SetSettings(SceneObject screen) => settings = AddMenuScreen(screen);

    public void SetTutorial(SceneObject screen) => tutorial = AddMenuScreen(screen);

    public void SetPractice(SceneObject screen) => practice = AddMenuScreen(screen);

    public void SetPuzzles(SceneObject screen) => puzzles = AddMenuScreen(screen);

    public void AddPuzzleScreen(PuzzleSize size, SceneObject screen, SceneObject back)
    {
        Track(screen);
        puzzleScreens.Add((size, screen, back));
    }

    /// <summary>The grid-select button's handler for one size; its screen is added before the first press.</summary>
    public Action PlayHandler(PuzzleSize size) => () => Show(ScreenOf(size));

    /// <summary>Shows the intro alone: where the game opens and where every menu screen's Back leads.</summary>
    public void OpenIntro() => Show(intro);

    public void OpenGrids() => Show(selectGrid);

    public void OpenSettings() => Show(settings);

    public void OpenTutorial() => Show(tutorial);

    public void OpenPractice() => Show(practice);

    /// <summary>The generated puzzles' screen, reached from the grid-select screen.</summary>
    public void OpenPuzzles() => Show(puzzles);

    /// <summary>Leaves the shown puzzle screen, unsolved, for the grid-select screen.</summary>
    public void Back() => Show(selectGrid);

    public bool OnKey(KeyPress key)
    {
        if (!key.Is(Key.Escape))
        {
            return false;
        }
        // Back is disabled during the pause after a solve; the key obeys the same rule.
        foreach (var (_, screen, back) in puzzleScreens)
        {
            if (screen.ActiveSelf)
            {
                Scene.Press(back);
                return true;
            }
        }
        foreach (var (screen, back) in menuScreens)
        {
            if (screen.ActiveSelf)
            {
                Scene.Press(back);
                return true;
            }
        }
        return false;
    }

    private SceneObject ScreenOf(PuzzleSize size)
    {
        foreach (var entry in puzzleScreens)
        {
            if (entry.Size == size)
            {
                return entry.Screen;
            }
        }
        throw new InvalidOperationException($"no puzzle screen of size {size.GridSize} was built");
    }

    // A screen other than the intro and the puzzles: its Back leads to the intro, and Escape presses it.
    private SceneObject AddMenuScreen(SceneObject screen)
    {
        var back = screen.FindDescendant(SceneNames.Back) ?? throw new ArgumentException($"the screen {screen.Name} has no Back", nameof(screen));
        menuScreens.Add((screen, back));
        return Track(screen);
    }

    private SceneObject Track(SceneObject screen)
    {
        screens.Add(screen);
        return screen;
    }

    // One screen at a time: the one leaving is hidden before the next is shown, so its leaving runs first.
    // A screen left with the ring on one of its controls (the play button that opened a board) has the
    // ring there again when the keys bring the player back, rather than starting over at its top.
    private void Show(SceneObject target)
    {
        var ring = Scene.Focus.Current;
        foreach (var screen in screens)
        {
            if (screen != target)
            {
                if (screen.ActiveSelf && ring is not null && IsUnder(ring, screen))
                {
                    ringLeftOn[screen] = ring;
                }
                screen.SetActive(false);
            }
        }
        target.SetActive(true);
        if (ringLeftOn.Remove(target, out var control) && Scene.Focus.KeyboardInUse && control.ActiveInHierarchy)
        {
            Scene.Focus.Focus(control);
        }
    }

    private static bool IsUnder(SceneObject node, SceneObject screen)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == screen)
            {
                return true;
            }
        }
        return false;
    }
}
