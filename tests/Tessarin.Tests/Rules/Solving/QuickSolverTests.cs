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
                Assert.Equal(1 << (givens[cell] - 1), quick.Candidates(board, cell));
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
    [InlineData("4:.....12..2.1..12")] // 1 and 2 can go only in the corner of the top row
    [InlineData("7:12345671.........................................")]
    [InlineData("8:.......1.......1................................................")]
    [InlineData("9:1...............................................................................0")] // a digit out of range
    public void Givens_that_clash_or_leave_a_cell_no_digit_are_a_contradiction(string code)
    {
        var size = code[0] - '0';
        var givens = code[2..].Select(ch => ch == '.' ? 0 : ch == '0' ? size + 1 : ch - '0').ToArray();
        var quick = new QuickSolver(size);
        var board = default(QuickBoard);

        foreach (var grade in Grades.All)
        {
            quick.Load(ref board, givens);
            Assert.Equal(QuickOutcome.Contradiction, quick.Solve(ref board, grade));
            Assert.False(quick.Solves(givens, grade));
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void Givens_taken_away_and_put_back_load_the_board_their_digits_written_out_load(int size)
    {
        // A square's cells taken away one by one, some put back, and now and then a digit that clashes.
        var random = new PuzzleRandom((ulong)(2000 + size));
        var quick = new QuickSolver(size);
        var square = LatinSquare.Draw(size, random);
        var givens = new QuickGivens(quick);
        givens.Set(square);
        var (fromGivens, fromDigits) = (default(QuickBoard), default(QuickBoard));
        var outcomes = new HashSet<QuickOutcome>();
        for (var step = 0; step < 4 * square.Length; step++)
        {
            var cell = random.Next(square.Length);
            if (random.Next(3) > 0)
            {
                givens.Take(cell);
            }
            else
            {
                givens.Put(cell, RandomDigit(givens.Digits, size, cell, random));
            }
            quick.Load(ref fromGivens, givens);
            quick.Load(ref fromDigits, givens.Digits);
            var code = new Tessarin.Rules.Puzzles.Puzzle(size, givens.Digits).Code;
            for (var at = 0; at < square.Length; at++)
            {
                Assert.True(quick.Candidates(fromDigits, at) == quick.Candidates(fromGivens, at), $"{code}: cell {at}");
            }
            // Up to 8×8 a board loaded is all there is to it; from 9×9 the solver keeps the cells it is still to
            // take from their neighbours, so a board is solved before the next is loaded.
            quick.Load(ref fromDigits, givens.Digits);
            var outcome = quick.Solve(ref fromDigits, Grade.Easy);
            quick.Load(ref fromGivens, givens);
            Assert.True(quick.Solve(ref fromGivens, Grade.Easy) == outcome, $"{code}: {outcome} from the digits");
            outcomes.Add(outcome);
        }
        Assert.Contains(QuickOutcome.Contradiction, outcomes);
        Assert.Contains(QuickOutcome.Stuck, outcomes);
        Assert.Throws<ArgumentOutOfRangeException>(() => givens.Put(0, size + 1));
    }

    // A digit its row and column do not hold yet, mostly: the board then seldom has a solution,
    // and shows it only in the deductions, with now and then a clash among the givens.
    private static int RandomDigit(int[] givens, int size, int cell, PuzzleRandom random)
    {
        var (row, column) = (cell / size, cell % size);
        var free = Enumerable.Range(1, size).Where(digit => Enumerable.Range(0, size).All(k => givens[row * size + k] != digit && givens[k * size + column] != digit)).ToArray();
        return free.Length > 0 && random.Next(20) > 0 ? free[random.Next(free.Length)] : 1 + random.Next(size);
    }

    /// <summary>
    /// The quick solver against the cell-mask solver it replaced, on boards of every size, at every
    /// grade, alone and going on from the grade below as the generator asks, with a cell asked
    /// after and without: the same outcome, and a board left stuck holds the same candidates in
    /// every cell (the next grade goes on from them). A solve that stops at the cell asked after
    /// may stop before or after the last other cell is fixed, so there a solved board and a
    /// fixed cell are one answer. Boards of a square's digits have a solution; boards of random
    /// digits mostly have none, and are asked after no cell (where a solve stops first then is a
    /// matter of order).
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void It_ends_where_the_cell_mask_solver_ends_on_every_board(int size)
    {
        var random = new PuzzleRandom((ulong)(1000 + size));
        var quick = new QuickSolver(size);
        var oracle = new CellMaskSolver(size);
        var cellCount = size * size;
        var outcomes = new HashSet<QuickOutcome>();
        for (var round = 0; round < 400; round++)
        {
            var fromSquare = round % 2 == 0;
            var givens = fromSquare ? LatinSquare.Draw(size, random) : new int[cellCount];
            // From a few givens to most of the board.
            var keep = 15 + random.Next(75);
            for (var cell = 0; cell < cellCount; cell++)
            {
                givens[cell] = random.Next(100) >= keep ? 0 : fromSquare ? givens[cell] : RandomDigit(givens, size, cell, random);
            }
            var open = Enumerable.Range(0, cellCount).Where(cell => givens[cell] == 0).ToArray();
            var target = fromSquare && open.Length > 0 ? open[random.Next(open.Length)] : -1;
            var code = new Tessarin.Rules.Puzzles.Puzzle(size, givens).Code;
            foreach (var cell in target >= 0 ? new[] { -1, target } : [-1])
            {
                foreach (var first in Grades.All)
                {
                    var board = default(QuickBoard);
                    var expected = default(CellMaskBoard);
                    quick.Load(ref board, givens);
                    oracle.Load(ref expected, givens);
                    // Each grade alone, and each going on up through the harder ones while stuck.
                    for (var limit = first; limit <= Grade.Expert; limit++)
                    {
                        var outcome = quick.Solve(ref board, limit, cell);
                        var expectedOutcome = oracle.Solve(ref expected, limit, cell);
                        outcomes.Add(outcome);
                        var same = outcome == expectedOutcome
                            || (cell >= 0 && outcome is QuickOutcome.CellFixed or QuickOutcome.Solved && expectedOutcome is QuickOutcome.CellFixed or QuickOutcome.Solved);
                        Assert.True(same, $"{code} from {first} at {limit}, asked after cell {cell}: {outcome}, the cell-mask solver {expectedOutcome}");
                        if (outcome != QuickOutcome.Stuck)
                        {
                            break;
                        }
                        for (var place = 0; place < cellCount; place++)
                        {
                            Assert.True(expected.Cells[place] == quick.Candidates(board, place), $"{code} from {first} at {limit}, asked after cell {cell}: cell {place} holds {quick.Candidates(board, place)}, {expected.Cells[place]} with the cell-mask solver");
                        }
                    }
                }
            }
        }
        // The boards reach every kind of end.
        Assert.Superset(new HashSet<QuickOutcome> { QuickOutcome.Contradiction, QuickOutcome.Stuck, QuickOutcome.Solved, QuickOutcome.CellFixed, QuickOutcome.ManySolutions }, outcomes);
    }
}
