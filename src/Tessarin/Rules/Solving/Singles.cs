/*
 * Both searches stop at the first placement they find and return it as a step for the caller to
 * apply, or null when there is none.
 */
using System.Numerics;

namespace Tessarin.Rules.Solving;

/// <summary>The two deductions that place a digit: a single candidate, and a digit's only place in a line.</summary>
internal static class Singles
{
    public static SolvingStep? FindSingleCandidate(CandidateGrid grid)
    {
        for (var row = 0; row < grid.Size; row++)
        {
            for (var column = 0; column < grid.Size; column++)
            {
                var candidates = grid.Candidates(row, column);
                // An empty cell with no candidates counts 0 and is passed over, so a contradiction
                // shows up here only as no step.
                if (grid.Digit(row, column) == 0 && BitOperations.PopCount((uint)candidates) == 1)
                {
                    var cell = new CellPosition(row, column);
                    // Bit 0 stands for digit 1, so a mask of 0b100 has two trailing zeros and
                    // gives digit 3.
                    var digit = BitOperations.TrailingZeroCount(candidates) + 1;
                    return new SolvingStep(Deduction.SingleCandidate, [cell.RowLine, cell.ColumnLine], [cell], [digit], new Placement(cell, digit), []);
                }
            }
        }
        return null;
    }

    public static SolvingStep? FindOnlyPlace(CandidateGrid grid)
    {
        foreach (var line in Lines.All(grid.Size))
        {
            for (var digit = 1; digit <= grid.Size; digit++)
            {
                if (grid.Holds(line, digit))
                {
                    continue;
                }
                var places = grid.PlacesOf(digit, line);
                if (BitOperations.PopCount((uint)places) == 1)
                {
                    // Here the bits are positions along the line, so 0b1000 passes 3 to At,
                    // without the + 1 that digits need.
                    var cell = line.At(BitOperations.TrailingZeroCount(places));
                    return new SolvingStep(Deduction.OnlyPlace, [line], [cell], [digit], new Placement(cell, digit), []);
                }
            }
        }
        return null;
    }
}
