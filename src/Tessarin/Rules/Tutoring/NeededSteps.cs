using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Tutoring;

/// <summary>
/// Of the steps the solver took on its way to a digit, the ones that digit needs. The solver
/// takes the simplest step it finds each time, and many of them rule out candidates the digit
/// never looks at; a hint that told them all would bury its reason. A step needs the earlier
/// steps that ruled out the candidates its own reason rests on, and so on back; the rest are
/// left out, so every step told still holds on the board and the steps told before it. An
/// assumption followed to a contradiction rests on what each step under it rested on.
/// </summary>
internal static class NeededSteps
{
    /// <summary>The steps the last one needs, in the order taken, the last among them.</summary>
    public static List<SolvingStep> Of(IReadOnlyList<SolvingStep> steps, CandidateGrid board)
    {
        // Which step first ruled out each candidate.
        var ruledOutBy = new Dictionary<Elimination, int>();
        for (var index = 0; index < steps.Count; index++)
        {
            foreach (var elimination in steps[index].Eliminations)
            {
                ruledOutBy.TryAdd(elimination, index);
            }
        }
        var needed = new bool[steps.Count];
        needed[^1] = true;
        for (var index = steps.Count - 1; index >= 0; index--)
        {
            if (!needed[index])
            {
                continue;
            }
            foreach (var absent in ReliesOn(steps[index], board))
            {
                if (ruledOutBy.TryGetValue(absent, out var by) && by < index)
                {
                    needed[by] = true;
                }
            }
        }
        return [.. steps.Where((_, index) => needed[index])];
    }

    // The candidates whose absence the step's reason rests on.
    private static IEnumerable<Elimination> ReliesOn(SolvingStep step, CandidateGrid board)
    {
        var size = board.Size;
        switch (step.Deduction)
        {
            case Deduction.SingleCandidate:
                // Every other digit is out of the cell.
                return Others(step.Digits, size).Select(digit => new Elimination(step.Cells[0], digit));
            case Deduction.OnlyPlace:
                // The digit is out of the line's other empty cells.
                return Empty(step.Lines[0], board).Where(cell => cell != step.Cells[0]).Select(cell => new Elimination(cell, step.Digits[0]));
            case Deduction.NakedSubset:
                // The subset's cells hold no digit but the subset's.
                return step.Cells.SelectMany(cell => Others(step.Digits, size).Select(digit => new Elimination(cell, digit)));
            case Deduction.HiddenSubset:
                // The subset's digits are out of the line's other empty cells.
                return Empty(step.Lines[0], board).Where(cell => !step.Cells.Contains(cell))
                    .SelectMany(cell => step.Digits.Select(digit => new Elimination(cell, digit)));
            case Deduction.Fish:
                // The digit is out of the base lines' cells off the cross lines.
                return step.Lines.SelectMany(line => Empty(line, board))
                    .Where(cell => !step.CrossLines.Contains(step.Lines[0].IsRow ? cell.ColumnLine : cell.RowLine))
                    .Select(cell => new Elimination(cell, step.Digits[0]));
            case Deduction.Forcing when step.Forcing is { } chain:
                // The assumption rests on what each step under it rested on, and on what its contradiction found missing.
                var broken = chain.Contradiction switch
                {
                    { Cell: { } cell } => Enumerable.Range(1, size).Select(digit => new Elimination(cell, digit)),
                    { Line: { } line } => Empty(line, board).Select(cell => new Elimination(cell, chain.Contradiction.Digit)),
                    _ => [],
                };
                return chain.Steps.SelectMany(inner => ReliesOn(inner, board)).Concat(broken);
            default:
                return [];
        }
    }

    private static IEnumerable<int> Others(IReadOnlyList<int> digits, int size) => Enumerable.Range(1, size).Where(digit => !digits.Contains(digit));

    private static IEnumerable<CellPosition> Empty(Line line, CandidateGrid board) =>
        Enumerable.Range(0, board.Size).Select(line.At).Where(board.IsEmpty);
}
