using Tessarin.Engine;
using Tessarin.Engine.Input;

namespace Tessarin.Screens;

/// <summary>Moves between the grid-select screen and the puzzle screens; Escape on a puzzle screen presses its Back.</summary>
public sealed class ScreenNavigator : Behaviour, IKeyHandler
{
    /// <summary>The game's name, the window's title away from a board.</summary>
    public const string GameTitle = "Tessarin";

    private readonly List<(PuzzleSize Size, SceneObject Screen, SceneObject Back)> puzzleScreens = [];
    private SceneObject selectGrid = null!;

    public void SetSelectGrid(SceneObject screen) => selectGrid = screen;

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

    /// <summary>Leaves the shown puzzle screen, unsolved, for the grid-select screen.</summary>
    public void Back()
    {
        foreach (var (_, screen, _) in puzzleScreens)
        {
            screen.SetActive(false);
        }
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
