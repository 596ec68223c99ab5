using System.Globalization;
using Tessarin.Rules;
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

    /// <summary>The givens of the puzzle; throws when its code is not one puzzle of this size with exactly one solution, or not its day's daily puzzle.</summary>
    public IReadOnlyList<GivenCell> Givens(int size)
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
        // A day's daily puzzle is the same for every player: one that is not, is not that day's.
        if (Day is { } day && DailyPuzzle.For(day).Puzzle.Code != puzzle.Code)
        {
            throw new InvalidDataException($"the puzzle code {Code} is not the daily puzzle of {DayText}");
        }
        var givens = new List<GivenCell>(puzzle.GivenCount);
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                if (puzzle.Given(row, column) is var digit and > 0)
                {
                    givens.Add(new GivenCell(row, column, digit));
                }
            }
        }
        return givens;
    }

    public static DateOnly ParseDay(string text) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : throw new InvalidDataException($"'{text}' is not a day");
}
