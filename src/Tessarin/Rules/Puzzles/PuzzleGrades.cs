using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Puzzles;

/// <summary>
/// Which grades the generator offers at each size, as measured: a 4×4 board is always solved by
/// singles; a 5×5 one can need a forcing step, and pairs only so rarely that making one takes
/// seconds; from 6×6 on every grade is found.
/// </summary>
public static class PuzzleGrades
{
    private static readonly Grade[] SinglesOnly = [Grade.Easy];
    private static readonly Grade[] SinglesOrForcing = [Grade.Easy, Grade.Expert];

    public static IReadOnlyList<Grade> Offered(int size) => size switch
    {
        < Puzzle.MinSize or > Puzzle.MaxSize => [],
        4 => SinglesOnly,
        5 => SinglesOrForcing,
        _ => Grades.All,
    };

    public static bool IsOffered(int size, Grade grade) => Offered(size).Contains(grade);
}
