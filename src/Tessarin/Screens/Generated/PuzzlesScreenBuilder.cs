using System.Globalization;
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Progress;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;
using Limits = Tessarin.Rules.Puzzles.Puzzle;
using Placement = Tessarin.Ui.Placement;

namespace Tessarin.Screens.Generated;

/// <summary>
/// Builds the generated puzzles' screen: Back, the choice (a button per size, a play button per
/// grade) and the game (the size and grade, the timer, a line of status, Undo, Redo, Pause, New
/// puzzle, and a board with its picker for each size, one shown at a time).
/// </summary>
public static class PuzzlesScreenBuilder
{
    private const float SizeSide = 100;
    private const float SizeStep = 110;
    private static readonly Vec2 GradeSize = new(300, 120);
    public const string CodeFieldName = "Puzzle code";
    private static readonly Vec2 WideGradeSize = new(280, 120);
    private static readonly Vec2 DailySize = new(440, 120);

    // Back: top left, and wide on a board in the right-hand column's top bar as on the catalogue boards, the board filling the left.
    internal static readonly Spot BackSpot = new(Layout.At(92, Layout.TopBarY), Layout.Size(140, 76));
    internal static readonly Spot ChoiceWideBack = new(Layout.WideAt(92, Layout.WideTopBarY), BackSpot.Size);
    internal static readonly Spot GameWideBack = new(Layout.WideAt(Layout.PanelLeft + 70, Layout.WideTopBarY), BackSpot.Size);

    /// <summary>Where the grade buttons a size offers go, <paramref name="count"/> of them (at most four): tall two a row, wide all in one, each row centred.</summary>
    internal static (Spot Tall, Spot Wide) GradeSpots(int index, int count)
    {
        var row = index / 2;
        var inRow = Math.Min(2, count - row * 2);
        // One row stands in the middle of the room two would take, so the choice keeps its balance.
        var rows = (count + 1) / 2;
        var tall = Layout.At(360 + (index % 2 - (inRow - 1) / 2f) * 340, 545 + row * 140 + (2 - rows) * 70);
        var wide = Layout.WideAt(640 + (index - (count - 1) / 2f) * 300, 376);
        return (new Spot(tall, GradeSize), new Spot(wide, WideGradeSize));
    }

