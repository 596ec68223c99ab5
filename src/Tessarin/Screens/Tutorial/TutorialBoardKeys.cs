using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Tutorial;

/// <summary>
/// The board cursor's keys in the tutorial, each made of the presses a player would make: a digit
/// is a press on the cell and then on the tutorial picker's digit, Enter or Space a press on the
/// cell. A cell the current step has not opened takes no press, so it takes no digit either. The
/// tutorial has no undo and no reset, and its picker holds no clear: those keys do nothing.
/// </summary>
public sealed class TutorialBoardKeys(HowToPlay tutorial) : IBoardKeyTarget
{
    private Engine.Scene Scene => tutorial.Scene;

    public bool TakesKeys => tutorial.IsActiveAndEnabled;

    public bool IsGiven(SceneObject cell) => tutorial.Board.PlaceOf(cell) is { } place && TutorialLevel.IsGiven(place.Row, place.Column);

    public void EnterDigit(SceneObject cell, int digit)
    {
        // Closed first, so only this cell's own press can open it: a picker left open on another
        // cell must not take the digit.
        tutorial.InputPanel.SetActive(false);
        if (Scene.Press(cell).Pressed && tutorial.InputPanel.ActiveInHierarchy && tutorial.SelectedCell == cell)
        {
            Scene.Press(tutorial.PickerDigits[digit - 1].GameObject);
        }
    }

    public void ClearCell(SceneObject cell)
    {
    }

    public void OpenPicker(SceneObject cell) => Scene.Press(cell);

    public void Undo()
    {
    }

    public void Redo()
    {
    }

    // Notes are not used on this board, whose steps are fixed.
    public void ToggleNote(SceneObject cell, int digit)
    {
    }

    public void ToggleNotesMode()
    {
    }

    public void Reset()
    {
    }

    public void CursorMoved() => tutorial.InputPanel.SetActive(false);
}
