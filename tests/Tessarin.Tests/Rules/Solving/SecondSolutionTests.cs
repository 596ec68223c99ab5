using System.Numerics;
using Tessarin.Rules.Puzzles;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The generator's quick look for a solution other than the square: what it finds is one, and where it says there is none, there is none.</summary>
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
