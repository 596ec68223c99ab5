using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Screens.Generated;

/// <summary>The screen-wide controls a generated board answers to, shared by the boards of every size.</summary>
public sealed record GeneratedControls(Button Undo, Button Redo, NotesMode Notes, Button Pause, RemoveNotesSetting RemoveNotes, Button Hint, HintPanel HintPanel);

/// <summary>
/// The board of one size on the generated puzzles' screen: its cells, digit picker, keyboard,
/// notes, mistake marks and pause, and the puzzle laid out on them. A press on an editable cell
/// opens the picker there; a picker digit goes in as a move of the board's history, or toggles a
/// note in notes mode; every change is checked for a solve. Keys go the way of these presses.
/// </summary>
public sealed class GeneratedBoard : IBoardKeyTarget
{
    private readonly Engine.Scene scene;
    private readonly BoardCells cells;
    private readonly SceneObject picker;
    private readonly IReadOnlyList<Button> digits;
    private readonly Func<bool> inPlay;
    private readonly CompletionCheck completion;
    private GeneratedControls controls = null!;
    private SceneObject? selected;

    public GeneratedBoard(SceneObject grid, BoardCells cells, SceneObject frame, SceneObject picker, IReadOnlyList<Button> digits, Func<bool> inPlay, Action solved)
    {
        scene = grid.Scene ?? throw new InvalidOperationException("the board is not in a scene");
        Grid = grid;
        this.cells = cells;
        this.picker = picker;
        this.digits = digits;
        this.inPlay = inPlay;
        Level = new LevelInPlay(cells, CellPressed, () => { });
        Level.BoardChanged += board => board.Changed += () => Moved?.Invoke();
        completion = new CompletionCheck(() => Level.Board, scene.Log, solved);
        Pause = new GamePause(grid, frame, picker);
        foreach (var digit in digits)
        {
            digit.AddListener(DigitPressed, "EnterDigit");
        }
    }

    /// <summary>The node holding this size's board, shown while one of its puzzles is played.</summary>
    public SceneObject Grid { get; }

    public int Size => cells.Size;

    public LevelInPlay Level { get; }

    public PuzzleBoard Board => Level.Board;

    public GamePause Pause { get; }

    /// <summary>The repeated digits marked while "Show mistakes" is on.</summary>
    public MistakeMarks Mistakes { get; private set; } = null!;

    public BoardKeyboard Keyboard { get; private set; } = null!;

    public NotesMode Notes => controls.Notes;

    public bool IsSolved => completion.Status == BoardStatus.Solved;

    /// <summary>The Hint control's steps on this board.</summary>
    public HintSteps Hints { get; private set; } = null!;

    public Button HintControl => controls.Hint;

    /// <summary>Whether a hint was told in the puzzle in play: its solve was assisted.</summary>
    public bool HintUsed { get; private set; }

    /// <summary>Raised when a hint is told, so the game kept says it is assisted even before its next move.</summary>
    public event Action? HintTold;

    /// <summary>Raised after each change to the board in play: a move, an undo or a redo.</summary>
    public event Action? Moved;

    public bool TakesKeys => inPlay() && Grid.ActiveInHierarchy && !Pause.IsPaused && !IsSolved;

    public SceneObject Cell(int row, int column) => cells.Cell(row, column);

    internal void Wire(BoardKeyboard keyboard, GeneratedControls shared, MistakeMarks mistakes)
    {
        Keyboard = keyboard;
        controls = shared;
        Mistakes = mistakes;
        shared.Notes.Changed += ShowNotesOnPicker;
        Hints = new HintSteps(cells, picker, () => Level.Board, TellHint, completion.CheckCompletion, shared.HintPanel);
    }

    /// <summary>Lays a puzzle out on the cleared board, unsolved, notes mode off.</summary>
    public void Play(Rules.Puzzles.Puzzle puzzle) => Play(new PuzzleBoard(Size, puzzle.GivenCells()), hintUsed: false);

    /// <summary>Lays out a board brought back as it was left (digits, notes, history), unsolved, notes mode off.</summary>
    public void Play(PuzzleBoard board, bool hintUsed)
    {
        Level.Use(-1, board);
        completion.Status = BoardStatus.Incomplete;
        selected = null;
        HintUsed = hintUsed;
        Hints.StartGame();
        controls.Notes.Set(false);
        SetCellsInteractable(true);
        Keyboard.Home();
    }

    /// <summary>Takes the board off the screen: an empty one without givens, its pause lifted.</summary>
    public void Clear()
    {
        Pause.Resume();
        picker.SetActive(false);
        Level.Clear();
        Hints?.Drop();
        Mistakes?.Hide();
        selected = null;
        Grid.SetActive(false);
    }

