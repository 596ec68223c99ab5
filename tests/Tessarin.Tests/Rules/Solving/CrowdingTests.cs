using Tessarin.Rules.Puzzles;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The order the generator offers givens for removal in while it seeks a harder grade: the most crowded row, column and digit first.</summary>
public class CrowdingTests
{
    // 1 . . .
    // 2 . . 3
    // . . . .
    // . 3 2 .
    // Cell 4 (the 2 of row 1) counts 2 + 2 + 2 givens in its row, its column and of its digit; cells 7, 13
    // and 14 count 5 each; cell 0 counts 4. Cell 7 shares row 1 and cell 14 the digit 2 with cell 4.
    private static readonly int[] Board = [1, 0, 0, 0, 2, 0, 0, 3, 0, 0, 0, 0, 0, 3, 2, 0];

    [Theory]
    // The most crowded goes first; the next is counted as if it had gone, so 13, which shares
    // nothing with it, passes 7 and 14, which stood before it; the rest keep their order.
    [InlineData(new[] { 7, 14, 0, 13, 4 }, 2, -1, new[] { 4, 13, 7, 14, 0 })]
    // Only the first is chosen: the rest stand as they were.
    [InlineData(new[] { 7, 14, 0, 13, 4 }, 1, -1, new[] { 4, 7, 14, 0, 13 })]
    // A given that has gone counts no more: without cell 4, cell 13 is the most crowded.
    [InlineData(new[] { 7, 14, 0, 13 }, 1, 4, new[] { 13, 7, 14, 0 })]
    // Without cell 4, cells 7 and 14 count 4 each: a tie goes the way the cells stood (a random order in the generator).
    [InlineData(new[] { 0, 7, 14 }, 1, 4, new[] { 7, 0, 14 })]
    [InlineData(new[] { 0, 14, 7 }, 1, 4, new[] { 14, 0, 7 })]
    public void The_most_crowded_givens_are_put_first_each_counted_once_those_before_it_have_gone(int[] cells, int count, int gone, int[] expected)
    {
        var crowding = new Crowding(4);
        crowding.Start(Board);
        if (gone >= 0)
        {
            crowding.Remove(gone);
        }

        crowding.PutMostCrowdedFirst(cells, count);

        Assert.Equal(expected, cells);
    }
}
