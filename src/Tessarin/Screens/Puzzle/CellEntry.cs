using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The player's presses on one puzzle board: an editable cell becomes the size's selection and
/// opens the digit picker beside it, a picker digit goes into the selection, a clear empties it.
/// Each change is a move on the board in play, which Undo takes back one by one and Redo replays.
/// </summary>
public sealed class CellEntry(Engine.Scene scene, PuzzleScreenParts parts, BoardState state, Func<PuzzleBoard> inPlay, Action checkCompletion)
{
    /// <summary>Whether the picker writes notes; laid on by the builder once the control exists.</summary>
    public NotesMode? Notes { get; set; }

    /// <summary>Whether a placed digit takes its notes off its row and column, as the player chose.</summary>
    public RemoveNotesSetting? RemoveNotes { get; set; }

    /// <summary>Raised when an editable cell is pressed, so the board's cursor can stand where the player works.</summary>
    public event Action<SceneObject>? CellSelected;

    private PuzzleBoard Board => inPlay();

    public void TaskOnClick()
    {
        if (scene.CurrentSelected is not { } pressed)
        {
            return;
        }
        state.SelectedCell = pressed;
        parts.Picker.SetActive(true);
        parts.Picker.GetChild(0).WorldPosition = pressed.WorldPosition;
        ShowNotesOnPicker();
        CellSelected?.Invoke(pressed);
        checkCompletion();
    }

    public void TaskOnClickLocked()
    {
    }

    /// <summary>
    /// The picker's digit handler ("inputPanelSelection4" …): the pressed digit goes into the
    /// selected cell (the same digit again changes nothing), the picker closes and the board is checked.
    /// </summary>
    public void EnterDigit()
    {
        if (Notes?.IsOn == true)
        {
            // In notes mode the digit toggles a note, and the picker stays open for the next one.
            if (DigitOf(scene.CurrentSelected) is { } note)
            {
                ToggleNote(note);
            }
            return;
        }
        if (DigitOf(scene.CurrentSelected) is { } digit && SelectedPlace() is { } place)
        {
            Board.RemovesNotesAutomatically = RemoveNotes?.IsOn ?? true;
            Board.Enter(place.Row, place.Column, digit);
        }
        parts.Picker.SetActive(false);
        if (parts.Screen.ActiveInHierarchy)
        {
            checkCompletion();
        }
    }

    /// <summary>Notes a digit in the selected cell, or takes the note off: a move. A given or filled cell takes none.</summary>
    public void ToggleNote(int digit)
    {
        if (SelectedPlace() is { } place)
        {
            Board.ToggleNote(place.Row, place.Column, digit);
        }
        ShowNotesOnPicker();
    }

    /// <summary>Each picker digit's dot says whether the selected cell has that note.</summary>
    public void ShowNotesOnPicker()
    {
        var notes = SelectedPlace() is { } place ? Board.NotesAt(place.Row, place.Column) : NoteSet.None;
        for (var digit = 1; digit <= parts.PickerDigits.Count; digit++)
        {
            parts.PickerDigits[digit - 1].GameObject.FindDescendant(SceneNames.Noted)?.SetActive(notes.Has(digit));
        }
    }

    /// <summary>Empties the selected cell (Backspace, Delete, 0 or a right-click on it): a move of its own.</summary>
    public void ClearSelected()
    {
        // The selection outlives a game: it may be a given cell of this level, which nothing changes.
        if (SelectedPlace() is { } place)
        {
            Board.Clear(place.Row, place.Column);
        }
        if (parts.Screen.ActiveInHierarchy)
        {
            checkCompletion();
        }
    }

    /// <summary>
    /// Takes back the last move, whatever it was: the cells it changed get back exactly what they
    /// held. Each press goes one move further back, to the start of the game; even one with
    /// nothing left to take back counts as an undo for the size's "no undo" achievement.
    /// </summary>
    public void Undo()
    {
        CellAnnouncements.Replayed(parts.Cells, Board.Undo(), undone: true);
        state.UndoUsed = true;
    }

    /// <summary>Replays the last move undone, until a new move is made. It follows an undo, so it counts as one too.</summary>
    public void Redo()
    {
        CellAnnouncements.Replayed(parts.Cells, Board.Redo(), undone: false);
        state.UndoUsed = true;
    }

    private (int Row, int Column)? SelectedPlace() => state.SelectedCell is { } cell ? parts.Cells.PlaceOf(cell) : null;

    // A picker button carries its digit as its text.
    private static int? DigitOf(SceneObject? pressed) =>
        pressed?.GetComponentInChildren<Text>(includeInactive: true) is { Content: [var ch and >= '1' and <= '9'] } ? ch - '0' : null;
}
