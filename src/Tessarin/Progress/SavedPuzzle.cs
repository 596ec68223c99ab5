using System.Globalization;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Progress;

/// <summary>
/// The puzzle of a game left on the Puzzles screen's board: its code, its grade (none for a code
/// beyond the named deductions) and, for the daily puzzle, its day.
/// </summary>
public sealed record SavedPuzzle(string Code, Grade? Grade, DateOnly? Day)
{
    /// <summary>How a day is written in the stored game.</summary>
    public const string DayFormat = "yyyy-MM-dd";

    public string? DayText => Day?.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The puzzle its code makes; throws when the code is not one puzzle of this size with exactly
    /// one solution, when the code's own grade (as a code typed in is graded) is not the one
    /// stored, or when a daily puzzle's is not of the daily puzzle's size and grade.
    /// </summary>
    public Puzzle Read(int size)
    {
        if (Grade is { } grade && !Enum.IsDefined(grade))
        {
            throw new InvalidDataException("a puzzle of no grade");
        }
        var reading = PuzzleCode.Read(Code);
        if (reading.Puzzle is not { } puzzle)
        {
            throw new InvalidDataException($"the puzzle code {Code} is refused: {reading.Message}");
        }
        if (puzzle.Size != size)
        {
            throw new InvalidDataException($"the puzzle code {Code} is not of a {size}×{size} board");
        }
        // The grade counts the solve in its records: an easy puzzle kept as a hard one would make a hard record of an easy solve.
        if (reading.Grade != Grade)
        {
            throw new InvalidDataException($"the puzzle code {Code} is of the grade {NameOf(reading.Grade)}, not {NameOf(Grade)}");
        }
        // Not compared with the day's puzzle as this version makes it: a game left by an earlier
        // version, whose generator made other puzzles, is still that day's to finish.
        if (Day is not null && (puzzle.Size != DailyPuzzle.Size || Grade != DailyPuzzle.Grade))
        {
            throw new InvalidDataException($"the puzzle code {Code} is not a daily puzzle's size and grade ({DailyPuzzle.Size}×{DailyPuzzle.Size} {DailyPuzzle.Grade})");
        }
        return puzzle;
    }

    public static DateOnly ParseDay(string text) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : throw new InvalidDataException($"'{text}' is not a day");

    private static string NameOf(Grade? grade) => grade?.ToString() ?? "none (beyond the named deductions)";
}
