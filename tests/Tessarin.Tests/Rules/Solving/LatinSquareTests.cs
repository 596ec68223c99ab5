using Tessarin.Rules.Puzzles;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The random squares the puzzles start from: Latin, and drawn from all the squares there are, evenly.</summary>
[Collection(MadePuzzles.Collection)]
public class LatinSquareTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_drawn_square_holds_each_digit_once_in_every_row_and_column(int size)
    {
        var random = new PuzzleRandom(3);
        for (var draw = 0; draw < 20; draw++)
        {
            var square = LatinSquare.Draw(size, random);
            for (var index = 0; index < size; index++)
            {
                var row = Enumerable.Range(0, size).Select(column => square[index * size + column]).Order();
                var column = Enumerable.Range(0, size).Select(row => square[row * size + index]).Order();
                Assert.Equal(Enumerable.Range(1, size), row);
                Assert.Equal(Enumerable.Range(1, size), column);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_one_of_the_576_squares_of_four_comes_up_about_as_often(bool walkedOn)
    {
        // A shuffled cyclic square would never reach the squares built on the other group of order 4.
        const int draws = 576 * 40;
        var random = new PuzzleRandom(11);
        // Drawn afresh each time, or each a shorter walk on from the last, as the generator takes its later squares.
        var chain = walkedOn ? new LatinSquare.Chain(4, random) : null;
        var seen = new Dictionary<string, int>();
        for (var draw = 0; draw < draws; draw++)
        {
            var key = string.Concat(chain?.Next() ?? LatinSquare.Draw(4, random));
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(576, seen.Count);
        // 40 expected each: a fair draw stays well inside this band (a seed is fixed, so it is the same every run).
        Assert.InRange(seen.Values.Min(), 15, 40);
        Assert.InRange(seen.Values.Max(), 40, 70);
        // The squares with twelve 2×2 sub-squares (those of the other group) are as likely as the rest, not three times rarer.
        var rich = seen.Where(square => Intercalates(square.Key) == 12).ToList();
        Assert.Equal(144, rich.Count);
        Assert.InRange(rich.Average(square => square.Value), 36, 44);
    }

    private static int Intercalates(string square)
    {
        var count = 0;
        for (var r1 = 0; r1 < 4; r1++)
        {
            for (var r2 = r1 + 1; r2 < 4; r2++)
            {
                for (var c1 = 0; c1 < 4; c1++)
                {
                    for (var c2 = c1 + 1; c2 < 4; c2++)
                    {
                        if (square[r1 * 4 + c1] == square[r2 * 4 + c2] && square[r1 * 4 + c2] == square[r2 * 4 + c1])
                        {
                            count++;
                        }
                    }
                }
            }
        }
        return count;
    }
}
