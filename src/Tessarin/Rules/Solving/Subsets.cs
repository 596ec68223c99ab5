using System.Numerics;

namespace Tessarin.Rules.Solving;

/// <summary>Pairs and triples of a line, in their naked form (k cells holding k digits between them) and their hidden form (k digits with k places).</summary>
internal static class Subsets
{
    public static SolvingStep? FindNaked(CandidateGrid grid, int k)
    {
        Span<int> masks = stackalloc int[grid.Size];
        foreach (var line in Lines.All(grid.Size))
        {
            // k cells of k or fewer empty ones have no other cell to take digits from.
            if (EmptyPlaces(grid, line) <= k)
            {
                continue;
            }
            for (var place = 0; place < grid.Size; place++)
            {
                var candidates = grid.Candidates(line, place);
                var count = BitOperations.PopCount((uint)candidates);
                masks[place] = grid.Digit(line, place) == 0 && count >= 2 && count <= k ? candidates : 0;
            }
            List<Elimination>? eliminations = null;
            var choice = MaskSubsets.First(masks, k, (places, digits) =>
            {
                eliminations = [];
                for (var place = 0; place < grid.Size; place++)
                {
                    if ((places & (1 << place)) == 0 && grid.Digit(line, place) == 0)
                    {
                        AddEliminations(eliminations, line.At(place), grid.Candidates(line, place) & digits);
                    }
                }
                return eliminations.Count > 0;
            });
            if (choice != 0)
            {
                var cells = MaskSubsets.Indices(choice).ConvertAll(line.At);
                var digits = 0;
                foreach (var cell in cells)
                {
                    digits |= grid.Candidates(cell);
                }
                return new SolvingStep(Deduction.NakedSubset, [line], cells, MaskSubsets.DigitsOf(digits), null, eliminations!);
            }
        }
        return null;
    }

    public static SolvingStep? FindHidden(CandidateGrid grid, int k)
    {
        Span<int> masks = stackalloc int[grid.Size];
        foreach (var line in Lines.All(grid.Size))
        {
            // A hidden k-subset among m empty cells is also a naked one of the other m - k cells,
            // which the pairs and triples, tried first, would have found when m - k is 3 or less.
            if (EmptyPlaces(grid, line) < k + 4)
            {
                continue;
            }
            for (var digit = 1; digit <= grid.Size; digit++)
            {
                var places = grid.Holds(line, digit) ? 0 : grid.PlacesOf(digit, line);
                var count = BitOperations.PopCount((uint)places);
                masks[digit - 1] = count >= 2 && count <= k ? places : 0;
            }
            List<Elimination>? eliminations = null;
            var choice = MaskSubsets.First(masks[..grid.Size], k, (digits, places) =>
            {
                // The chosen indices are digits less one: as a mask that is the digits' own mask.
                eliminations = [];
                for (var rest = places; rest != 0; rest &= rest - 1)
                {
                    var cell = line.At(BitOperations.TrailingZeroCount(rest));
                    AddEliminations(eliminations, cell, grid.Candidates(cell) & ~digits);
                }
                return eliminations.Count > 0;
            });
            if (choice != 0)
            {
                var union = 0;
                for (var rest = choice; rest != 0; rest &= rest - 1)
                {
                    union |= masks[BitOperations.TrailingZeroCount(rest)];
                }
                var cells = MaskSubsets.Indices(union).ConvertAll(line.At);
                return new SolvingStep(Deduction.HiddenSubset, [line], cells, MaskSubsets.DigitsOf(choice), null, eliminations!);
            }
        }
        return null;
    }

    private static int EmptyPlaces(CandidateGrid grid, Line line)
    {
        var empty = 0;
        for (var place = 0; place < grid.Size; place++)
        {
            if (grid.Digit(line, place) == 0)
            {
                empty++;
            }
        }
        return empty;
    }

    public static void AddEliminations(List<Elimination> eliminations, CellPosition cell, int digits)
    {
        for (var rest = digits; rest != 0; rest &= rest - 1)
        {
            eliminations.Add(new Elimination(cell, BitOperations.TrailingZeroCount(rest) + 1));
        }
    }
}
