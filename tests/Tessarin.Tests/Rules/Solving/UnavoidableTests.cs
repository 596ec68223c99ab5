using System.Numerics;
using Tessarin.Rules.Puzzles;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The sets of cells the generator keeps a given of without asking its solver: each one, emptied, leaves another solution.</summary>
public class UnavoidableTests
{
    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(9, 4)]
    public void A_square_emptied_at_any_of_its_sets_has_another_solution_and_no_set_comes_twice(int size, ulong seed)
    {
        var square = LatinSquare.Draw(size, new PuzzleRandom(seed));
        var sets = new Unavoidable(square, size);

        Assert.NotEmpty(sets.Sets);
        // A 2×2 sub-square is a cycle of its rows, of its columns and of its digits: it is one set all the same.
        Assert.Equal(sets.Sets.Count, sets.Sets.Distinct().Count());
        foreach (var set in sets.Sets)
        {
            var givens = (int[])square.Clone();
            for (var cell = 0; cell < givens.Length; cell++)
            {
                givens[cell] = IsIn(set, cell) ? 0 : givens[cell];
            }
            Assert.Equal(2, PlainSearch.Count(new Tessarin.Rules.Puzzles.Puzzle(size, givens), out _));
        }
    }

    [Fact]
    public void Every_two_by_two_sub_square_is_a_set_and_a_given_is_the_last_of_one_only_when_the_rest_of_it_is_empty()
    {
        var square = LatinSquare.Draw(6, new PuzzleRandom(5));
        var sets = new Unavoidable(square, 6);
        var everyCell = (UInt128.One << 36) - 1;
        var subSquares = 0;
        for (int r1 = 0; r1 < 6; r1++)
        {
            for (var r2 = r1 + 1; r2 < 6; r2++)
            {
                for (var c1 = 0; c1 < 6; c1++)
                {
                    for (var c2 = c1 + 1; c2 < 6; c2++)
                    {
                        if (square[r1 * 6 + c1] != square[r2 * 6 + c2] || square[r1 * 6 + c2] != square[r2 * 6 + c1])
                        {
                            continue;
                        }
                        subSquares++;
                        var set = Bit(r1 * 6 + c1) | Bit(r1 * 6 + c2) | Bit(r2 * 6 + c1) | Bit(r2 * 6 + c2);
                        Assert.Contains(set, sets.Sets);
                        Assert.True(sets.LastOf(everyCell & ~set | Bit(r1 * 6 + c1), r1 * 6 + c1));
                        Assert.False(sets.LastOf(everyCell & ~set | Bit(r1 * 6 + c1) | Bit(r2 * 6 + c2), r1 * 6 + c1));
                        Assert.True(sets.AnyEmpty(everyCell & ~set));
                    }
                }
            }
        }
        // The seed is chosen so the square has sub-squares to check.
        Assert.NotEqual(0, subSquares);
        Assert.False(sets.AnyEmpty(everyCell));
    }

    private static UInt128 Bit(int cell) => UInt128.One << cell;

    private static bool IsIn(UInt128 set, int cell) => (set & Bit(cell)) != UInt128.Zero;
}
