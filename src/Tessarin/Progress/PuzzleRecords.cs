using System.Globalization;
using Tessarin.Engine;
using Tessarin.Rules.Solving;

namespace Tessarin.Progress;

/// <summary>A size and grade's record of generated puzzles: how many were solved, and their times.</summary>
public readonly record struct PuzzleRecord(int Solved, SolveTimeRecord Times);

/// <summary>The daily puzzle's record: the last day solved and its solve time, the current run of days in a row and the longest.</summary>
public readonly record struct DailyRecord(DateOnly? LastSolved, int? Seconds, int Streak, int BestStreak)
{
    /// <summary>Whether the puzzle of <paramref name="day"/> is solved.</summary>
    public bool IsSolvedOn(DateOnly day) => LastSolved == day;

    /// <summary>The streak as it stands on <paramref name="today"/>: kept while yesterday's or today's puzzle was solved, else 0.</summary>
    public int StreakOn(DateOnly today) => LastSolved is { } last && (last == today || last.AddDays(1) == today) ? Streak : 0;
}

/// <summary>
/// The generated puzzles' own statistics, kept apart from the catalogue game's score and counters:
/// per size and grade the solves and solve times ("PUZZLESOLVED6X6MEDIUM", "BESTTIMEPUZZLE6X6MEDIUM" …),
/// and the daily puzzle's ("DAILYLAST", the last day solved as yyyy-MM-dd, "DAILYTIME", its solve
/// time in seconds, "DAILYSTREAK", "DAILYBESTSTREAK").
/// </summary>
public static class PuzzleRecords
{
    public const string DailyLast = "DAILYLAST";
    public const string DailyTime = "DAILYTIME";
    public const string DailyStreak = "DAILYSTREAK";
    public const string DailyBestStreak = "DAILYBESTSTREAK";

    private const string DayFormat = "yyyy-MM-dd";

    public static string SolvedKey(int size, Grade grade) => $"PUZZLESOLVED{Name(size, grade)}";

    public static SolveTimeKeys TimeKeys(int size, Grade grade) => SolveTimeKeys.For("PUZZLE" + Name(size, grade));

    public static PuzzleRecord Read(IPreferenceStore preferences, int size, Grade grade) =>
        new(Math.Max(0, preferences.GetInt(SolvedKey(size, grade), 0)), SolveTimes.Read(preferences, TimeKeys(size, grade)));

    /// <summary>
    /// Counts a solve. One solved with help (a hint or a reveal) counts as solved but sets no time.
    /// Returns true when its time is the size and grade's new best.
    /// </summary>
    public static bool RecordSolve(IPreferenceStore preferences, int size, Grade grade, int seconds, bool assisted)
    {
        var key = SolvedKey(size, grade);
        preferences.SetInt(key, Saturating.Increment(Math.Max(0, preferences.GetInt(key, 0))));
        return !assisted && SolveTimes.Record(preferences, TimeKeys(size, grade), seconds);
    }

    public static DailyRecord ReadDaily(IPreferenceStore preferences)
    {
        // A day that does not read (a damaged file) is no day: the streak starts again.
        DateOnly? last = DateOnly.TryParseExact(preferences.GetString(DailyLast, ""), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;
        var streak = last is null ? 0 : Math.Max(0, preferences.GetInt(DailyStreak, 0));
        var seconds = preferences.GetInt(DailyTime, -1);
        return new DailyRecord(last, last is not null && seconds >= 0 ? seconds : null, streak, Math.Max(streak, preferences.GetInt(DailyBestStreak, 0)));
    }

    /// <summary>
    /// Counts the daily puzzle of <paramref name="day"/> solved in so many seconds: once a day (a
    /// second solve of the same day keeps the first), the streak growing when the day before was solved too.
    /// </summary>
    public static DailyRecord RecordDaily(IPreferenceStore preferences, DateOnly day, int seconds)
    {
        var before = ReadDaily(preferences);
        if (before.LastSolved is { } last && last >= day)
        {
            // Solved already, or a day earlier than one solved (the clock went back): nothing to add.
            return before;
        }
        var streak = before.LastSolved is { } previous && previous.AddDays(1) == day ? Saturating.Increment(before.Streak) : 1;
        var after = new DailyRecord(day, Math.Max(0, seconds), streak, Math.Max(streak, before.BestStreak));
        preferences.SetString(DailyLast, day.ToString(DayFormat, CultureInfo.InvariantCulture));
        preferences.SetInt(DailyTime, after.Seconds!.Value);
        preferences.SetInt(DailyStreak, after.Streak);
        preferences.SetInt(DailyBestStreak, after.BestStreak);
        return after;
    }

    private static string Name(int size, Grade grade) => $"{size}X{size}{grade.Word().ToUpperInvariant()}";
}
