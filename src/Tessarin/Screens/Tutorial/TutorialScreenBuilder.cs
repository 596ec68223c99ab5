using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Screens.Tutorial;

/// <summary>Builds the tutorial screen "HowToPlay": its top bar, the instruction panel "Steps", the board and its picker "Input Panel Demo".</summary>
public static class TutorialScreenBuilder
{
    public const string ScreenName = SceneNames.HowToPlay;
    public const string StepsName = "Steps";
    public const string PickerName = "Input Panel Demo";
    public const string OpenMarkName = Cells.StepMarkName;

    /// <summary>The offer shown once the tutorial is finished: "TryPuzzle" to the grid-select screen, "TryPractice" to the practice board.</summary>
    public const string NextStepName = "NextStep";
    public const string TryPuzzleName = "TryPuzzle";
    public const string TryPracticeName = "TryPractice";
    public const string TryPuzzleCaption = "Try a 4 × 4 puzzle";
    public const string TryPracticeCaption = "Practice board";

    private const float StepsY = 226;
    private static readonly Vec2 StepsSize = new(672, 196);
    private const float StepsPadding = 22;

    // Low enough that the picker, opening above a cell of the top row, leaves the instruction in sight.
    private const float BoardY = 760;
    private const float HintY = 1170;

    // Wide: the instruction in the column beside the board, under the top bar, and the hint below it.
    private const float WideStepsY = 290;
    private static readonly Vec2 WideStepsSize = new(Layout.PanelWidth, 320);

    /// <summary>The screen's root, hidden; its image is the screen's backdrop and it carries <see cref="HowToPlay"/>.</summary>
    public static SceneObject Build(SceneObject canvas, ScreenNavigator navigator)
    {
        var screen = ScreenRoot.Create(ScreenName, canvas);

        Widgets.BackButton(screen, navigator.OpenIntro);
        Widgets.TitleAfterBack(screen, "How to play");

        var steps = Widgets.Panel(StepsName, screen, Layout.At(360, StepsY), StepsSize, Theme.Panel, Theme.PanelRadius);
        Placement.Wide(steps, Layout.InPanel(WideStepsY), WideStepsSize);
        var instruction = Placement.Wide(
                Widgets.Label("Text", steps, Vec2.Zero, StepsSize - new Vec2(2 * StepsPadding, 2 * StepsPadding), TutorialSteps.FirstInstruction, 28, Theme.Light),
                Vec2.Zero, WideStepsSize - new Vec2(2 * StepsPadding, 2 * StepsPadding))
            .GetComponent<Text>()!;
        instruction.Wrap = true;
        AccessibleUi.Announced(instruction.GameObject);

        var board = BoardBuilder.Build(screen, TutorialLevel.GridSize, Layout.At(360, BoardY));
        Placement.Wide(board.Cell(0, 0).Parent!, Layout.WideBoard);
        var side = Layout.CellSide(TutorialLevel.GridSize);
        var marks = new List<SceneObject>(board.All.Count);
        foreach (var cell in board.All)
        {
            // Built after the text, which stays the cell's first child.
            var mark = Cells.MarkRing(OpenMarkName, cell, Layout.Size(side + 8, side + 8), Theme.CellRadius + 4, Theme.Accent.WithAlpha(190));
            mark.SetActive(false);
            marks.Add(mark);
        }

        var hint = Widgets.Label(SceneNames.HowToPlayText1, screen, Layout.At(360, HintY), Layout.Size(640, 56), "Click a marked cell, then pick its digit.", 28, Theme.Muted);
        Placement.Wide(hint, Layout.InPanel(WideStepsY + WideStepsSize.Y / 2 + 60), Layout.Size(Layout.PanelWidth, 80));
        hint.GetComponent<Text>()!.Wrap = true;

        AccessibleUi.Announced(hint);

        // Where the hint was, once no cell is left to enter: the next step, a real puzzle or the practice board.
        var next = Widgets.Node(NextStepName, screen, Layout.At(360, HintY), Layout.Size(680, 90));
        Placement.Wide(next, Layout.InPanel(WideStepsY + WideStepsSize.Y / 2 + 80), Layout.Size(Layout.PanelWidth, 100));
        var tryPuzzle = Widgets.Button(TryPuzzleName, next, new Vec2(-170, 0), Layout.Size(320, 90), TryPuzzleCaption, Theme.ControlStrong, Theme.Light, 30);
        Placement.Wide(tryPuzzle, new Vec2(-136, 0), Layout.Size(256, 100));
        tryPuzzle.GetComponent<Button>()!.AddListener(navigator.OpenGrids, "OpenGrids");
        var tryPractice = Widgets.Button(TryPracticeName, next, new Vec2(170, 0), Layout.Size(320, 90), TryPracticeCaption, Theme.Control, Theme.Light, 30);
        Placement.Wide(tryPractice, new Vec2(136, 0), Layout.Size(256, 100));
        tryPractice.GetComponent<Button>()!.AddListener(navigator.OpenPractice, "OpenPractice");
        next.SetActive(false);

        var (picker, digits) = DigitPickerBuilder.Build(screen, PickerName, TutorialLevel.GridSize, side);
        var tutorial = screen.Add(new HowToPlay(board, marks, instruction, hint, next, picker, digits));
        foreach (var digit in digits)
        {
            digit.AddListener(tutorial.inputPanelSelectionDemo);
        }
        tutorial.UseKeyboard(BoardKeyboard.Build(board.Cell(0, 0).Parent!, TutorialLevel.GridSize, board.All, new TutorialBoardKeys(tutorial)));
        return screen;
    }
}
