using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Preferences;

/// <summary>The generated puzzles' statistics: solves and best times per size and grade, and the daily streak, kept apart from the catalogue game's.</summary>
public class PuzzleRecordTests
{
    [Fact]
    public void Solves_count_per_size_and_grade_and_only_an_unassisted_one_sets_a_time()
    {
        var preferences = new MemoryPreferenceStore();

        Assert.True(PuzzleRecords.RecordSolve(preferences, 6, Grade.Medium, 95, assisted: false));
        Assert.False(PuzzleRecords.RecordSolve(preferences, 6, Grade.Medium, 120, assisted: false));
        Assert.False(PuzzleRecords.RecordSolve(preferences, 6, Grade.Medium, 30, assisted: true));
        Assert.True(PuzzleRecords.RecordSolve(preferences, 9, Grade.Medium, 400, assisted: false));

        var sixMedium = PuzzleRecords.Read(preferences, 6, Grade.Medium);
        Assert.Equal(3, sixMedium.Solved);
        Assert.Equal(95, sixMedium.Times.BestSeconds);
        Assert.Equal(2, sixMedium.Times.TimedGames);
        Assert.Equal((1, 400), (PuzzleRecords.Read(preferences, 9, Grade.Medium).Solved, PuzzleRecords.Read(preferences, 9, Grade.Medium).Times.BestSeconds!.Value));
        Assert.Equal(new PuzzleRecord(0, new SolveTimeRecord(null, 0, 0)), PuzzleRecords.Read(preferences, 6, Grade.Hard));
        // The catalogue game's score, counters and times are not touched.
        foreach (var key in new[] { PreferenceKeys.Score, PreferenceKeys.NoOfCompletedGames, PreferenceKeys.NoOfCompletedGames6X6, "BESTTIME6X6" })
        {
            Assert.False(preferences.HasKey(key), key);
        }
    }

    [Theory]
    // Days solved in order, and the streak and best streak after the last of them.
    [InlineData("2026-12-25", 1, 1)]
    [InlineData("2026-12-25 2026-12-26 2026-12-27", 3, 3)]
    [InlineData("2026-12-25 2026-12-25 2026-12-26", 2, 2)]
    [InlineData("2026-12-25 2026-12-26 2026-12-28", 1, 2)]
    [InlineData("2026-12-31 2027-01-01", 2, 2)]
    [InlineData("2028-02-28 2028-02-29 2028-03-01", 3, 3)]
    // The clock went back a day: that solve adds nothing, and the streak goes on from the later day.
    [InlineData("2026-12-25 2026-12-26 2026-12-24 2026-12-27", 3, 3)]
    public void The_daily_streak_counts_days_in_a_row_once_each(string days, int streak, int best)
    {
        var preferences = new MemoryPreferenceStore();

        DailyRecord record = default;
        var firstOfDay = new Dictionary<DateOnly, int>();
        var seconds = 100;
        foreach (var day in days.Split(' ').Select(DateOnly.Parse))
        {
            record = PuzzleRecords.RecordDaily(preferences, day, seconds);
            firstOfDay.TryAdd(day, seconds);
            seconds += 10;
        }

        Assert.Equal((streak, best), (record.Streak, record.BestStreak));
        Assert.Equal(record, PuzzleRecords.ReadDaily(preferences));
        // The day kept is the latest solved, with the time of its first solve.
        Assert.Equal(firstOfDay[record.LastSolved!.Value], record.Seconds);
        Assert.True(record.IsSolvedOn(record.LastSolved.Value));
    }

    [Theory]
    [InlineData("2026-12-25", 4)]
    [InlineData("2026-12-26", 4)]
    [InlineData("2026-12-27", 0)]
    public void The_streak_shown_on_a_day_lasts_until_a_day_is_missed(string today, int shown)
    {
        var record = new DailyRecord(new DateOnly(2026, 12, 25), 200, 4, 6);

        Assert.Equal(shown, record.StreakOn(DateOnly.Parse(today)));
    }

    [Theory]
    [InlineData("yesterday", 5, 0)]
    [InlineData("2026-13-01", 5, 0)]
    [InlineData("2026-12-25", -3, 0)]
    public void A_damaged_daily_record_reads_as_no_streak_and_the_next_solve_starts_one(string last, int stored, int streak)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(PuzzleRecords.DailyLast, last);
        preferences.SetInt(PuzzleRecords.DailyStreak, stored);

        Assert.Equal(streak, PuzzleRecords.ReadDaily(preferences).Streak);
        Assert.Null(PuzzleRecords.ReadDaily(preferences).Seconds);
        Assert.Equal(1, PuzzleRecords.RecordDaily(preferences, new DateOnly(2026, 12, 26), 75).Streak);
    }
}