    public static PuzzlesScreen Build(SceneObject canvas, ScreenNavigator navigator, SavedGameStore savedGame)
    {
        var screen = ScreenRoot.Create(SceneNames.Puzzles, canvas);
        PuzzlesScreen? controller = null;
        var back = Widgets.Button(SceneNames.Back, screen, BackSpot.Position, BackSpot.Size, "Back", Theme.Control, Theme.Light, 30);
        Placement.Wide(back, ChoiceWideBack.Position);
        back.GetComponent<Button>()!.AddListener(() => controller!.Back(), "Back");

        // The choice: the sizes in a row, the grades two by two with their records, then the daily puzzle.
        var choice = Placement.Fill(Widgets.Node(SceneNames.PuzzleChoice, screen, Vec2.Zero, Layout.Canvas));
        // As tall as the title at the largest text size, reaching up from the line under it.
        Placement.Wide(Widgets.Label("Title", choice, Layout.At(360, 193), Layout.Size(600, 114), "Puzzles", 80, Theme.Light, bold: true),
            Layout.WideAt(640, 93), Layout.Size(600, 114));
        var hint = Placement.Wide(Widgets.Label("Hint", choice, Layout.At(360, 285), Layout.Size(640, 56), "Pick a size, then a grade.", 30, Theme.Muted),
            Layout.WideAt(640, 180), Layout.Size(640, 52));
        hint.GetComponent<Text>()!.Wrap = true;
        var sizes = new List<(int, SceneObject)>();
        var count = Limits.MaxSize - Limits.MinSize + 1;
        for (var size = Limits.MinSize; size <= Limits.MaxSize; size++)
        {
            var offset = (size - Limits.MinSize - (count - 1) / 2f) * SizeStep;
            var text = $"{size} × {size}";
            var button = Widgets.Button(SceneNames.PuzzleSizeChoice(size), choice, Layout.At(360 + offset, 395), Layout.Size(SizeSide, SizeSide), text, Theme.Control, Theme.Light, 28);
            Placement.Wide(button, Layout.WideAt(640 + offset, 258));
            var chosen = size;
            button.GetComponent<Button>()!.AddListener(() => controller!.ChooseSize(chosen), "ChooseSize");
            // One size of the row is chosen at a time: a reader hears which, as of the settings' rows.
            button.Add(new Accessible(AccessibleRole.Option) { Checked = false });
            sizes.Add((size, button));
        }
        var grades = new List<(Grade, SceneObject, Text, Text)>();
        for (var place = 0; place < Grades.All.Count; place++)
        {
            var grade = Grades.All[place];
            var (tall, wide) = GradeSpots(place, Grades.All.Count);
            var button = WithRecord(Widgets.Button(SceneNames.PlayGrade(grade.Caption()), choice, tall.Position, GradeSize, grade.Caption(), Theme.ControlStrong, Theme.Light, 40),
                out var record);
            var learnt = WithLearnt(button, record);
            AccessibleUi.Lines(button, record, learnt);
            Placement.Wide(button, wide.Position, wide.Size);
            button.GetComponent<Button>()!.AddListener(() => controller!.Play(grade), "Play");
            grades.Add((grade, button, record, learnt));
        }
        var daily = WithRecord(Widgets.Button(SceneNames.PlayDaily, choice, Layout.At(360, 840), DailySize, "Daily puzzle", Theme.ControlStrong, Theme.Light, 40), out var dailyRecord);
        Placement.Wide(daily, Layout.WideAt(338, 503), DailySize);
        daily.GetComponent<Button>()!.AddListener(() => controller!.PlayDaily(), "PlayDaily");
        AccessibleUi.Lines(daily, dailyRecord);

        // A code, typed or pasted: Enter or Play code plays it, and a refused one is said why under it.
        Placement.Wide(Widgets.Label("CodeHint", choice, Layout.At(360, 930), Layout.Size(660, 40), PuzzlesScreen.CodeHintText, 26, Theme.Muted),
            Layout.WideAt(880, 456), Layout.Size(580, 40));
        var codeField = TextField.Build(SceneNames.PuzzleCode, choice, Layout.At(250, 1000), Layout.Size(440, 84), "", "", PuzzlesScreen.CodeLength,
            text => text.Trim(), text => controller!.PlayCode(text));
        Placement.Wide(codeField.GameObject, Layout.WideAt(788, 516), Layout.Size(380, 76));
        // A reader hears what the field is for, and what it holds.
        AccessibleUi.Field(codeField.GameObject, () => codeField.Value.Length == 0 ? CodeFieldName : $"{CodeFieldName}: {codeField.Value}");
        var playCode = Placement.Wide(Widgets.Button(SceneNames.PlayCode, choice, Layout.At(590, 1000), Layout.Size(210, 84), "Play code", Theme.ControlStrong, Theme.Light, 30),
            Layout.WideAt(1078, 516), Layout.Size(170, 76));
        playCode.GetComponent<Button>()!.AddListener(() => controller!.PlayTypedCode(), "PlayCode");
        // The refusal has the room to the box's foot (wide, across under the daily puzzle and the field), so the longest wraps at the largest text size.
        var codeMessage = Placement.Wide(Widgets.Label(SceneNames.CodeMessage, choice, Layout.At(360, 1160), Layout.Size(680, 224), "", 26, Theme.Accent, bold: true),
            Layout.WideAt(640, 631), Layout.Size(1200, 134)).GetComponent<Text>()!;
        codeMessage.Wrap = true;
        AccessibleUi.Announced(codeMessage.GameObject);

        // The game.
        var game = Placement.Fill(Widgets.Node(SceneNames.PuzzleGame, screen, Vec2.Zero, Layout.Canvas));
        var caption = Placement.Wide(Widgets.Label("Title", game, Layout.At(295, Layout.TopBarY), Layout.Size(150, 76), "", 44, Theme.Light, bold: true),
            Layout.InPanel(150) - new Vec2(90, 0), Layout.Size(200, 66));
        var gradeText = Placement.Wide(Widgets.Label(SceneNames.PuzzleGrade, game, Layout.At(450, Layout.TopBarY), Layout.Size(150, 76), "", 30, Theme.Muted, bold: true),
            Layout.InPanel(150) + new Vec2(110, 0), Layout.Size(180, 66));
        var timer = Widgets.Panel(SceneNames.Timer, game, Layout.At(618, Layout.TopBarY), Layout.Size(164, 76), Theme.Panel, Theme.ControlRadius);
        timer.Add(new KeptInSight());
        Placement.Wide(timer, Layout.WideAt(Layout.PanelLeft + Layout.PanelWidth - 82, Layout.WideTopBarY));
        var timerText = Widgets.Label("Text", timer, Vec2.Zero, timer.Size, "00:00", 36, Theme.Accent, bold: true).GetComponent<Text>()!;
        var status = Placement.Wide(Widgets.Label(SceneNames.PuzzleStatus, game, Layout.At(360, 220), Layout.Size(660, 96), "", 30, Theme.Light), Layout.InPanel(260), Layout.Size(Layout.PanelWidth, 110))
            .GetComponent<Text>()!;
        status.Wrap = true;
        // A board is a panel of its own, named by its size and grade ("4 × 4 puzzle, Easy"); its status line is said as it shows and changes.
        game.Add(new Accessible(AccessibleRole.Screen) { NameSource = () => GameTitle(caption.GetComponent<Text>()!.Content, gradeText.GetComponent<Text>()!.Content) });
        AccessibleUi.Announced(status.GameObject);

        var controls = new ControlGrid(Layout.ControlsArea, Layout.WideControlsArea, Layout.ControlSize, 16);
        var undo = controls.Add(Widgets.Button(SceneNames.Undo, game, Vec2.Zero, Layout.ControlSize, "Undo", Theme.Control, Theme.Light)).GetComponent<Button>()!;
        var redo = controls.Add(Widgets.Button(SceneNames.Redo, game, Vec2.Zero, Layout.ControlSize, "Redo", Theme.Control, Theme.Light)).GetComponent<Button>()!;
        var notes = controls.Add(Widgets.Button(SceneNames.Notes, game, Vec2.Zero, Layout.ControlSize, NotesMode.OffCaption, Theme.Control, Theme.Light, 30)).GetComponent<Button>()!;
        var pause = controls.Add(Widgets.Button(SceneNames.Pause, game, Vec2.Zero, Layout.ControlSize, "Pause", Theme.Control, Theme.Light)).GetComponent<Button>()!;
        var newPuzzle = controls.Add(Widgets.Button(SceneNames.NewPuzzle, game, Vec2.Zero, Layout.ControlSize, "New puzzle", Theme.ControlStrong, Theme.Light, 28)).GetComponent<Button>()!;
        var copyCode = controls.Add(Widgets.Button(SceneNames.CopyCode, game, Vec2.Zero, Layout.ControlSize, "Copy code", Theme.Control, Theme.Light, 28)).GetComponent<Button>()!;
        var hintButton = controls.Add(Widgets.Button(SceneNames.Hint, game, Vec2.Zero, Layout.ControlSize, "Hint", Theme.Control, Theme.Light)).GetComponent<Button>()!;
        // The hint's words over the status line, clear of the controls; wide, under the size and grade.
        var hintPanel = HintPanel.Build(game, new Spot(Layout.At(360, 233), Layout.Size(680, 182)), new Spot(Layout.InPanel(302), Layout.Size(Layout.PanelWidth, 216)));

        var notesMode = new NotesMode(notes);
        notes.AddListener(notesMode.ToggleNotes, "ToggleNotes");
        var shared = new GeneratedControls(undo, redo, notesMode, pause, new RemoveNotesSetting(canvas.Scene!.Preferences), hintButton, hintPanel);
        // In the status line's place, which it takes while a digit repeats.
        var mistakeLine = Placement.Wide(Widgets.Label(SceneNames.MistakeLine, game, status.GameObject.LocalPosition, status.GameObject.Size, "A row or column repeats a digit.", 30, Theme.Accent, bold: true),
            Layout.InPanel(260), Layout.Size(Layout.PanelWidth, 110));
        mistakeLine.GetComponent<Text>()!.Wrap = true;
        mistakeLine.SetActive(false);
        AccessibleUi.Announced(mistakeLine);
        var showMistakes = new ShowMistakesSetting(canvas.Scene!.Preferences);

        // Each board after the controls, so its pause covers them.
        var boards = new List<GeneratedBoard>(count);
        for (var size = Limits.MinSize; size <= Limits.MaxSize; size++)
        {
            var grid = Placement.Fill(Widgets.Node(SceneNames.PuzzleGrid(size), game, Vec2.Zero, Layout.Canvas));
            var cells = BoardBuilder.Build(grid, size, Layout.At(360, Layout.BoardY));
            var frame = cells.Cell(0, 0).Parent!;
            Placement.Wide(frame, Layout.WideBoard);
            var (picker, digits) = DigitPickerBuilder.Build(grid, "Puzzle Picker " + size.ToString(CultureInfo.InvariantCulture), size, Layout.CellSide(size));
            GeneratedBoard? board = null;
            board = new GeneratedBoard(grid, cells, frame, picker, digits, () => controller!.Shown == board, () => controller!.Solved(board!));
            var shownBoard = board;
            board.Wire(BoardKeyboard.Build(frame, size, cells.All, board), shared, new MistakeMarks(cells, () => shownBoard.Board, showMistakes, mistakeLine));
            grid.SetActive(false);
            boards.Add(board);
        }
        undo.AddListener(() => controller!.Shown?.TakeBack(), "Undo");
        redo.AddListener(() => controller!.Shown?.Replay(), "Redo");
        pause.AddListener(() => controller!.PauseGame(), "Pause");
        hintButton.AddListener(() => controller!.Shown?.Hints.Press(), "hint");
        newPuzzle.AddListener(() => controller!.NewPuzzle(), "NewPuzzle");
        copyCode.AddListener(() => controller!.CopyCode(), "CopyCode");
        game.SetActive(false);

        var parts = new PuzzlesParts(back, choice, game, sizes, grades, dailyRecord, codeField, codeMessage, caption.GetComponent<Text>()!, gradeText.GetComponent<Text>()!, status, timerText, newPuzzle, copyCode, boards);
        controller = screen.Add(new PuzzlesScreen(parts, navigator, savedGame));
        return controller;
    }

