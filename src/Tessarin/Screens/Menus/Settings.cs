using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens.Puzzle;
using Tessarin.Screens.Tutorial;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>
/// Carries the game's menu actions and the digit pickers' handlers: a pressed digit is written
/// into the selected cell of its size, coloured, and the board is checked.
/// </summary>
public sealed class Settings : Behaviour
{
    // Wired by the scene.
    public SceneObject canvas = null!;
    public SceneObject scoreText = null!;
    public string bgMusic = "";
    public string APP_STORE_LINK_ANDROID = "";
    public string twitterNameParameter = "Check this amazing brain game!";

    /// <summary>The tutorial; its picker "Input Panel Demo" enters digits here.</summary>
    public HowToPlay? howToPlay;

    /// <summary>The control pressed last: a picker digit or a colour swatch.</summary>
    public SceneObject? selectedButton;

    public string bgColor = PreferenceKeys.DefaultBgColor;
    public Color32 color2 = Color32.Black;
    public IAudioPlayer? source;

    /// <summary>The digit handler of one puzzle screen's picker, named for its size ("inputPanelSelection4").</summary>
    public Action DigitEntry(PuzzleScreen screen) => () => EnterDigit(screen);

    private void EnterDigit(PuzzleScreen screen)
    {
        selectedButton = Scene.CurrentSelected;
        WriteDigit(screen.State.SelectedCell, selectedButton);
        screen.Picker.SetActive(false);
        if (screen.GameObject.ActiveInHierarchy)
        {
            screen.CheckCompletion();
        }
    }

    /// <summary>The tutorial picker's digit handler: the digit goes into the tutorial's selected cell, then the tutorial checks its step.</summary>
    public void inputPanelSelectionDemo()
    {
        if (howToPlay is null)
        {
            return;
        }
        selectedButton = Scene.CurrentSelected;
        WriteDigit(howToPlay.SelectedCell, selectedButton);
        howToPlay.InputPanel.SetActive(false);
        if (howToPlay.GameObject.ActiveInHierarchy)
        {
            howToPlay.CheckCompletion();
        }
    }

    // The pressed digit's text goes into the cell with its colour; the same digit again leaves the cell untouched.
    private static void WriteDigit(SceneObject? cell, SceneObject? pressed)
    {
        if (cell is null || pressed?.GetComponentInChildren<Text>(includeInactive: true) is not { } digitLabel)
        {
            return;
        }
        var cellLabel = Cells.TextOf(cell);
        if (cellLabel.Content != digitLabel.Content)
        {
            cellLabel.Content = digitLabel.Content;
            if (DigitColors.TryGetForText(digitLabel.Content, out var color))
            {
                Cells.SetColor(cell, color);
            }
        }
    }
}
