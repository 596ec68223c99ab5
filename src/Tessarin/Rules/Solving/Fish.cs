using System.Numerics;

namespace Tessarin.Rules.Solving;

/// <summary>A digit whose places in k rows all lie in k columns (two: an X-wing; three: a swordfish), or the same with rows and columns swapped.</summary>
internal static class Fish
{
    private static readonly bool[] RowsThenColumns = [true, false];

    public static SolvingStep? Find(CandidateGrid grid, int k)
    {
        Span<int> masks = stackalloc int[grid.Size];
        foreach (var rows in RowsThenColumns)
        {
            var baseLines = Lines.OfKind(grid.Size, rows);
            for (var digit = 1; digit <= grid.Size; digit++)
            {
                var open = 0;
                for (var index = 0; index < grid.Size; index++)
                {
                    var held = grid.Holds(baseLines[index], digit);
                    open += held ? 0 : 1;
                    var places = held ? 0 : grid.PlacesOf(digit, baseLines[index]);
                    var count = BitOperations.PopCount((uint)places);
                    masks[index] = count >= 2 && count <= k ? places : 0;
                }
                // A k-fish among the m lines still without the digit is also an (m - k)-fish the other
                // way round, which a smaller fish or an only place, tried first, would have found.
                if (open - k < 2 || (k == 3 && open - k == 2))
                {
                    continue;
                }
                List<Elimination>? eliminations = null;
                var choice = MaskSubsets.First(masks, k, (bases, crossings) =>
                {
                    eliminations = [];
                    for (var rest = crossings; rest != 0; rest &= rest - 1)
                    {
                        var cross = baseLines[0].Crossing(BitOperations.TrailingZeroCount(rest));
                        for (var place = 0; place < grid.Size; place++)
                        {
                            if ((bases & (1 << place)) == 0 && grid.Digit(cross, place) == 0 && (grid.Candidates(cross, place) & CandidateGrid.Bit(digit)) != 0)
                            {
                                eliminations.Add(new Elimination(cross.At(place), digit));
                            }
                        }
                    }
                    return eliminations.Count > 0;
                });
                if (choice != 0)
                {
                    var lines = MaskSubsets.Indices(choice).ConvertAll(index => baseLines[index]);
                    var union = 0;
                    var cells = new List<CellPosition>();
                    foreach (var line in lines)
                    {
                        var places = grid.PlacesOf(digit, line);
                        union |= places;
                        cells.AddRange(MaskSubsets.Indices(places).ConvertAll(line.At));
                    }
                    return new SolvingStep(Deduction.Fish, lines, cells, [digit], null, eliminations!)
                    {
                        CrossLines = MaskSubsets.Indices(union).ConvertAll(baseLines[0].Crossing),
                    };
                }
            }
        }
        return null;
    }
}