    private static string GameTitle(string size, string grade) =>
        size.Length == 0 ? "Puzzles" : grade.Length == 0 ? size + " puzzle" : $"{size} puzzle, {grade}";

    // A choice button's caption in its upper part, and under it a line for its record.
    // A grade button's third line, under its record: the hardest deduction its solves taught.
    private static Text WithLearnt(SceneObject button, Text record)
    {
        var caption = button.GetChild(0);
        caption.LocalPosition = new Vec2(0, -28);
        caption.Size = new Vec2(button.Size.X - 20, 50);
        record.GameObject.LocalPosition = new Vec2(0, 14);
        record.GameObject.Size = new Vec2(button.Size.X - 20, 30);
        return Widgets.Label(SceneNames.PuzzleLearnt, button, new Vec2(0, 42), new Vec2(button.Size.X - 20, 28), "", 22, Theme.Light).GetComponent<Text>()!;
    }

    private static SceneObject WithRecord(SceneObject button, out Text record)
    {
        var caption = button.GetChild(0);
        caption.LocalPosition = new Vec2(0, -18);
        caption.Size = new Vec2(button.Size.X - 20, 60);
        record = Widgets.Label(SceneNames.PuzzleRecord, button, new Vec2(0, 32), new Vec2(button.Size.X - 20, 36), "", 22, Theme.Light).GetComponent<Text>()!;
        return button;
    }
}
