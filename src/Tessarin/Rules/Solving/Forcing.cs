using System.Numerics;

namespace Tessarin.Rules.Solving;

/// <summary>
/// The forcing step: a candidate is assumed, the deductions below it are followed, and when they
/// reach a contradiction the candidate is taken out. Cells with the fewest candidates are tried
/// first, since their assumptions run into trouble soonest. Every candidate is followed by singles
/// alone first, which is quick and is what a player tries first; the harder deductions follow only
/// the two candidates of a cell that has two, as a player weighs one against the other.
/// </summary>
internal static class Forcing
{
    public static SolvingStep? Find(CandidateGrid grid)
    {
        var trial = grid.Clone();
        return Find(grid, trial, Grade.Easy, grid.Size) ?? Find(grid, trial, Grade.Hard, 2);
    }

    private static SolvingStep? Find(CandidateGrid grid, CandidateGrid trial, Grade below, int mostCandidates)
    {
        for (var count = 2; count <= mostCandidates; count++)
        {
            for (var row = 0; row < grid.Size; row++)
            {
                for (var column = 0; column < grid.Size; column++)
                {
                    var candidates = grid.Candidates(row, column);
                    if (grid.Digit(row, column) != 0 || BitOperations.PopCount((uint)candidates) != count)
                    {
                        continue;
                    }
                    for (var rest = candidates; rest != 0; rest &= rest - 1)
                    {
                        var digit = BitOperations.TrailingZeroCount(rest) + 1;
                        trial.CopyFrom(grid);
                        trial.Place(row, column, digit);
                        if (StepSolver.LeadsToContradiction(trial, below))
                        {
                            return Explain(grid, new CellPosition(row, column), digit, below);
                        }
                    }
                }
            }
        }
        return null;
    }

    // Follows the assumption again, keeping its steps this time, for the step to tell.
    private static SolvingStep Explain(CandidateGrid grid, CellPosition cell, int digit, Grade below)
    {
        var trial = grid.Clone();
        trial.Place(cell.Row, cell.Column, digit);
        var steps = new List<SolvingStep>();
        var contradiction = StepSolver.FollowToContradiction(trial, below, steps)
            ?? throw new InvalidOperationException($"assuming {digit} in {cell} led to a contradiction once, and not again");
        return new SolvingStep(Deduction.Forcing, [cell.RowLine, cell.ColumnLine], [cell], [digit], null, [new Elimination(cell, digit)])
        {
            Forcing = new ForcingChain(steps, contradiction),
        };
    }
}
