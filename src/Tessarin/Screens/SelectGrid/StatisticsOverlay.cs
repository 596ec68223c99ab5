using System.Globalization;
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Rules.Solving;
using Tessarin.Ui;
using Limits = Tessarin.Rules.Puzzles.Puzzle;
using Placement = Tessarin.Ui.Placement;
using PuzzleGrades = Tessarin.Rules.Puzzles.PuzzleGrades;

namespace Tessarin.Screens.SelectGrid;

/// <summary>
/// "Statistics" over the grid-select screen: per catalogue size the games solved, the best and
/// the average solve time; per size and grade of the generated puzzles the solves, the best
/// time and, under them, the average, the deductions each grade's solves taught, and the daily puzzle's streak. Tall, the two tables one above the other; wide, side by
/// side. Its Close button or Escape closes it.
/// </summary>
public sealed class StatisticsOverlay : Behaviour
{
    private const string None = "–";
    private const string StreakText = "Daily streak: {0} · best: {1}";
    /// <summary>A puzzle cell's second line: the average of its timed solves, as the catalogue's "Average" column.</summary>
    public const string AverageText = "avg {0}";
    private readonly List<(PuzzleSize Size, Text[] Cells)> rows = [];
    private readonly List<(int Size, Grade Grade, Text Cell, Text Average)> puzzleCells = [];
    private Text streak = null!;
    private Text learnt = null!;

    // The tables' columns, by their middles on the card.
    private static readonly float[] ColumnX = [-210, -70, 70, 210];
    private static readonly string[] Headings = ["Size", "Solved", "Best", "Average"];
    private static readonly Vec2 TallCard = new(680, 1180);
    private static readonly Vec2 WideCard = new(1240, 680);
    // The puzzles' table: a narrow column of sizes, then a wider one per grade, its cells apart enough to read as four.
    private const float SizeColumn = 96;
    private const float GradeColumn = 128;
    private const float GradeCell = GradeColumn - 12;
    private static readonly float PuzzleTable = SizeColumn + Grades.All.Count * GradeColumn;
    // A puzzle cell holds two lines: the solves and best time, and under them the average.
    private const float PuzzleLineHeight = 29;
    private const float WideHalf = 300;

