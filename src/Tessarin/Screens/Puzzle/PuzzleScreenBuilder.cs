using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>Builds one puzzle screen: its top bar, hints, board, controls, success banner and digit picker.</summary>
public static class PuzzleScreenBuilder
{
    public static PuzzleScreen Build(SceneObject canvas, PuzzleSize size, GameRunState run, PlayGamesScript playGames, ScreenNavigator navigator)
    {
        var n = size.GridSize;
        var screen = ScreenRoot.Create(size.ScreenName, canvas);

        var back = Widgets.Button(SceneNames.Back, screen, Layout.At(92, Layout.TopBarY), Layout.Size(140, 76), "Back", Theme.Control, Theme.Light, 30);
        back.GetComponent<Button>()!.AddListener(navigator.Back);
        navigator.AddPuzzleScreen(size, screen, back);
        Widgets.Label("Title", screen, Layout.At(360, Layout.TopBarY), Layout.Size(260, 76), size.Caption, 48, Theme.Light, bold: true);
        var timer = Widgets.Panel(SceneNames.Timer, screen, Layout.At(618, Layout.TopBarY), Layout.Size(164, 76), Theme.Panel, Theme.ControlRadius);
        var timerText = Widgets.Label("Text", timer, Vec2.Zero, timer.Size, "00:00", 36, Theme.Accent, bold: true).GetComponent<Text>()!;

        var hint = Widgets.Label(SceneNames.HowToPlayText1, screen, Layout.At(360, Layout.HintY), Layout.Size(660, 56), "Click an empty cell, then pick its digit.", 28, Theme.Muted);
        var instruction = Widgets.Node(SceneNames.HowToPlayText2, screen, Layout.At(360, Layout.InstructionY), Layout.Size(660, 96));
        var instructionText = Widgets.Label("Text", instruction, Vec2.Zero, instruction.Size, "", 28, Theme.Light).GetComponent<Text>()!;
        instructionText.Wrap = true;

        var board = BoardBuilder.Build(screen, n, Layout.At(360, Layout.BoardY));
        var side = Layout.CellSide(n);
        // The frame the cells sit in: the pause hides it, the cursor moves over it.
        var boardFrame = board.Cell(0, 0).Parent!;

        var controlsY = Layout.ControlsY;
        var undo = Widgets.Button(SceneNames.Undo, screen, Layout.At(150, controlsY), Layout.ControlSize, "Undo", Theme.Control, Theme.Light).GetComponent<Button>()!;
        var reset = Widgets.Button(SceneNames.Reset, screen, Layout.At(360, controlsY), Layout.ControlSize, "Reset", Theme.Control, Theme.Light).GetComponent<Button>()!;
        var solution = Widgets.Button(SceneNames.Solution, screen, Layout.At(570, controlsY), Layout.ControlSize, "Solution", Theme.ControlStrong, Theme.Light, 32);
        var count = Widgets.Panel(SceneNames.SolutionCount, solution, new Vec2(Layout.ControlSize.X / 2 - 10, -Layout.ControlSize.Y / 2 + 8), Layout.Size(50, 50), Theme.Accent, 25);
        var countText = Widgets.Label("Text", count, Vec2.Zero, count.Size, "5", 28, Theme.Ink, bold: true).GetComponent<Text>()!;

        var mistakeLine = Widgets.Label(SceneNames.MistakeLine, screen, Layout.At(360, Layout.MistakeLineY), Layout.Size(660, 40), "A row or column repeats a digit.", 28, Theme.Accent, bold: true);
        mistakeLine.SetActive(false);

        var success = Widgets.Panel(SceneNames.SuccessText, screen, Layout.At(360, (Layout.HintY + Layout.InstructionY) / 2), Layout.Size(600, 120), Theme.Accent, Theme.PanelRadius);
        var successText = Widgets.Label("Text", success, Vec2.Zero, success.Size, "", 52, Theme.Ink, bold: true).GetComponent<Text>()!;
        var newBest = Widgets.Panel(SceneNames.NewBest, success, new Vec2(0, 86), Layout.Size(480, 50), Theme.Panel, Theme.ControlRadius);
        var newBestText = Widgets.Label("Text", newBest, Vec2.Zero, newBest.Size, "", 30, Theme.Accent, bold: true).GetComponent<Text>()!;
        success.SetActive(false);

        var (picker, digits) = DigitPickerBuilder.Build(screen, size.PickerName, n, side);
        var pause = new GamePause(screen, boardFrame, picker);

        var parts = new PuzzleScreenParts(screen, board, hint, instruction, instructionText, success, successText, newBestText, timerText,
            solution.GetComponent<Button>()!, countText, picker, digits);
        var mistakes = new MistakeMarks(parts.Cells, new ShowMistakesSetting(canvas.Scene!.Preferences), mistakeLine);
        var controller = new PuzzleScreen(size, parts, pause, mistakes, run, playGames, navigator);
        controller.UseKeyboard(BoardKeyboard.Build(boardFrame, n, board.All, new PuzzleBoardKeys(parts, controller.Level, undo, reset, () => controller.TakesKeys)));
        undo.AddListener(controller.Entry.Undo);
        reset.AddListener(controller.Reset, "reset");
        parts.SolutionButton.AddListener(controller.Reveal.Solution);
        screen.Add(controller);
        return controller;
    }
}
