using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The generator's quick solver against the step solver: the same answer, at every grade, on every board the generator asks about.</summary>
[Collection(MadePuzzles.Collection)]
public class QuickSolverTests
{
    public static TheoryData<int, Grade, ulong> Puzzles() => new()
    {
        { 4, Grade.Easy, 2 },
        { 5, Grade.Expert, 5 },
        { 6, Grade.Medium, 1 },
        { 6, Grade.Hard, 6 },
        { 6, Grade.Expert, 6 },
        { 7, Grade.Hard, 7 },
        { 8, Grade.Expert, 8 },
        { 9, Grade.Medium, 2 },
        { 9, Grade.Hard, 9 },
        { 9, Grade.Expert, 9 },
    };

    /// <summary>
    /// The puzzle, the puzzle less each given in turn (boards one grade harder, or with many
    /// solutions), and less pairs of givens: the boards the generator weighs.
    /// </summary>
    private static IEnumerable<int[]> BoardsAround(GeneratedPuzzle made)
    {
        var givens = made.Puzzle.Givens.ToArray();
        yield return givens;
        var cells = Enumerable.Range(0, givens.Length).Where(cell => givens[cell] != 0).ToArray();
        foreach (var cell in cells)
        {
            var fewer = (int[])givens.Clone();
            fewer[cell] = 0;
            yield return fewer;
        }
        for (var k = 0; k + 3 < cells.Length; k += 3)
        {
            var fewer = (int[])givens.Clone();
            fewer[cells[k]] = 0;
            fewer[cells[k + 3]] = 0;
            yield return fewer;
        }
    }

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void It_solves_exactly_the_boards_the_step_solver_solves_at_each_grade(int size, Grade grade, ulong seed)
    {
        var made = MadePuzzles.Get(size, grade, seed);
        var quick = new QuickSolver(size);
        var solvedAt = new HashSet<Grade>();
        foreach (var board in BoardsAround(made))
        {
            foreach (var limit in Grades.All)
            {
                var expected = StepSolver.Solves(CandidateGrid.FromGivens(size, board)!, limit);
                Assert.True(expected == quick.Solves(board, limit), $"{new Tessarin.Rules.Puzzles.Puzzle(size, board).Code} at {limit}: the step solver says {expected}");
                if (expected)
                {
                    solvedAt.Add(limit);
                }
            }
        }
        // The boards reach the puzzle's grade and not only the easier ones.
        Assert.Contains(grade, solvedAt);
    }

    /// <summary>Boards whose step-by-step solution takes a triple of each kind: solved only once the solver makes it.</summary>
    [Theory]
    [InlineData("6:5....4........3.25.6.1....4..2.3.4.6")]
    [InlineData("6:...3...3.5..5....2.41.....6..1615...")]
    [InlineData("7:4..1...26......5.2.....7...6..2.5345...623.4..37.")]
    [InlineData("7:4..1...2.......5.2.....7...6..2.5345...623.4..37.")]
    [InlineData("7:6.5..3..236...........413..6..64.2.13....5....743")]
    [InlineData("9:.8..9........24.791....7.43..67.3...2641.9....1.9..7585.7.....6..93......914.6.8.")]
    [InlineData("9:..98.4...12..6847.7.....6.82154.....6..37..8.4.....26...1...5.....6...9235.1.....")]
    public void Boards_that_need_triples_and_swordfish_are_solved_at_the_same_grades(string code)
    {
        var size = code[0] - '0';
        var givens = code[2..].Select(ch => ch == '.' ? 0 : ch - '0').ToArray();
        var quick = new QuickSolver(size);
        Assert.True(StepSolver.Solves(CandidateGrid.FromGivens(size, givens)!, Grade.Expert));
        foreach (var limit in Grades.All)
        {
            Assert.Equal(StepSolver.Solves(CandidateGrid.FromGivens(size, givens)!, limit), quick.Solves(givens, limit));
        }
    }

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Stopping_at_a_given_found_again_tells_whether_the_board_without_it_is_solved(int size, Grade grade, ulong seed)
    {
        var made = MadePuzzles.Get(size, grade, seed);
        var quick = new QuickSolver(size);
        var givens = made.Puzzle.Givens.ToArray();
        var board = default(QuickBoard);
        for (var cell = 0; cell < givens.Length; cell++)
        {
            if (givens[cell] == 0)
            {
                continue;
            }
            var fewer = (int[])givens.Clone();
            fewer[cell] = 0;
            // First the grade below, then on from where it stopped at the puzzle's own grade, as the generator asks.
            quick.Load(ref board, fewer);
            var outcome = grade > Grade.Easy ? quick.Solve(ref board, grade - 1, cell) : QuickOutcome.Stuck;
            if (outcome == QuickOutcome.Stuck)
            {
                outcome = quick.Solve(ref board, grade, cell);
            }
            var solved = StepSolver.Solves(CandidateGrid.FromGivens(size, fewer)!, grade);
            Assert.Equal(solved, outcome is QuickOutcome.CellFixed or QuickOutcome.Solved);
            if (outcome == QuickOutcome.CellFixed)
            {
                Assert.Equal(1 << (givens[cell] - 1), (int)board.Cells[cell]);
            }
        }
    }

    [Theory]
    [InlineData(6, Grade.Hard, 6)]
    [InlineData(8, Grade.Expert, 8)]
    [InlineData(9, Grade.Hard, 9)]
    public void Many_solutions_are_told_only_of_boards_that_have_them_and_one_solution_is_never_taken_for_many(int size, Grade grade, ulong seed)
    {
        var quick = new QuickSolver(size);
        var board = default(QuickBoard);
        var told = new HashSet<QuickOutcome>();
        foreach (var givens in BoardsAround(MadePuzzles.Get(size, grade, seed)))
        {
            quick.Load(ref board, givens);
            var outcome = quick.Solve(ref board, Grade.Expert);
            var solutions = PlainSearch.Count(new Tessarin.Rules.Puzzles.Puzzle(size, givens), out _);
            Assert.Equal(solutions > 1, outcome == QuickOutcome.ManySolutions);
            told.Add(outcome);
        }
        Assert.Contains(QuickOutcome.ManySolutions, told);
        Assert.Contains(QuickOutcome.Solved, told);
    }

    [Theory]
    [InlineData("4:11..............")]
    [InlineData("4:1...1...........")]
    [InlineData("4:123....4........")]
    public void Givens_that_clash_or_leave_a_cell_no_digit_are_a_contradiction(string code)
    {
        var size = code[0] - '0';
        var givens = code[2..].Select(ch => ch == '.' ? 0 : ch - '0').ToArray();
        var quick = new QuickSolver(size);
        var board = default(QuickBoard);

        quick.Load(ref board, givens);

        Assert.Equal(QuickOutcome.Contradiction, quick.Solve(ref board, Grade.Expert));
        Assert.False(quick.Solves(givens, Grade.Expert));
    }
}