    public static StatisticsOverlay Build(SceneObject screen)
    {
        var shade = Widgets.Cover(SceneNames.Statistics, screen, Theme.Shade);
        var card = Placement.Wide(Widgets.Panel("Card", shade, Layout.At(360, 640), TallCard, Theme.Panel, Theme.PanelRadius), Layout.WideAt(640, 360), WideCard);
        // Wide, within its half: the puzzles' table beside it reaches nearly to the middle.
        var title = Place(Widgets.Label("Title", card, Vec2.Zero, Layout.Size(600, 90), "Statistics", 60, Theme.Light, bold: true), new Vec2(0, -520), new Vec2(-WideHalf, -280));
        Placement.Wide(title, new Vec2(-WideHalf, -280), Layout.Size(560, 90));

        // The catalogue game's table.
        var heading = Place(Widgets.Node("Heading", card, Vec2.Zero, Layout.Size(600, 40)), new Vec2(0, -440), new Vec2(-WideHalf, -215));
        for (var column = 0; column < Headings.Length; column++)
        {
            Widgets.Label(Headings[column], heading, new Vec2(ColumnX[column], 0), Layout.Size(140, 40), Headings[column], 26, Theme.Muted);
        }
        // Each row reads whole with its headings ("4 × 4, Solved: 2, Best: 00:48, Average: 01:10"), the headings' own row not again.
        AccessibleUi.Unread(heading);
        AccessibleUi.Dialog(shade, "Statistics");
        var overlay = shade.Add(new StatisticsOverlay());
        for (var place = 0; place < PuzzleSize.All.Count; place++)
        {
            var size = PuzzleSize.All[place];
            var row = Place(Widgets.Node(SceneNames.SizeStatistics(size.ScreenName), card, Vec2.Zero, Layout.Size(600, 50)), new Vec2(0, -375 + place * 66), new Vec2(-WideHalf, -150 + place * 70));
            var cells = new Text[Headings.Length];
            for (var column = 0; column < Headings.Length; column++)
            {
                cells[column] = Widgets.Label(Headings[column], row, new Vec2(ColumnX[column], 0), Layout.Size(140, 50), column == 0 ? size.Caption : None, 32, Theme.Light, bold: column == 0)
                    .GetComponent<Text>()!;
            }
            overlay.rows.Add((size, cells));
            AccessibleUi.ReadAsOne(row, () => string.Join(", ", cells.Select((cell, column) => column == 0 ? cell.Content : $"{Headings[column]}: {cell.Shown}")));
        }

        // The generated puzzles' table: a row per size, a column per grade, each cell the solves and the best time.
        Place(Widgets.Label("PuzzlesTitle", card, Vec2.Zero, Layout.Size(600, 56), "Puzzles", 40, Theme.Light, bold: true), new Vec2(0, -170), new Vec2(WideHalf, -280));
        var puzzleHeading = Place(Widgets.Node(SceneNames.PuzzleStatisticsHeading, card, Vec2.Zero, Layout.Size(PuzzleTable, 40)), new Vec2(0, -120), new Vec2(WideHalf, -225));
        Widgets.Label("Size", puzzleHeading, new Vec2(PuzzleX(0), 0), Layout.Size(SizeColumn, 40), "Size", 24, Theme.Muted);
        for (var place = 0; place < Grades.All.Count; place++)
        {
            var caption = Grades.All[place].Caption();
            Widgets.Label(caption, puzzleHeading, new Vec2(PuzzleX(place + 1), 0), Layout.Size(GradeColumn, 40), caption, 24, Theme.Muted);
        }
        AccessibleUi.Unread(puzzleHeading);
        for (var size = Limits.MinSize; size <= Limits.MaxSize; size++)
        {
            var place = size - Limits.MinSize;
            var row = Place(Widgets.Node(SceneNames.PuzzleStatistics(size), card, Vec2.Zero, Layout.Size(PuzzleTable, 2 * PuzzleLineHeight)), new Vec2(0, -70 + place * 66), new Vec2(WideHalf, -172 + place * 62));
            var sizeText = Widgets.Label("Size", row, new Vec2(PuzzleX(0), 0), Layout.Size(SizeColumn, 46), $"{size} × {size}", 28, Theme.Light, bold: true).GetComponent<Text>()!;
            var gradeCells = new List<(Grade Grade, Text Cell, Text Average)>();
            // "Puzzles 4 × 4, Easy: 1 · 01:08 avg 01:08, Medium: –", the grades the size offers: the two tables stand side by side, and a reader gathers their rows in turn.
            AccessibleUi.ReadAsOne(row, () => string.Join(", ", gradeCells.Where(grade => grade.Cell.GameObject.ActiveInHierarchy)
                .Select(grade => $"{grade.Grade.Caption()}: {AccessibleUi.Joined(" ", grade.Cell, grade.Average)}").Prepend($"Puzzles {sizeText.Content}")));
            for (var column = 0; column < Grades.All.Count; column++)
            {
                var grade = Grades.All[column];
                // Level with the row's size until an average joins it underneath (see OnEnable).
                var cell = Widgets.Label(grade.Caption(), row, new Vec2(PuzzleX(column + 1), 0), Layout.Size(GradeCell, PuzzleLineHeight), None, 24, Theme.Light);
                var average = Widgets.Label(SceneNames.PuzzleAverage, cell, new Vec2(0, PuzzleLineHeight), Layout.Size(GradeCell, PuzzleLineHeight), "", 24, Theme.Light);
                // A grade the size never offers has no cell.
                cell.SetActive(PuzzleGrades.IsOffered(size, grade));
                overlay.puzzleCells.Add((size, grade, cell.GetComponent<Text>()!, average.GetComponent<Text>()!));
                gradeCells.Add((grade, cell.GetComponent<Text>()!, average.GetComponent<Text>()!));
            }
        }
        // A line per grade that taught something; wide, under the catalogue game's table where there is room.
        overlay.learnt = Placement.Wide(Widgets.Label(SceneNames.LearntStatistics, card, new Vec2(0, 361), Layout.Size(620, 104), "", 22, Theme.Light), new Vec2(-WideHalf, 130), Layout.Size(580, 150))
            .GetComponent<Text>()!;
        // The streak keeps the dialog's gap above Close, which sits as far from the card's foot as the title from its head.
        overlay.streak = Place(Widgets.Label(SceneNames.DailyStatistics, card, Vec2.Zero, Layout.Size(600, 44), "", 28, Theme.Light), new Vec2(0, 437), new Vec2(WideHalf, 196))
            .GetComponent<Text>()!;

        var close = Place(Widgets.Button(SceneNames.CloseStatistics, card, Vec2.Zero, Layout.Size(260, 90), "Close", Theme.ControlStrong, Theme.Light, 34), new Vec2(0, 520), new Vec2(0, 280));
        close.GetComponent<Button>()!.AddListener(overlay.Close);
        shade.Add(new DialogKeys(overlay.Close, close));
        shade.SetActive(false);
        return overlay;
    }

