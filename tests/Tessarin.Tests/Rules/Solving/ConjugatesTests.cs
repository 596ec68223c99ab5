using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>A puzzle's six conjugates, its (row, column, digit) triples with the roles dealt out anew: what the generator keeps of a puzzle and what it may change.</summary>
public class ConjugatesTests
{
    /// <summary>
    /// Puzzles and the grade of each of their six conjugates, as the step solver grades them: singles
    /// and a forcing step keep their grade; pairs and triples trade places with the hidden kinds and
    /// fish, so Medium and Hard stay between the two; the transpose (the second) keeps every grade.
    /// </summary>
    public static TheoryData<string, Grade[]> Graded => new()
    {
        { "6:...1...2.5.646...23..4...4........63", [Grade.Easy, Grade.Easy, Grade.Easy, Grade.Easy, Grade.Easy, Grade.Easy] },
        { "6:.1.6....6.1.2........423.4..6...2..5", [Grade.Medium, Grade.Medium, Grade.Hard, Grade.Medium, Grade.Medium, Grade.Hard] },
        { "6:.4..122...6..3....5..4....1.3....6.5", [Grade.Medium, Grade.Medium, Grade.Medium, Grade.Hard, Grade.Hard, Grade.Medium] },
        { "7:.3.54..35.67....7....6..3....4.237...2....12....5", [Grade.Medium, Grade.Medium, Grade.Medium, Grade.Medium, Grade.Medium, Grade.Medium] },
        { "6:25......15.3...6.....42......643..5.", [Grade.Hard, Grade.Hard, Grade.Medium, Grade.Medium, Grade.Medium, Grade.Medium] },
        { "7:.3...4...6.3...51....5..4.7..1....6...52..1..7.53", [Grade.Hard, Grade.Hard, Grade.Medium, Grade.Hard, Grade.Hard, Grade.Medium] },
        { "6:632...12..4...5...3....1...6...1.2..", [Grade.Expert, Grade.Expert, Grade.Expert, Grade.Expert, Grade.Expert, Grade.Expert] },
        { "5:....1...2.4.3...514..4...", [Grade.Expert, Grade.Expert, Grade.Expert, Grade.Expert, Grade.Expert, Grade.Expert] },
    };

    [Theory]
    [MemberData(nameof(Graded))]
    public void Each_conjugate_has_as_many_givens_one_solution_the_conjugate_of_the_puzzles_and_the_grade_foreseen(string code, Grade[] grades)
    {
        var puzzle = PlainSearch.Read(code);
        Assert.Equal(1, PlainSearch.Count(puzzle, out var solution));

        for (var way = 0; way < Conjugates.Count; way++)
        {
            var conjugate = new Tessarin.Rules.Puzzles.Puzzle(puzzle.Size, Conjugates.Of(puzzle.Givens, puzzle.Size, way));
            Assert.Equal(puzzle.GivenCount, conjugate.GivenCount);
            Assert.Equal(1, PlainSearch.Count(conjugate, out var conjugateSolution));
            Assert.Equal(Conjugates.Of(solution, puzzle.Size, way), conjugateSolution);
            Assert.Equal(grades[way], GradeOf(conjugate));
        }
    }

    [Fact]
    public void The_first_way_leaves_a_board_as_it_is_and_the_second_transposes_it()
    {
        var puzzle = PlainSearch.Read("6:...1...2.5.646...23..4...4........63");
        var transposed = Conjugates.Of(puzzle.Givens, 6, 1);

        Assert.Equal(puzzle.Givens.ToArray(), Conjugates.Of(puzzle.Givens, 6, 0));
        for (var cell = 0; cell < 36; cell++)
        {
            Assert.Equal(puzzle.Given(cell / 6, cell % 6), transposed[cell % 6 * 6 + cell / 6]);
        }
    }

    private static Grade? GradeOf(Tessarin.Rules.Puzzles.Puzzle puzzle) =>
        Grades.All.Cast<Grade?>().FirstOrDefault(grade => StepSolver.Solves(puzzle.ToGrid()!, grade!.Value));
}
