using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Screens.Tutorial;

/// <summary>
/// What the tutorial and the practice board share: the tutorial's 4×4 puzzle laid out once, the
/// board's cursor, the cell pressed last and what the last check found.
/// </summary>
public abstract class TutorialBoard : Behaviour
{
    private BoardKeyboard? keyboard;

    protected TutorialBoard(BoardCells board) => Board = board;

    public BoardCells Board { get; }

    /// <summary>The cell pressed last.</summary>
    public SceneObject? SelectedCell { get; protected set; }

    /// <summary>What the last check found.</summary>
    public BoardStatus Status { get; protected set; }

    /// <summary>The board's cursor and keys; laid on by the builder once the board exists.</summary>
    public BoardKeyboard? Keyboard => keyboard;

    internal void UseKeyboard(BoardKeyboard boardKeyboard) => keyboard = boardKeyboard;

    // The board keeps its digits between visits; the cursor starts each visit top-left.
    public override void OnEnable() => keyboard?.Home();

    public void TaskOnClickLocked() => Scene.Log.Write("You have clicked the button!");

    /// <summary>The cell just pressed, now the selected one and the cursor's (the next key goes there); null when no cell was.</summary>
    protected SceneObject? SelectPressedCell()
    {
        if (Scene.CurrentSelected is not { } pressed)
        {
            return null;
        }
        SelectedCell = pressed;
        keyboard?.MoveTo(pressed);
        return pressed;
    }
}
