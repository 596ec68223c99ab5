using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Ui;

namespace Tessarin.Screens;

/// <summary>Moves between the grid-select screen and the puzzle screens; Escape on a puzzle screen goes back.</summary>
public sealed class ScreenNavigator : Behaviour, IKeyHandler
{
    public SceneObject selectGrid = null!;
    public SceneObject screen4 = null!;
    public SceneObject screen5 = null!;
    public SceneObject screen6 = null!;

    public void Play4X4() => Show(screen4);

    public void Play5X5() => Show(screen5);

    public void Play6X6() => Show(screen6);

    /// <summary>Leaves the shown puzzle screen, unsolved, for the grid-select screen.</summary>
    public void Back()
    {
        screen4.SetActive(false);
        screen5.SetActive(false);
        screen6.SetActive(false);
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
        var shown = screen4.ActiveSelf ? screen4 : screen5.ActiveSelf ? screen5 : screen6.ActiveSelf ? screen6 : null;
        if (shown?.FindDescendant(SceneNames.Back) is { } back)
        {
            Scene.Press(back);
            return true;
        }
        return false;
    }
}
