using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>Something that can classify its board: a puzzle screen or the tutorial board.</summary>
public interface ICompletionCheck
{
    void CheckCompletion();
}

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

    /// <summary>The control pressed last: a picker digit or a colour swatch.</summary>
    public SceneObject? selectedButton;

    public string bgColor = PreferenceKeys.DefaultBgColor;
    public Color32 color2 = Color32.Black;
    public IAudioPlayer? source;

    public void inputPanelSelection4() => EnterDigit(GameManager4.selectedButton, PuzzleSize.Four.PickerName, PuzzleSize.Four.ScreenName);

    public void inputPanelSelection5() => EnterDigit(GameManager5.selectedButton, PuzzleSize.Five.PickerName, PuzzleSize.Five.ScreenName);

    public void inputPanelSelection6() => EnterDigit(GameManager6.selectedButton, PuzzleSize.Six.PickerName, PuzzleSize.Six.ScreenName);

    private void EnterDigit(SceneObject? cell, string pickerName, string screenName)
    {
        selectedButton = Scene.CurrentSelected;
        if (cell is not null && selectedButton?.GetComponentInChildren<Text>(includeInactive: true) is { } digitLabel)
        {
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
        Scene.Find(pickerName)?.SetActive(false);
        (Scene.Find(screenName)?.GetComponent<PuzzleScreenController>() as ICompletionCheck)?.CheckCompletion();
    }
}
