using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Engine.Input;

namespace Tessarin.Ui;

/// <summary>
/// What a board does with the keys of its cursor. Each goes the way of the press it stands for,
/// so a key can do nothing that a click could not.
/// </summary>
public interface IBoardKeyTarget
{
    /// <summary>False while the board must not react: paused, or solved and about to close.</summary>
    bool TakesKeys { get; }

    bool IsGiven(SceneObject cell);
    void EnterDigit(SceneObject cell, int digit);

    /// <summary>Shift+digit: a note in the cell, in either mode; boards without notes ignore it.</summary>
    void ToggleNote(SceneObject cell, int digit);

    /// <summary>N: the picker's digits switch between digits and notes.</summary>
    void ToggleNotesMode();
    void ClearCell(SceneObject cell);
    void OpenPicker(SceneObject cell);
    void Undo();
    void Redo();
    void Reset();

    /// <summary>The cursor left the cell it was on: a picker open there no longer belongs to it.</summary>
    void CursorMoved();
}

/// <summary>
/// A board played from the keyboard: a cursor ("BoardCursor", the rectangle of the cell it marks)
/// moved by the arrows round the edges, digits 1 to N into its cell, 0, Backspace and Delete to
/// clear it, Shift+digit for a note and N for notes mode, Enter or Space for the picker, Ctrl+Z
/// to undo, Ctrl+Shift+Z or Ctrl+Y to redo and Ctrl+R to reset. The cursor shows
/// while the keyboard is in use. It lives on the board's frame, above the cells.
/// </summary>
public sealed class BoardKeyboard : Behaviour, IKeyHandler, ISecondaryClickHandler, IAccessibleFocus
{
    public const string CursorName = "BoardCursor";
    private const float RingMargin = 7;

    private readonly int size;
    private readonly IReadOnlyList<SceneObject> cells;
    private readonly IBoardKeyTarget target;
    private readonly SceneObject cursor;

    private BoardKeyboard(int size, IReadOnlyList<SceneObject> cells, IBoardKeyTarget target, SceneObject cursor)
    {
        this.size = size;
        this.cells = cells;
        this.target = target;
        this.cursor = cursor;
    }

    /// <summary>Puts a cursor over the board's cells (row-major, under <paramref name="board"/>) and the keys on the board.</summary>
    public static BoardKeyboard Build(SceneObject board, int size, IReadOnlyList<SceneObject> cells, IBoardKeyTarget target)
    {
        var cursor = Widgets.Node(CursorName, board, cells[0].LocalPosition, cells[0].Size);
        // A light band with a dark line inside, as the cells' marks: on the light theme's pale frame a light band alone hardly shows.
        Cells.MarkRing("Ring", cursor, cells[0].Size + new Vec2(2 * RingMargin, 2 * RingMargin), Theme.CellRadius + RingMargin, Theme.Light);
        cursor.SetActive(false);
        return board.Add(new BoardKeyboard(size, cells, target, cursor));
    }

    public int Row { get; private set; }
    public int Column { get; private set; }

    public SceneObject Cursor => cursor;

    /// <summary>While the board is shown, the keyboard is on the cursor's cell whenever the focus ring holds nothing.</summary>
    public SceneObject? AccessibleFocus => CursorCell;

    private SceneObject CursorCell => cells[Row * size + Column];

    /// <summary>A screen reader moves the keyboard onto a cell: the cursor goes there as the arrows would take it.</summary>
    public bool TakeAccessibleFocus(SceneObject candidate)
    {
        if (!candidate.ActiveInHierarchy || !target.TakesKeys || IndexOf(candidate) is not (var at and >= 0))
        {
            return false;
        }
        MoveTo(at / size, at % size);
        target.CursorMoved();
        cursor.SetActive(true);
        return true;
    }

    /// <summary>Back to the top-left cell, as a new game starts.</summary>
    public void Home() => MoveTo(0, 0);

    /// <summary>Puts the cursor on this cell of the board; any other object leaves it where it is.</summary>
    public void MoveTo(SceneObject cell)
    {
        if (IndexOf(cell) is var at and >= 0)
        {
            MoveTo(at / size, at % size);
        }
    }

    public override void Update() => cursor.SetActive(Scene.Focus.KeyboardInUse);

    public bool OnKey(KeyPress key)
    {
        if (!target.TakesKeys)
        {
            return false;
        }
        var arrow = key.Modifiers == KeyModifiers.None ? Step(key.Key) : null;
        if (arrow is { } step)
        {
            MoveTo((Row + step.Rows + size) % size, (Column + step.Columns + size) % size);
            target.CursorMoved();
            Scene.Focus.Clear();
            cursor.SetActive(true);
            return true;
        }
        if (key.Digit > 0 && key.Modifiers == KeyModifiers.Shift)
        {
            if (key.Digit <= size && !target.IsGiven(CursorCell))
            {
                target.ToggleNote(CursorCell, key.Digit);
            }
            return true;
        }
        if (key.Is(Key.N))
        {
            target.ToggleNotesMode();
            return true;
        }
        if (key.Digit >= 0)
        {
            // A digit above the board's own, or one on a given cell, is swallowed: it must not reach anything else.
            if (key.Digit == 0)
            {
                Clear();
            }
            else if (key.Digit <= size && !target.IsGiven(CursorCell))
            {
                target.EnterDigit(CursorCell, key.Digit);
            }
            return true;
        }
        if (key.Is(Key.Backspace) || key.Is(Key.Delete))
        {
            Clear();
            return true;
        }
        // With a control in the focus ring, Enter and Space are that control's.
        if ((key.Is(Key.Enter) || key.Is(Key.Space)) && Scene.Focus.Current is null)
        {
            target.OpenPicker(CursorCell);
            return true;
        }
        if (key == new KeyPress(Key.Z, KeyModifiers.Ctrl))
        {
            target.Undo();
            return true;
        }
        if (key == new KeyPress(Key.Z, KeyModifiers.Ctrl | KeyModifiers.Shift) || key == new KeyPress(Key.Y, KeyModifiers.Ctrl))
        {
            target.Redo();
            return true;
        }
        if (key == new KeyPress(Key.R, KeyModifiers.Ctrl))
        {
            target.Reset();
            return true;
        }
        return false;
    }

    /// <summary>A right-click on an editable cell clears it as Backspace would, and the cursor goes there.</summary>
    public bool OnSecondaryClick(SceneObject control)
    {
        var at = IndexOf(control);
        if (at < 0 || !target.TakesKeys)
        {
            return false;
        }
        MoveTo(at / size, at % size);
        Clear();
        return true;
    }

    private int IndexOf(SceneObject cell)
    {
        for (var at = 0; at < cells.Count; at++)
        {
            if (cells[at] == cell)
            {
                return at;
            }
        }
        return -1;
    }

    private void Clear()
    {
        if (!target.IsGiven(CursorCell))
        {
            target.ClearCell(CursorCell);
        }
    }

    private void MoveTo(int row, int column)
    {
        Row = row;
        Column = column;
        cursor.LocalPosition = CursorCell.LocalPosition;
        cursor.Size = CursorCell.Size;
    }

    private static (int Rows, int Columns)? Step(Key key) => key switch
    {
        Key.Up => (-1, 0),
        Key.Down => (1, 0),
        Key.Left => (0, -1),
        Key.Right => (0, 1),
        _ => null,
    };
}
