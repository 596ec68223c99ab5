using System.Numerics;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The generator's quick looks for a solution other than the square: what they find is one, and where they say there is none, there is none.</summary>
public class SecondSolutionTests
{
    public static TheoryData<string, int[]> Emptied => new()
    {
        // No cells given: the cells of a 2×2 sub-square of the square, found by SubSquare.
        { "a 2×2 sub-square", [] },
        { "two whole rows", [.. Enumerable.Range(6, 12)] },
        { "every third cell", [.. Enumerable.Range(0, 36).Where(cell => cell % 3 == 0)] },
    };

    [Theory]
    [MemberData(nameof(Emptied))]
    public void A_board_of_many_solutions_shows_another_and_the_cells_it_differs_in_leave_two_when_emptied(string what, int[] cells)
    {
        var square = LatinSquare.Draw(6, new PuzzleRandom(5));
        var emptied = cells.Length > 0 ? cells : SubSquare(square);
        var givens = (int[])square.Clone();
        foreach (var cell in emptied)
        {
            givens[cell] = 0;
        }

        var outcome = SecondSolution.Seek(Candidates(givens), square, 6, 10_000, out var differs);

        Assert.True(outcome == SecondSolutionOutcome.Found, what);
        var left = (int[])square.Clone();
        for (var cell = 0; cell < 36; cell++)
        {
            var differsHere = (differs & (UInt128.One << cell)) != UInt128.Zero;
            Assert.False(differsHere && givens[cell] != 0, $"{what}: the other solution differs at the given {cell}");
            left[cell] = differsHere ? 0 : left[cell];
        }
        Assert.Equal(2, PlainSearch.Count(new Tessarin.Rules.Puzzles.Puzzle(6, left), out _));
    }

    [Fact]
    public void A_puzzle_of_one_solution_has_none_other_and_a_budget_too_small_to_tell_says_so()
    {
        var puzzle = PlainSearch.Read("6:.1.6....6.1.2........423.4..6...2..5");
        Assert.Equal(1, PlainSearch.Count(puzzle, out var solution));
        var candidates = Candidates(puzzle.Givens.ToArray());

        Assert.Equal(SecondSolutionOutcome.None, SecondSolution.Seek(candidates, solution!, 6, 1_000_000, out _));
        Assert.Equal(SecondSolutionOutcome.Unknown, SecondSolution.Seek(candidates, solution!, 6, 3, out _));
    }

    [Theory]
    [InlineData(5, 1ul)]
    [InlineData(6, 2ul)]
    [InlineData(6, 3ul)]
    [InlineData(7, 4ul)]
    [InlineData(9, 5ul)]
    public void After_a_given_singles_cannot_do_without_the_look_from_its_cell_tells_one_solution_from_many_and_finds_a_set_of_the_other(int size, ulong seed)
    {
        // The boards the generator asks about: a square loses its givens in a random order while singles
        // solve it, and each given they cannot do without is looked at on the board they left stuck.
        var random = new PuzzleRandom(seed);
        var square = LatinSquare.Draw(size, random);
        var solver = new QuickSolver(size);
        var solution = default(QuickBoard);
        solver.Load(ref solution, square);
        var givens = (int[])square.Clone();
        var order = Enumerable.Range(0, givens.Length).ToArray();
        random.Shuffle(order.AsSpan());
        var (found, none) = (0, 0);
        foreach (var cell in order)
        {
            givens[cell] = 0;
            var board = default(QuickBoard);
            solver.Load(ref board, givens);
            if (solver.Solve(ref board, Grade.Easy) == QuickOutcome.Solved)
            {
                continue;
            }
            var outcome = SecondSolution.SeekAt(solver, board, square, solution, cell, givens.Length, out var differs);
            var solutions = PlainSearch.Count(new Tessarin.Rules.Puzzles.Puzzle(size, givens), out _);
            var code = new Tessarin.Rules.Puzzles.Puzzle(size, givens).Code;
            Assert.True(outcome == (solutions == 1 ? SecondSolutionOutcome.None : SecondSolutionOutcome.Found), $"{code} without its cell {cell}: {outcome}, {solutions} solutions");
            givens[cell] = square[cell];
            if (outcome == SecondSolutionOutcome.None)
            {
                none++;
                continue;
            }
            found++;
            // The other solution differs at the cell, never at a given, and the square emptied where it differs has another solution.
            Assert.True((differs & (UInt128.One << cell)) != UInt128.Zero, $"{code}: the set misses the cell {cell}");
            var emptied = (int[])square.Clone();
            for (var at = 0; at < emptied.Length; at++)
            {
                var inSet = (differs & (UInt128.One << at)) != UInt128.Zero;
                Assert.False(inSet && at != cell && givens[at] != 0, $"{code}: the other solution differs at the given {at}");
                emptied[at] = inSet ? 0 : emptied[at];
            }
            Assert.Equal(2, PlainSearch.Count(new Tessarin.Rules.Puzzles.Puzzle(size, emptied), out _));
        }
        // Every seed's order meets givens singles cannot do without; most leave boards of many solutions.
        Assert.NotEqual(0, found);
        Assert.True(none + found > 2, $"{found} boards of many solutions, {none} of one");
    }

    // Each cell's digits: its given, or every digit its row and column lack.
    private static int[] Candidates(int[] givens)
    {
        var candidates = new int[36];
        for (var cell = 0; cell < 36; cell++)
        {
            if (givens[cell] != 0)
            {
                candidates[cell] = 1 << (givens[cell] - 1);
                continue;
            }
            var mask = 0b111111;
            for (var k = 0; k < 6; k++)
            {
                foreach (var peer in new[] { cell / 6 * 6 + k, k * 6 + cell % 6 })
                {
                    mask &= givens[peer] != 0 ? ~(1 << (givens[peer] - 1)) : ~0;
                }
            }
            candidates[cell] = mask;
        }
        return candidates;
    }

    private static int[] SubSquare(int[] square)
    {
        for (var r1 = 0; r1 < 6; r1++)
        {
            for (var r2 = r1 + 1; r2 < 6; r2++)
            {
                for (var c1 = 0; c1 < 6; c1++)
                {
                    for (var c2 = c1 + 1; c2 < 6; c2++)
                    {
                        if (square[r1 * 6 + c1] == square[r2 * 6 + c2] && square[r1 * 6 + c2] == square[r2 * 6 + c1])
                        {
                            return [r1 * 6 + c1, r1 * 6 + c2, r2 * 6 + c1, r2 * 6 + c2];
                        }
                    }
                }
            }
        }
        throw new InvalidOperationException("the seed's square has no 2×2 sub-square");
    }
}
