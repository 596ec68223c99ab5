using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>Builds one puzzle screen: its top bar, hints, board, controls, success banner and digit picker.</summary>
public static class PuzzleScreenBuilder
{
    // Wide, the hint's (and the mistake's) line in the right-hand column, under its top bar.
    private const float WideHintY = 174;
    private const float WideHintHeight = 96;

    public static PuzzleScreen Build(SceneObject canvas, PuzzleSize size, GameRunState run, PlayGamesScript playGames, ScreenNavigator navigator, SavedGameStore savedGame)
    {
        var n = size.GridSize;
        var screen = ScreenRoot.Create(size.ScreenName, canvas);
        AccessibleUi.Retitle(screen, size.Caption + " puzzle");

        var back = Widgets.BackButton(screen, navigator.Back);
        navigator.AddPuzzleScreen(size, screen, back);
        Placement.Wide(Widgets.Label("Title", screen, Layout.At(360, Layout.TopBarY), Layout.Size(260, 76), size.Caption, 48, Theme.Light, bold: true),
            Layout.InPanel(Layout.WideTopBarY), Layout.Size(200, 76));
        var timer = Widgets.Panel(SceneNames.Timer, screen, Layout.At(618, Layout.TopBarY), Layout.Size(164, 76), Theme.Panel, Theme.ControlRadius);
        timer.Add(new KeptInSight());
        Placement.Wide(timer, Layout.WideAt(Layout.PanelLeft + Layout.PanelWidth - 82, Layout.WideTopBarY));
        var timerText = Widgets.Label("Text", timer, Vec2.Zero, timer.Size, "00:00", 36, Theme.Accent, bold: true).GetComponent<Text>()!;

        // Tall, the hint and the instruction take the width of a canvas wider than the box, so they need fewer lines there.
        var hint = Widgets.Label(SceneNames.HowToPlayText1, screen, Layout.At(360, Layout.HintY), Layout.Size(680, 48), "Click an empty cell, then pick its digit.", 28, Theme.Muted);
        // Wide, two lines' room under the top bar in the narrower column.
        Placement.WidensWhenTall(Placement.Wide(hint, Layout.InPanel(WideHintY), Layout.Size(Layout.PanelWidth, WideHintHeight)), Layout.WidestInstruction);
        hint.GetComponent<Text>()!.Wrap = true;
        var instruction = Widgets.Node(SceneNames.HowToPlayText2, screen, Layout.At(360, Layout.InstructionY), Layout.Size(680, Layout.InstructionHeight));
        // Wide, down to the controls, for as many lines as the narrower column needs.
        Placement.WidensWhenTall(Placement.Wide(instruction, Layout.InPanel(318), Layout.Size(Layout.PanelWidth, 190)), Layout.WidestInstruction);
        // Its text fills it in either arrangement.
        var instructionText = Placement.WidensWhenTall(Placement.Wide(Widgets.Label("Text", instruction, Vec2.Zero, instruction.Size, "", 28, Theme.Light), Vec2.Zero, Layout.Size(Layout.PanelWidth, 190)), Layout.WidestInstruction)
            .GetComponent<Text>()!;
        instructionText.Wrap = true;
        AccessibleUi.Announced(hint);
        AccessibleUi.Announced(instructionText.GameObject);

        var board = BoardBuilder.Build(screen, n, Layout.At(360, Layout.BoardY));
        var side = Layout.CellSide(n);
        // The frame the cells sit in: the pause hides it, the cursor moves over it.
        var boardFrame = board.Cell(0, 0).Parent!;
        Placement.Wide(boardFrame, Layout.WideBoard);

        // The screen's controls, in the order they are laid out: under the board when tall, in the column when wide.
        var controls = new ControlGrid(Layout.ControlsArea, Layout.WideControlsArea, Layout.ControlSize, 16);
        var undo = controls.Add(Widgets.Button(SceneNames.Undo, screen, Vec2.Zero, Layout.ControlSize, "Undo", Theme.Control, Theme.Light)).GetComponent<Button>()!;
        var redo = controls.Add(Widgets.Button(SceneNames.Redo, screen, Vec2.Zero, Layout.ControlSize, "Redo", Theme.Control, Theme.Light)).GetComponent<Button>()!;
        var notes = controls.Add(Widgets.Button(SceneNames.Notes, screen, Vec2.Zero, Layout.ControlSize, NotesMode.OffCaption, Theme.Control, Theme.Light, 30)).GetComponent<Button>()!;
        var reset = controls.Add(Widgets.Button(SceneNames.Reset, screen, Vec2.Zero, Layout.ControlSize, "Reset", Theme.Control, Theme.Light)).GetComponent<Button>()!;
        var solution = controls.Add(Widgets.Button(SceneNames.Solution, screen, Vec2.Zero, Layout.ControlSize, "Solution", Theme.ControlStrong, Theme.Light, 32));
        var count = Widgets.Panel(SceneNames.SolutionCount, solution, new Vec2(Layout.ControlSize.X / 2 - 10, -Layout.ControlSize.Y / 2 + 8), Layout.Size(50, 50), Theme.Accent, 25);
        var countText = Widgets.Label("Text", count, Vec2.Zero, count.Size, "5", 28, Theme.Ink, bold: true).GetComponent<Text>()!;
        var hintButton = controls.Add(Widgets.Button(SceneNames.Hint, screen, Vec2.Zero, Layout.ControlSize, "Hint", Theme.Control, Theme.Light)).GetComponent<Button>()!;

        // The hint's words take the place of the how-to-play texts while they show, and cover no control;
        // wide, the panel reaches down to the controls over the instruction it hides, for the longer reasons.
        var hintPanel = HintPanel.Build(screen, new Spot(Layout.At(360, 233), Layout.Size(680, 182)), new Spot(Layout.InPanel(258), Layout.Size(Layout.PanelWidth, 280)));

        // In the hint's place, which it takes while a digit repeats: away from the controls, in sight of the board.
        var mistakeLine = Widgets.Label(SceneNames.MistakeLine, screen, Layout.At(360, Layout.HintY), Layout.Size(680, 48), "A row or column repeats a digit.", 28, Theme.Accent, bold: true);
        Placement.WidensWhenTall(Placement.Wide(mistakeLine, Layout.InPanel(WideHintY), Layout.Size(Layout.PanelWidth, WideHintHeight)), Layout.WidestInstruction);
        mistakeLine.GetComponent<Text>()!.Wrap = true;
        mistakeLine.SetActive(false);
        AccessibleUi.Announced(mistakeLine);
        AccessibleUi.Named(solution, () => $"Solution, {countText.Content} left");

        var success = Widgets.Panel(SceneNames.SuccessText, screen, Layout.At(360, (Layout.HintY + Layout.InstructionY) / 2), Layout.Size(600, 120), Theme.Accent, Theme.PanelRadius);
        Placement.Wide(success, Layout.InPanel(190), Layout.Size(Layout.PanelWidth, 120));
        // An achievement's notice, which often comes with the solve, must not hide its praise.
        success.Add(new KeptInSight());
        var successText = Placement.Wide(Widgets.Label("Text", success, Vec2.Zero, success.Size, "", 52, Theme.Ink, bold: true), Vec2.Zero, Layout.Size(Layout.PanelWidth, 120))
            .GetComponent<Text>()!;
        var newBest = Widgets.Panel(SceneNames.NewBest, success, new Vec2(0, 86), Layout.Size(480, 50), Theme.Panel, Theme.ControlRadius);
        var newBestText = Widgets.Label("Text", newBest, Vec2.Zero, newBest.Size, "", 30, Theme.Accent, bold: true).GetComponent<Text>()!;
        AccessibleUi.Announced(successText.GameObject);
        AccessibleUi.Announced(newBestText.GameObject);
        success.SetActive(false);

        var (picker, digits) = DigitPickerBuilder.Build(screen, size.PickerName, n, side);
        var pause = new GamePause(screen, boardFrame, picker);

        var parts = new PuzzleScreenParts(screen, board, hint, instruction, instructionText, success, successText, newBestText, timerText,
            solution.GetComponent<Button>()!, countText, picker, digits);
        PuzzleScreen? controller = null;
        var mistakes = new MistakeMarks(parts.Cells, () => controller!.Board, new ShowMistakesSetting(canvas.Scene!.Preferences), mistakeLine);
        controller = new PuzzleScreen(size, parts, pause, mistakes, run, playGames, navigator, savedGame);
        controller.UseKeyboard(BoardKeyboard.Build(boardFrame, n, board.All, new PuzzleBoardKeys(parts, controller.Level, controller.Entry, undo, redo, reset, notes, () => controller.TakesKeys)));
        undo.AddListener(controller.Entry.Undo);
        redo.AddListener(controller.Entry.Redo);
        var notesMode = new NotesMode(notes);
        notes.AddListener(notesMode.ToggleNotes);
        controller.UseNotes(notesMode, new RemoveNotesSetting(canvas.Scene!.Preferences));
        reset.AddListener(controller.Reset, "reset");
        parts.SolutionButton.AddListener(controller.Reveal.Solution);
        var hints = new HintSteps(board, parts.Picker, () => controller.Board, controller.HintUsed, controller.CheckCompletion, hintPanel);
        controller.UseHints(hints, hintButton);
        hintButton.AddListener(hints.Press, "hint");
        foreach (var digit in digits)
        {
            digit.AddListener(controller.Entry.EnterDigit, size.DigitEntryHandlerName);
        }
        screen.Add(controller);
        return controller;
    }
}
