using System.Globalization;
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Screens.Tutorial;

/// <summary>
/// The guided tutorial: one fixed puzzle in five steps. Only the cells of the current step take
/// presses; once they hold their answers they close, the next step's cells open and the next
/// instruction shows. It is set up once per run, so leaving and coming back finds it as it was.
/// </summary>
public sealed class HowToPlay : TutorialBoard
{
    private const float FinishedTextSize = 60;

    private readonly IReadOnlyList<SceneObject> openMarks;
    private readonly Text instruction;
    private readonly SceneObject hint;
    private readonly SceneObject nextStep;
    private readonly Board reading = new(TutorialLevel.GridSize);
    private int stepsDone;

    /// <param name="openMarks">Per cell, row-major, the mark shown while the cell is open.</param>
    /// <param name="hint">The line that tells how to enter a digit; it goes when no cell is left to enter.</param>
    /// <param name="nextStep">What to do next, offered in the hint's place once the tutorial is finished.</param>
    public HowToPlay(BoardCells board, IReadOnlyList<SceneObject> openMarks, Text instruction, SceneObject hint, SceneObject nextStep, SceneObject inputPanel, IReadOnlyList<Button> pickerDigits)
        : base(board)
    {
        if (Board.Size != TutorialLevel.GridSize || openMarks.Count != Board.All.Count)
        {
            throw new ArgumentException("the tutorial needs a 4×4 board with a mark per cell", nameof(board));
        }
        this.openMarks = openMarks;
        this.instruction = instruction;
        this.hint = hint;
        this.nextStep = nextStep;
        InputPanel = inputPanel;
        PickerDigits = pickerDigits;
    }

    /// <summary>The tutorial's digit picker, "Input Panel Demo".</summary>
    public SceneObject InputPanel { get; }

    public IReadOnlyList<Button> PickerDigits { get; }

    /// <summary>How many of the five steps are done; at five the tutorial is finished.</summary>
    public int StepsDone => stepsDone;

    public string Instruction => instruction.Content;

    // Awake runs once, the first time the screen is shown: the tutorial is never laid out again.
    public override void Awake()
    {
        TutorialGivens.LayOut(Board, TaskOnClickLocked);
        Open(TutorialSteps.All[0]);
    }

    public void TaskOnClick()
    {
        if (SelectPressedCell() is not { } pressed)
        {
            return;
        }
        InputPanel.SetActive(true);
        InputPanel.GetChild(0).WorldPosition = pressed.WorldPosition;
    }

    /// <summary>
    /// The picker's digit handler ("inputPanelSelectionDemo"): the digit goes into the selected cell
    /// with its colour (the same digit again leaves the cell untouched), the picker closes and the
    /// tutorial checks its step.
    /// </summary>
    public void inputPanelSelectionDemo()
    {
        if (SelectedCell is { } cell && Scene.CurrentSelected?.GetComponentInChildren<Text>(includeInactive: true) is { } digitLabel)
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
        InputPanel.SetActive(false);
        if (GameObject.ActiveInHierarchy)
        {
            CheckCompletion();
        }
    }

    /// <summary>Classifies the board after an entry and moves on through every step now answered.</summary>
    public void CheckCompletion()
    {
        Board.ReadInto(reading);
        Status = Completion.Classify(reading).Status;
        if (Status == BoardStatus.Repeated)
        {
            Scene.Log.Write("ERROR");
            return;
        }
        if (Status == BoardStatus.Solved)
        {
            Scene.Log.Write("Successfully Completed! Congrats!");
        }
        var steps = TutorialSteps.All;
        while (stepsDone < steps.Count && steps[stepsDone].IsAnsweredOn(reading, Status))
        {
            var done = steps[stepsDone];
            Close(done);
            stepsDone++;
            if (stepsDone < steps.Count)
            {
                Open(steps[stepsDone]);
            }
            instruction.Content = done.NextInstruction;
        }
        if (stepsDone == steps.Count && hint.ActiveSelf)
        {
            hint.SetActive(false);
            nextStep.SetActive(true);
            instruction.Size = FinishedTextSize;
            instruction.Bold = true;
            instruction.Color = Theme.Accent;
        }
    }

    private void Open(TutorialStep step)
    {
        foreach (var answer in step.Answers)
        {
            Cells.ButtonOf(Board.Cell(answer.Row, answer.Column)).AddListener(TaskOnClick);
            openMarks[answer.Row * Board.Size + answer.Column].SetActive(true);
        }
    }

    // A closed cell keeps its digit and colour; it only stops taking presses.
    private void Close(TutorialStep step)
    {
        foreach (var answer in step.Answers)
        {
            Cells.ButtonOf(Board.Cell(answer.Row, answer.Column)).Interactable = false;
            openMarks[answer.Row * Board.Size + answer.Column].SetActive(false);
        }
    }
}
