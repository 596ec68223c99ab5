using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Puzzles;

/// <summary>One puzzle a day, the same for every player: made from a seed that is the date (UTC).</summary>
public static class DailyPuzzle
{
    public const int Size = 6;
    public const Grade Grade = Solving.Grade.Medium;

    public static GeneratedPuzzle For(DateOnly day, CancellationToken cancellation = default) =>
        PuzzleGenerator.Generate(Size, Grade, new PuzzleRandom(Seed(day)), cancellation);

    /// <summary>The day a moment falls on in UTC.</summary>
    public static DateOnly DayOf(DateTimeOffset moment) => DateOnly.FromDateTime(moment.UtcDateTime);

    // 20261225 for Christmas 2026: readable, and never the same for two days.
    private static ulong Seed(DateOnly day) => (ulong)(day.Year * 10000 + day.Month * 100 + day.Day);
}
