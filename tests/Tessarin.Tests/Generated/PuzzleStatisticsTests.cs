/*
 * Checks the records kept for generated puzzles, by size and grade and for the daily puzzle, and
 * where the Puzzles choice and the statistics show them. Some tests play whole puzzles, moving the
 * clock with Advance and filling the board with SolveByHand. Others write records straight into a
 * MemoryPreferenceStore and open the statistics over it. Dates come from the nested Calendar,
 * which a test gives to the screen or overlay before the day matters. The private helpers read the
 * shown texts back from the scene.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Generated;
using Tessarin.Tests.Menus;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Generated;

/// <summary>The daily puzzle and the puzzles' own records, as the Puzzles screen plays and shows them.</summary>
public class PuzzleStatisticsTests
{
    [Fact]
    public void The_daily_puzzle_is_the_days_own_and_its_solves_make_a_streak_shown_on_the_choice()
    {
        var game = new GameHarness();
        // One minute before midnight in UTC, so that adding a minute later in the test changes the
        // day.
        var calendar = new Calendar(new DateTimeOffset(2026, 12, 25, 23, 59, 0, TimeSpan.Zero));
        var screen = game.OpenPuzzles();
        // This has to be set before the daily puzzle is played, because the day is taken from it.
        screen.Calendar = calendar;

        var first = PlayDaily(game);
        Assert.Equal(DailyPuzzle.For(new DateOnly(2026, 12, 25)).Puzzle, screen.InPlay!.Puzzle);
        Assert.Equal(PuzzlesScreen.DailyCaption, game.Text(SceneNames.PuzzleGrade));
        // Advance supplies the 42 seconds. The frame run by WaitForPuzzle adds a sixtieth of a
        // second, too little to show.
        game.Advance(42);
        game.SolveByHand(first);
        Assert.Equal("Solved in 00:42! Daily streak: 1", game.Text(SceneNames.PuzzleStatus));
        Assert.Equal("2026-12-25", game.Preferences.GetString(PuzzleRecords.DailyLast));

        // Played again the same day: the same puzzle, and the first solve stays the day's.
        game.Scene.Key("Escape");
        Assert.Equal("Solved today in 00:42 · streak: 1", DailyLine(game));
        var again = PlayDaily(game);
        Assert.Equal(DailyPuzzle.For(new DateOnly(2026, 12, 25)).Puzzle, screen.InPlay!.Puzzle);
        game.Advance(5);
        // This solve counts towards the 6×6 Medium record although it leaves the daily record as
        // it was. With the first solve and the one on the 26th it makes the 3 checked at the end,
        // while the streak reaches 2.
        game.SolveByHand(again);
        // The first solve's 42 seconds stay, although 5 would be faster, and the streak and the
        // best are both still 1.
        Assert.Equal(new DailyRecord(new DateOnly(2026, 12, 25), 42, 1, 1), PuzzleRecords.ReadDaily(game.Preferences));

        // A minute later it is the next day in UTC: another puzzle, and the streak grows.
        calendar.Now = calendar.Now.AddMinutes(1);
        game.Scene.Key("Escape");
        // The 25th was yesterday, so its streak still stands while the new day's puzzle waits.
        Assert.Equal("Streak: 1 · best: 1", DailyLine(game));
        var next = PlayDaily(game);
        Assert.NotEqual(DailyPuzzle.For(new DateOnly(2026, 12, 25)).Puzzle, screen.InPlay!.Puzzle);
        Assert.Equal(DailyPuzzle.For(new DateOnly(2026, 12, 26)).Puzzle, screen.InPlay!.Puzzle);
        game.SolveByHand(next);
        Assert.Equal("Solved in 00:00! Daily streak: 2", game.Text(SceneNames.PuzzleStatus));

        // Two days missed: the streak shown is gone, the best stays.
        calendar.Now = calendar.Now.AddDays(2);
        game.Scene.Key("Escape");
        // The last daily solve was on the 26th and it is now the 28th, so the 27th passed without
        // one and the run is broken.
        Assert.Equal("Streak: 0 · best: 2", DailyLine(game));
        // Each daily solve is a 6×6 Medium solve too.
        Assert.Equal(3, PuzzleRecords.Read(game.Preferences, DailyPuzzle.Size, DailyPuzzle.Grade).Solved);
    }

    [Fact]
    public void Each_size_and_grade_counts_its_solves_and_keeps_its_best_time_shown_on_its_button()
    {
        var game = new GameHarness();
        game.OpenPuzzles();
        game.MustPress(SceneNames.PuzzleSizeChoice(5));
        foreach (var grade in PuzzleGrades.Offered(5))
        {
            Assert.Equal(PuzzlesScreen.NotSolvedText, RecordOf(game, grade));
        }

        game.MustPress(SceneNames.PlayGrade(Grade.Easy.Caption()));
        var board = game.WaitForPuzzle();
        game.Advance(30);
        game.SolveByHand(board);
        Assert.Equal("Solved in 00:30: a new best!", game.Text(SceneNames.PuzzleStatus));
        game.MustPress(SceneNames.NewPuzzle);
        board = game.WaitForPuzzle();
        game.Advance(50);
        game.SolveByHand(board);
        // 50 seconds is slower than the 30 already kept, so the solve counts but the status claims
        // no best.
        Assert.Equal("Solved in 00:50!", game.Text(SceneNames.PuzzleStatus));
        game.MustPress(SceneNames.NewPuzzle);
        board = game.WaitForPuzzle();
        game.Advance(20);
        game.SolveByHand(board);
        Assert.Equal("Solved in 00:20: a new best!", game.Text(SceneNames.PuzzleStatus));

        game.Scene.Key("Escape");
        Assert.Equal("Solved 3 · best 00:20", RecordOf(game, Grade.Easy));
        Assert.Equal(PuzzlesScreen.NotSolvedText, RecordOf(game, Grade.Expert));
        game.MustPress(SceneNames.PuzzleSizeChoice(6));
        // Easy at size 6 has a record of its own, untouched by the three solves at size 5.
        Assert.Equal(PuzzlesScreen.NotSolvedText, RecordOf(game, Grade.Easy));
        // The best is 20, and the three timed solves add up to 30 + 50 + 20 = 100 seconds, from
        // which an average can be taken.
        Assert.Equal(new PuzzleRecord(3, new SolveTimeRecord(20, 3, 100)), PuzzleRecords.Read(game.Preferences, 5, Grade.Easy));
    }

    [Fact]
    public void A_puzzle_left_unsolved_counts_nothing()
    {
        var game = new GameHarness();
        game.PlayGenerated(6, Grade.Hard);
        game.Advance(10);
        game.Scene.Key("Escape");
        game.MustPress(SceneNames.PlayGrade(Grade.Hard.Caption()));
        game.WaitForPuzzle();
        game.Scene.Key("Escape");
        // Two puzzles were begun and left, one after 10 seconds. Neither adds a solve or any time,
        // and with no timed solve the best is null, not 0.
        Assert.Equal(new PuzzleRecord(0, new SolveTimeRecord(null, 0, 0)), PuzzleRecords.Read(game.Preferences, 6, Grade.Hard));
        Assert.Equal(PuzzlesScreen.NotSolvedText, RecordOf(game, Grade.Hard));
    }

    [Fact]
    public void Statistics_shows_the_solves_best_and_average_time_of_each_size_and_grade_and_the_daily_streak()
    {
        var store = new MemoryPreferenceStore();
        PuzzleRecords.RecordSolve(store, 6, Grade.Medium, 95, assisted: false);
        PuzzleRecords.RecordSolve(store, 6, Grade.Medium, 80, assisted: false);
        // The only solve of this size and grade is an assisted one, so its cell shows a count with
        // no times.
        PuzzleRecords.RecordSolve(store, 9, Grade.Expert, 30, assisted: true);
        // A solve with hints counts, but not in the times: the best and the average are the other one's.
        PuzzleRecords.RecordSolve(store, 7, Grade.Hard, 10, assisted: true);
        PuzzleRecords.RecordSolve(store, 7, Grade.Hard, 3599, assisted: false);
        PuzzleRecords.RecordDaily(store, new DateOnly(2026, 12, 24), 100);
        PuzzleRecords.RecordDaily(store, new DateOnly(2026, 12, 25), 90);
        var game = new GameHarness(preferences: store);
        game.OpenGrids();
        // The overlay is still closed, so it is fetched with FindAny and given its calendar before
        // it is opened.
        var overlay = game.Scene.FindAny(SceneNames.Statistics)!.GetComponent<Screens.SelectGrid.StatisticsOverlay>()!;
        // The day after the last daily solve, when a streak of 2 still stands.
        overlay.Calendar = new Calendar(new DateTimeOffset(2026, 12, 26, 8, 0, 0, TimeSpan.Zero));

        // A row reads its label, then one cell for each grade offered, from Easy to Expert. At
        // size 6 the best of 95 and 80 is 80 seconds, or 01:20, and the average of 87.5 is shown
        // as 01:28.
        game.MustPress(SceneNames.ShowStatistics);

        // The solves and the best time, and under them the average (87.5 s, rounded as the catalogue's).
        Assert.Equal(["6 × 6", "–", "2 · 01:20 avg 01:28", "–", "–"], PuzzleRow(game, 6));
        // Both solves are counted, but the assisted 10 seconds are left out, so the best and the
        // average are both 3599 seconds, or 59:59.
        Assert.Equal(["7 × 7", "–", "–", "2 · 59:59 avg 59:59", "–"], PuzzleRow(game, 7));
        // Solved with help: counted, with no time.
        Assert.Equal(["9 × 9", "–", "–", "–", "1"], PuzzleRow(game, 9));
        // A 4×4 offers Easy alone: the other grades have no cell.
        Assert.Equal(["4 × 4", "–"], PuzzleRow(game, 4));
        Assert.Equal("Daily streak: 2 · best: 2", game.Text(SceneNames.DailyStatistics));
        // The catalogue game's table is as it was.
        Assert.NotNull(game.Scene.Find(SceneNames.SizeStatistics("6X6")));
        // While the statistics are open the keyboard can reach just the close button, not the
        // screen beneath.
        Assert.Equal([SceneNames.CloseStatistics], game.Scene.Focus.Controls().Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_cell_of_the_statistics_sits_level_with_its_rows_label_one_line_or_two(string shape)
    {
        var store = new MemoryPreferenceStore();
        // Two lines (solves and best, then the average), one line (a solve with hints has no time) and the dash.
        PuzzleRecords.RecordSolve(store, 6, Grade.Medium, 95, assisted: false);
        PuzzleRecords.RecordSolve(store, 5, Grade.Easy, 40, assisted: true);
        PuzzleRecords.RecordSolve(store, 9, Grade.Expert, 3599, assisted: false);
        // Gives the catalogue game's table a row with a count as well, since its rows are measured
        // too.
        store.SetInt(Screens.PuzzleSize.All[1].CompletedGamesKey, 3);
        var game = new GameHarness(preferences: store).InShape(shape);
        game.OpenGrids();
        game.MustPress(SceneNames.ShowStatistics);
        // A frame is run so that the layout is up to date before positions are read.
        game.Advance(1.0 / 60);

        // Misplaced cells are gathered and asserted once after the loops, so a failure lists them
        // all.
        var faults = new List<string>();
        // The range includes both ends, hence the + 1. The catalogue table's rows are added to go
        // through the same check.
        var rows = Enumerable.Range(Tessarin.Rules.Puzzles.Puzzle.MinSize, Tessarin.Rules.Puzzles.Puzzle.MaxSize - Tessarin.Rules.Puzzles.Puzzle.MinSize + 1).Select(size => game.Find(SceneNames.PuzzleStatistics(size)))
            .Concat(Screens.PuzzleSize.All.Select(size => game.Find(SceneNames.SizeStatistics(size.ScreenName))));
        foreach (var row in rows)
        {
            // Inactive cells belong to grades the size does not offer. The first active cell is
            // the row's label.
            var cells = row.Children.Where(cell => cell.ActiveSelf).ToList();
            var label = MiddleY(cells[0].WorldRect, null);
            foreach (var cell in cells.Skip(1))
            {
                var average = cell.FindDescendant(SceneNames.PuzzleAverage);
                // An average line with no text does not count, and the cell is measured as one
                // line. With text, the middle runs from the cell's top to the average's bottom: a
                // cell at 100 with an average at 120, 16 high, gives (100 + 120 + 16) / 2 = 118.
                var middle = MiddleY(cell.WorldRect, average is { } line && line.GetComponent<Engine.Text>()!.Content.Length > 0 ? line.WorldRect : null);
                // Half a unit is allowed for rounding in the layout.
                if (MathF.Abs(middle - label) > 0.5f)
                {
                    faults.Add($"{row.Name}/{cell.Name} \"{cell.GetComponent<Engine.Text>()!.Content}\" is centred at {middle:0.0}, its row's label at {label:0.0}");
                }
            }
        }
        Assert.Empty(faults);
    }

    public static TheoryData<string> Shapes => ["tall", "wide", "smallest", "laptop 5:4"];

    // The vertical middle of a text's lines: its own box, with the line under it where there is one.
    private static float MiddleY(RectF box, RectF? under) => under is { } below ? (box.Y + below.Y + below.Height) / 2 : box.Y + box.Height / 2;

    // Each cell's lines, the average (where there is one) after the solves and best time.
    private static string[] PuzzleRow(GameHarness game, int size) =>
        [.. game.Find(SceneNames.PuzzleStatistics(size)).Children.Where(cell => cell.ActiveSelf).Select(cell =>
            string.Join(' ', new[] { cell.GetComponent<Engine.Text>()!.Content, cell.FindDescendant(SceneNames.PuzzleAverage)?.GetComponent<Engine.Text>()!.Content ?? "" }.Where(line => line.Length > 0)))];

    /// <summary>
    /// Needs the choice to be showing already, unlike the PlayDaily extension on the harness, which
    /// opens the Puzzles screen first.
    /// </summary>
    private static GeneratedBoard PlayDaily(GameHarness game)
    {
        game.MustPress(SceneNames.PlayDaily);
        return game.WaitForPuzzle();
    }

    /// <summary>
    /// Reads the button for the size last picked, so a test presses that size first. It throws if
    /// the grade is not offered there.
    /// </summary>
    private static string RecordOf(GameHarness game, Grade grade) =>
        game.Scene.Find(SceneNames.PlayGrade(grade.Caption()))!.FindDescendant(SceneNames.PuzzleRecord)!.GetComponent<Engine.Text>()!.Content;

    private static string DailyLine(GameHarness game) =>
        game.Scene.Find(SceneNames.PlayDaily)!.FindDescendant(SceneNames.PuzzleRecord)!.GetComponent<Engine.Text>()!.Content;

    /// <summary>
    /// A clock the tests move by hand. GetUtcNow reads Now at each call, so a changed Now reaches
    /// the screen without handing the calendar over again.
    /// </summary>
    private sealed class Calendar(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
