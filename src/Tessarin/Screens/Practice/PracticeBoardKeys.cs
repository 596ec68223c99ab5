using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Practice;

/// <summary>
/// The board cursor's keys on the practice board: a digit sets the cell straight to it, 0,
/// Backspace and Delete empty it, Enter or Space press it, which moves its digit on as a click
/// does. The board has no picker, no undo and no reset: those keys do nothing.
/// </summary>
public sealed class PracticeBoardKeys(GameManager practice) : IBoardKeyTarget
{
    public bool TakesKeys => practice.IsActiveAndEnabled;

    public bool IsGiven(SceneObject cell) => practice.Board.PlaceOf(cell) is { } place && TutorialLevel.IsGiven(place.Row, place.Column);

    public void EnterDigit(SceneObject cell, int digit) => practice.SetDigit(cell, digit);

    public void ClearCell(SceneObject cell) => practice.SetDigit(cell, 0);

    public void OpenPicker(SceneObject cell) => practice.Scene.Press(cell);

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

    public void CursorMoved()
    {
    }
}
