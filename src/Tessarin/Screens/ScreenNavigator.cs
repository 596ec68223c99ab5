using Tessarin.Engine;
using Tessarin.Engine.Input;

namespace Tessarin.Screens;

/// <summary>Moves between the grid-select screen, the puzzle screens, the tutorial and the practice board; Escape on a puzzle screen presses its Back.</summary>
public sealed class ScreenNavigator : Behaviour, IKeyHandler
{
    private readonly List<(PuzzleSize Size, SceneObject Screen, SceneObject Back)> puzzleScreens = [];
    private SceneObject selectGrid = null!;
    private SceneObject? tutorial;
    private SceneObject? practice;

    public void SetSelectGrid(SceneObject screen) => selectGrid = screen;

    public void SetTutorialAndPractice(SceneObject tutorialScreen, SceneObject practiceScreen)
    {
        tutorial = tutorialScreen;
        practice = practiceScreen;
    }

    public void OpenTutorial() => Show(tutorial ?? throw new InvalidOperationException("the tutorial was not built"));

    public void OpenPractice() => Show(practice ?? throw new InvalidOperationException("the practice board was not built"));

    public void AddPuzzleScreen(PuzzleSize size, SceneObject screen, SceneObject back) => puzzleScreens.Add((size, screen, back));

    /// <summary>The grid-select button's handler for one size; its screen is added before the first press.</summary>
    public Action PlayHandler(PuzzleSize size) => () => Show(ScreenOf(size));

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

    /// <summary>Leaves the shown puzzle screen (unsolved), the tutorial or the practice board for the grid-select screen.</summary>
    public void Back()
    {
        foreach (var (_, screen, _) in puzzleScreens)
        {
            screen.SetActive(false);
        }
        tutorial?.SetActive(false);
        practice?.SetActive(false);
        selectGrid.SetActive(true);
    }

    private void Show(SceneObject screen)
    {
        selectGrid.SetActive(false);
        screen.SetActive(true);
    }

    public bool OnKey(KeyPress key)
    {
        if (!key.Is(Key.Escape) || selectGrid.ActiveSelf)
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
        return false;
    }
}