    /// <summary>
    /// Once solved, the cells take no more presses, and the board has no more hints, moves to take
    /// back or make again, notes or pause: the solve stays as it was counted.
    /// </summary>
    public void SetCellsInteractable(bool interactable)
    {
        controls.Hint.Interactable = interactable;
        controls.Undo.Interactable = interactable;
        controls.Redo.Interactable = interactable;
        controls.Notes.Control.Interactable = interactable;
        controls.Pause.Interactable = interactable;
        if (!interactable)
        {
            Hints.Drop();
        }
        foreach (var cell in cells.All)
        {
            Cells.ButtonOf(cell).Interactable = interactable;
        }
    }

    public bool IsGiven(SceneObject cell) => Level.IsGiven(cell);

    // A digit key is the cell's press and then the picker digit's, so notes mode holds for keys too.
    public void EnterDigit(SceneObject cell, int digit)
    {
        if (scene.Press(cell).Pressed && picker.ActiveInHierarchy)
        {
            scene.Press(digits[digit - 1].GameObject);
        }
    }

    public void ToggleNote(SceneObject cell, int digit)
    {
        if (scene.Press(cell).Pressed && picker.ActiveInHierarchy)
        {
            picker.SetActive(false);
            ToggleNoteAtSelection(digit);
        }
    }

    public void ToggleNotesMode() => scene.Press(controls.Notes.Control.GameObject);

    public void ClearCell(SceneObject cell)
    {
        if (scene.Press(cell).Pressed && picker.ActiveInHierarchy && SelectedPlace() is { } place)
        {
            picker.SetActive(false);
            Board.Clear(place.Row, place.Column);
            completion.CheckCompletion();
        }
    }

    public void OpenPicker(SceneObject cell) => scene.Press(cell);

    void IBoardKeyTarget.Undo() => scene.Press(controls.Undo.GameObject);

    void IBoardKeyTarget.Redo() => scene.Press(controls.Redo.GameObject);

    public void Reset()
    {
        Board.Reset();
        completion.CheckCompletion();
    }

    public void CursorMoved() => picker.SetActive(false);

    public void TakeBack()
    {
        if (IsSolved)
        {
            return;
        }
        CellAnnouncements.Replayed(cells, Board.Undo(), undone: true);
        completion.CheckCompletion();
    }

    public void Replay()
    {
        if (IsSolved)
        {
            return;
        }
        CellAnnouncements.Replayed(cells, Board.Redo(), undone: false);
        completion.CheckCompletion();
    }

    private void TellHint()
    {
        HintUsed = true;
        HintTold?.Invoke();
    }

    private void CellPressed()
    {
        if (scene.CurrentSelected is not { } pressed || !TakesKeys)
        {
            return;
        }
        selected = pressed;
        picker.SetActive(true);
        picker.GetChild(0).WorldPosition = pressed.WorldPosition;
        ShowNotesOnPicker();
        Keyboard.MoveTo(pressed);
    }

    private void DigitPressed()
    {
        var digit = scene.CurrentSelected?.GetComponentInChildren<Text>(includeInactive: true) is { Content: [var ch and >= '1' and <= '9'] } ? ch - '0' : 0;
        if (controls.Notes.IsOn)
        {
            // In notes mode the digit toggles a note, and the picker stays open for the next one.
            if (digit > 0 && TakesKeys)
            {
                ToggleNoteAtSelection(digit);
            }
            return;
        }
        picker.SetActive(false);
        if (digit > 0 && SelectedPlace() is { } place && TakesKeys)
        {
            Board.RemovesNotesAutomatically = controls.RemoveNotes.IsOn;
            Board.Enter(place.Row, place.Column, digit);
            completion.CheckCompletion();
        }
    }

    private void ToggleNoteAtSelection(int digit)
    {
        if (SelectedPlace() is { } place)
        {
            Board.ToggleNote(place.Row, place.Column, digit);
        }
        ShowNotesOnPicker();
    }

    // Each picker digit's dot says whether the selected cell has that note.
    private void ShowNotesOnPicker()
    {
        var notes = SelectedPlace() is { } place ? Board.NotesAt(place.Row, place.Column) : NoteSet.None;
        for (var digit = 1; digit <= digits.Count; digit++)
        {
            digits[digit - 1].GameObject.FindDescendant(SceneNames.Noted)?.SetActive(notes.Has(digit));
        }
    }

    // Givens never become the selection: their press runs no handler here.
    private (int Row, int Column)? SelectedPlace() => selected is { } cell && cells.PlaceOf(cell) is { } place && !Board.IsGiven(place.Row, place.Column) ? place : null;
}
