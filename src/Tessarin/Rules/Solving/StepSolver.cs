namespace Tessarin.Rules.Solving;

/// <summary>What the solver did with a board: whether it solved it, the hardest grade of deduction it needed, and its steps in order.</summary>
public sealed record SolveResult(bool Solved, Grade Hardest, IReadOnlyList<SolvingStep> Steps);

/// <summary>
/// Solves a board by named deductions: the simplest that makes progress is taken, and after every
/// step the search starts again from the simplest. A limit grade leaves out the harder deductions.
/// Every deduction is sound, so a board it solves has exactly one solution.
/// </summary>
public static class StepSolver
{
    private sealed record Finder(Deduction Deduction, Func<CandidateGrid, SolvingStep?> Find);

    private static readonly Finder[] Finders =
    [
        new(Deduction.SingleCandidate, Singles.FindSingleCandidate),
        new(Deduction.OnlyPlace, Singles.FindOnlyPlace),
        new(Deduction.NakedSubset, grid => Subsets.FindNaked(grid, 2)),
        new(Deduction.NakedSubset, grid => Subsets.FindNaked(grid, 3)),
        new(Deduction.HiddenSubset, grid => Subsets.FindHidden(grid, 2)),
        new(Deduction.HiddenSubset, grid => Subsets.FindHidden(grid, 3)),
        new(Deduction.Fish, grid => Fish.Find(grid, 2)),
        new(Deduction.Fish, grid => Fish.Find(grid, 3)),
        new(Deduction.Forcing, Forcing.Find),
    ];

    /// <summary>The simplest step that makes progress on the board, up to <paramref name="limit"/>; null when none does.</summary>
    public static SolvingStep? NextStep(CandidateGrid grid, Grade limit = Grade.Expert)
    {
        foreach (var finder in Finders)
        {
            if (finder.Deduction.Grade() > limit)
            {
                break;
            }
            if (finder.Find(grid) is { } step)
            {
                return step;
            }
        }
        return null;
    }

    /// <summary>Takes steps on <paramref name="grid"/> until it is solved or no deduction up to <paramref name="limit"/> helps.</summary>
    public static SolveResult Solve(CandidateGrid grid, Grade limit = Grade.Expert)
    {
        var steps = new List<SolvingStep>();
        var hardest = Grade.Easy;
        while (!grid.IsSolved && NextStep(grid, limit) is { } step)
        {
            grid.Apply(step);
            steps.Add(step);
            if (step.Grade > hardest)
            {
                hardest = step.Grade;
            }
        }
        return new SolveResult(grid.IsSolved, hardest, steps);
    }

    /// <summary>Whether the deductions up to <paramref name="limit"/> solve the board, leaving <paramref name="grid"/> as they do.</summary>
    public static bool Solves(CandidateGrid grid, Grade limit) => Follow(grid, limit) && grid.IsSolved;

    // The outcome alone, the quick way: singles in bulk, then the first harder step, and again.
    // Deductions only ever take candidates away, so the order changes the path, never where it ends.
    private static bool Follow(CandidateGrid grid, Grade limit)
    {
        while (true)
        {
            if (!grid.PlaceSingles())
            {
                return false;
            }
            if (grid.IsSolved)
            {
                return true;
            }
            if (NextHarderStep(grid, limit) is not { } step)
            {
                return grid.FindContradiction() is null;
            }
            grid.Apply(step);
        }
    }

    private static SolvingStep? NextHarderStep(CandidateGrid grid, Grade limit)
    {
        foreach (var finder in Finders)
        {
            if (finder.Deduction.Grade() > limit)
            {
                break;
            }
            if (finder.Deduction.Grade() > Grade.Easy && finder.Find(grid) is { } step)
            {
                return step;
            }
        }
        return null;
    }

    /// <summary>Whether following the deductions up to <paramref name="limit"/> reaches a contradiction, the quick way.</summary>
    internal static bool LeadsToContradiction(CandidateGrid grid, Grade limit) => !Follow(grid, limit);

    /// <summary>
    /// Takes steps up to <paramref name="limit"/> and stops at the first contradiction they reach,
    /// or null when they solve the board or get stuck without one. <paramref name="steps"/>, when
    /// given, receives the steps taken.
    /// </summary>
    internal static Contradiction? FollowToContradiction(CandidateGrid grid, Grade limit, List<SolvingStep>? steps)
    {
        while (true)
        {
            if (grid.FindContradiction() is { } contradiction)
            {
                return contradiction;
            }
            if (grid.IsSolved || NextStep(grid, limit) is not { } step)
            {
                return null;
            }
            grid.Apply(step);
            steps?.Add(step);
        }
    }
}
