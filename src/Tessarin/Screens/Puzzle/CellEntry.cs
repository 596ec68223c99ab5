using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The presses on the cells and Undo: an editable cell becomes the size's selection and opens the
/// digit picker beside it; Undo empties the selection again.
/// </summary>
public sealed class CellEntry(Engine.Scene scene, PuzzleScreenParts parts, BoardState state, Func<LevelInPlay> level, Action checkCompletion)
{
    /// <summary>Raised when an editable cell is pressed, so the board's cursor can stand where the player works.</summary>
    public event Action<SceneObject>? CellSelected;

    public void TaskOnClick()
    {
        if (scene.CurrentSelected is not { } pressed)
        {
            return;
        }
        state.SelectedCell = pressed;
        parts.Picker.SetActive(true);
        parts.Picker.GetChild(0).WorldPosition = pressed.WorldPosition;
        CellSelected?.Invoke(pressed);
        checkCompletion();
    }

    public void TaskOnClickLocked()
    {
    }

    /// <summary>Empties the last selected cell, when it is an editable cell of the level now laid out.</summary>
    public void Undo()
    {
        // The selection outlives a game: it may be a given cell of this level, which no press could fill again.
        if (state.SelectedCell is not { } cell || parts.Cells.PlaceOf(cell) is null || level().IsGiven(cell))
        {
            return;
        }
        Cells.SetText(cell, "");
        Cells.SetColor(cell, DigitColors.Empty);
        state.UndoUsed = true;
    }
}