    /// <summary>Where today comes from for the daily streak: the system's calendar, a fixed one in tests.</summary>
    public TimeProvider Calendar { get; set; } = TimeProvider.System;

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public override void OnEnable()
    {
        var preferences = Scene.Preferences;
        foreach (var (size, cells) in rows)
        {
            var times = SolveTimes.Read(preferences, size.TimeKeys);
            cells[1].Content = Math.Max(0, preferences.GetInt(size.CompletedGamesKey, 0)).ToString(CultureInfo.InvariantCulture);
            cells[2].Content = times.BestSeconds is { } best ? ClockText.Format(best) : None;
            cells[3].Content = times.AverageSeconds is { } average ? ClockText.Format(average) : None;
        }
        foreach (var (size, grade, cell, average) in puzzleCells)
        {
            var record = PuzzleRecords.Read(preferences, size, grade);
            cell.Content = record.Solved == 0 ? None
                : record.Times.BestSeconds is { } best ? $"{record.Solved.ToString(CultureInfo.InvariantCulture)} · {ClockText.Format(best)}"
                : record.Solved.ToString(CultureInfo.InvariantCulture);
            // Of the timed solves alone, as the catalogue's: a solve with hints counts as solved, with no time.
            average.Content = record.Times.AverageSeconds is { } mean ? string.Format(CultureInfo.InvariantCulture, AverageText, ClockText.Format(mean)) : "";
            // One line sits level with the row's size; two are centred on the row together.
            var place = cell.GameObject.LocalPosition;
            cell.GameObject.LocalPosition = place with { Y = average.Content.Length == 0 ? 0 : -PuzzleLineHeight / 2 };
        }
        learnt.Content = string.Join('\n', Grades.All
            .Select(grade => LearntDeductions.Line(grade, LearntDeductions.Taught(preferences, grade)))
            .Where(line => line.Length > 0));
        var daily = PuzzleRecords.ReadDaily(preferences);
        streak.Content = string.Format(CultureInfo.InvariantCulture, StreakText, daily.StreakOn(Rules.Puzzles.DailyPuzzle.DayOf(Calendar.GetUtcNow())), daily.BestStreak);
    }

    // The middle of a column of the puzzles' table: 0 the sizes, then the grades.
    private static float PuzzleX(int column) => column == 0
        ? (SizeColumn - PuzzleTable) / 2
        : (SizeColumn - PuzzleTable) / 2 + SizeColumn / 2 + (column - 0.5f) * GradeColumn;

    // A node of the card, by its offset from the card's middle when tall and when wide.
    private static SceneObject Place(SceneObject node, Vec2 tall, Vec2 wide)
    {
        node.LocalPosition = tall;
        return Placement.Wide(node, wide);
    }
}
