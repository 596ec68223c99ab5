using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The board cursor's keys on a puzzle screen, each made of the presses a player would make: a
/// digit is a press on the cell and then on the picker's digit, a clear is a press on the cell
/// that then empties it, Ctrl+Z, Ctrl+Y and Ctrl+R press Undo, Redo and Reset. So the check, the colours, the
/// flags and the rewards are those of the presses, and what a press refuses the key does too.
/// </summary>
public sealed class PuzzleBoardKeys(PuzzleScreenParts parts, LevelInPlay level, CellEntry entry, Button undo, Button redo, Button reset, Button notes, Func<bool> takesKeys) : IBoardKeyTarget
{
    private Engine.Scene Scene => parts.Screen.Scene!;

    public bool TakesKeys => takesKeys();

    public bool IsGiven(SceneObject cell) => level.IsGiven(cell);

    public void EnterDigit(SceneObject cell, int digit)
    {
        if (Scene.Press(cell).Pressed && parts.Picker.ActiveInHierarchy)
        {
            Scene.Press(parts.PickerDigits[digit - 1].GameObject);
        }
    }

    public void ToggleNote(SceneObject cell, int digit)
    {
        if (Scene.Press(cell).Pressed)
        {
            parts.Picker.SetActive(false);
            entry.ToggleNote(digit);
        }
    }

    public void ToggleNotesMode() => Scene.Press(notes.GameObject);

    public void ClearCell(SceneObject cell)
    {
        if (Scene.Press(cell).Pressed)
        {
            parts.Picker.SetActive(false);
            entry.ClearSelected();
        }
    }

    public void OpenPicker(SceneObject cell) => Scene.Press(cell);

    public void Undo() => Scene.Press(undo.GameObject);

    public void Redo() => Scene.Press(redo.GameObject);

    public void Reset() => Scene.Press(reset.GameObject);

    public void CursorMoved() => parts.Picker.SetActive(false);
}
