using Tessarin.Engine;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Progress;

/// <summary>
/// What the player has learnt to use, per grade of generated puzzle: the deductions that the
/// solution paths of their solves needed ("PUZZLELEARNTMEDIUM": "single-candidate,only-place,naked-subset",
/// from the simplest up). A solve with hints counts too: the hints walked the player through those
/// deductions. A stored value that does not read (a name unknown, a damaged file) is nothing learnt.
/// </summary>
public static class LearntDeductions
{
    public static string Key(Grade grade) => $"PUZZLELEARNT{grade.Word().ToUpperInvariant()}";

    /// <summary>The deductions learnt in solves of this grade, from the simplest up.</summary>
    public static IReadOnlyList<Deduction> Read(IPreferenceStore preferences, Grade grade)
    {
        var stored = preferences.GetString(Key(grade), "");
        if (stored.Length == 0)
        {
            return [];
        }
        var learnt = new SortedSet<Deduction>();
        foreach (var word in stored.Split(','))
        {
            if (Deductions.FromWord(word) is not { } deduction)
            {
                return [];
            }
            learnt.Add(deduction);
        }
        return [.. learnt];
    }

    /// <summary>What the grade's solves taught beyond the easier grades: the deductions learnt that are the grade's own.</summary>
    public static IReadOnlyList<Deduction> Taught(IPreferenceStore preferences, Grade grade) =>
        [.. Read(preferences, grade).Where(deduction => deduction.Grade() == grade)];

    /// <summary>Adds the deductions the puzzle's solution path needs to those learnt in its grade.</summary>
    public static IReadOnlyList<Deduction> RecordSolve(IPreferenceStore preferences, Grade grade, Puzzle puzzle)
    {
        var learnt = new SortedSet<Deduction>(Read(preferences, grade));
        if (puzzle.ToGrid() is { } grid)
        {
            foreach (var step in StepSolver.Solve(grid).Steps)
            {
                learnt.Add(step.Deduction);
            }
        }
        preferences.SetString(Key(grade), string.Join(',', learnt.Select(deduction => deduction.Word())));
        return [.. learnt];
    }

    /// <summary>A grade's line in the statistics: "Learnt in Hard: hidden pairs, fish"; empty when nothing is learnt.</summary>
    public static string Line(Grade grade, IReadOnlyList<Deduction> learnt) =>
        learnt.Count == 0 ? "" : $"Learnt in {grade.Caption()}: {string.Join(", ", learnt.Select(deduction => deduction.Caption()))}";

    /// <summary>A grade button's short line, the hardest deduction learnt: "Learnt: pairs"; empty when nothing is learnt.</summary>
    public static string Short(IReadOnlyList<Deduction> learnt) => learnt.Count == 0 ? "" : $"Learnt: {learnt[^1].Caption()}";
}
