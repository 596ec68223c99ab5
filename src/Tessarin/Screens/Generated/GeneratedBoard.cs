using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Rules.Puzzles;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Screens.Generated;

/// <summary>
/// The board of one size on the generated puzzles' screen: its cells, digit picker, keyboard and
/// pause, and the puzzle laid out on them. A press on an editable cell opens the picker there, a
/// digit goes in as a move of the board's history, and every change is checked for a solve.
/// </summary>
public sealed class GeneratedBoard : IBoardKeyTarget
{
    private readonly Engine.Scene scene;
    private readonly BoardCells cells;
    private readonly SceneObject picker;
    private readonly Func<bool> inPlay;
    private readonly CompletionCheck completion;
    private SceneObject? selected;

    public GeneratedBoard(SceneObject grid, BoardCells cells, SceneObject frame, SceneObject picker, IReadOnlyList<Button> digits, Func<bool> inPlay, Action solved)
    {
        scene = grid.Scene ?? throw new InvalidOperationException("the board is not in a scene");
        Grid = grid;
        this.cells = cells;
        this.picker = picker;
        this.inPlay = inPlay;
        Level = new LevelInPlay(cells, CellPressed, () => { });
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

    public BoardKeyboard Keyboard { get; private set; } = null!;

    public Button Undo { get; private set; } = null!;

    public Button Redo { get; private set; } = null!;

    public bool IsSolved => completion.Status == BoardStatus.Solved;

    public bool TakesKeys => inPlay() && Grid.ActiveInHierarchy && !Pause.IsPaused && !IsSolved;

    public SceneObject Cell(int row, int column) => cells.Cell(row, column);

    internal void Wire(BoardKeyboard keyboard, Button undo, Button redo)
    {
        Keyboard = keyboard;
        Undo = undo;
        Redo = redo;
    }

    /// <summary>Lays a puzzle out on the cleared board, unsolved.</summary>
    public void Play(Rules.Puzzles.Puzzle puzzle)
    {
        var givens = new List<GivenCell>(puzzle.GivenCount);
        for (var row = 0; row < puzzle.Size; row++)
        {
            for (var column = 0; column < puzzle.Size; column++)
            {
                if (puzzle.Given(row, column) is var digit and > 0)
                {
                    givens.Add(new GivenCell(row, column, digit));
                }
            }
        }
        Level.Use(-1, givens);
        completion.Status = BoardStatus.Incomplete;
        selected = null;
        SetCellsInteractable(true);
        Keyboard.Home();
    }

    /// <summary>Takes the board off the screen: an empty one without givens, its pause lifted.</summary>
    public void Clear()
    {
        Pause.Resume();
        picker.SetActive(false);
        Level.Clear();
        selected = null;
        Grid.SetActive(false);
    }

    /// <summary>Once solved, the cells take no more presses.</summary>
    public void SetCellsInteractable(bool interactable)
    {
        foreach (var cell in cells.All)
        {
            Cells.ButtonOf(cell).Interactable = interactable;
        }
    }

    public bool IsGiven(SceneObject cell) => Level.IsGiven(cell);

    public void EnterDigit(SceneObject cell, int digit)
    {
        if (cells.PlaceOf(cell) is { } place && !Board.IsGiven(place.Row, place.Column))
        {
            Board.Enter(place.Row, place.Column, digit);
            completion.CheckCompletion();
        }
    }

    public void ClearCell(SceneObject cell)
    {
        if (cells.PlaceOf(cell) is { } place && !Board.IsGiven(place.Row, place.Column))
        {
            Board.Clear(place.Row, place.Column);
            completion.CheckCompletion();
        }
    }

    // Notes come to this board with its Notes control; until then Shift+digit and N do nothing here.
    public void ToggleNote(SceneObject cell, int digit)
    {
    }

    public void ToggleNotesMode()
    {
    }

    public void OpenPicker(SceneObject cell) => scene.Press(cell);

    void IBoardKeyTarget.Undo() => scene.Press(Undo.GameObject);

    void IBoardKeyTarget.Redo() => scene.Press(Redo.GameObject);

    public void Reset()
    {
        Board.Reset();
        completion.CheckCompletion();
    }

    public void CursorMoved() => picker.SetActive(false);

    public void TakeBack()
    {
        Board.Undo();
        completion.CheckCompletion();
    }

    public void Replay()
    {
        Board.Redo();
        completion.CheckCompletion();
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
        Keyboard.MoveTo(pressed);
    }

    private void DigitPressed()
    {
        var digit = scene.CurrentSelected?.GetComponentInChildren<Text>(includeInactive: true) is { Content: [var ch and >= '1' and <= '9'] } ? ch - '0' : 0;
        picker.SetActive(false);
        if (digit > 0 && selected is { } cell && TakesKeys)
        {
            EnterDigit(cell, digit);
        }
    }
}
