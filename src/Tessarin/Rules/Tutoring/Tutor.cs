using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Tutoring;

/// <summary>
/// The next hint on a board as the player has it: first any digit they entered that cannot stay
/// (it repeats in a line, or the one solution has another digit there), then the next digit the
/// deductions place, told with the steps that lead to it.
/// </summary>
public static class Tutor
{
    /// <summary>The next hint, or null when the board is full and solved.</summary>
    public static Hint? NextHint(PuzzleBoard board, IReadOnlyList<int> solution)
    {
        var size = board.Size;
        if (solution.Count != size * size)
        {
            throw new ArgumentException($"a {size}×{size} solution has {size * size} digits, not {solution.Count}", nameof(solution));
        }
        if (WrongDigit(board, solution) is { } wrong)
        {
            return wrong;
        }
        var digits = new int[size * size];
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                digits[row * size + column] = board.DigitAt(row, column);
            }
        }
        var grid = CandidateGrid.FromGivens(size, digits)!;
        if (grid.IsSolved)
        {
            return null;
        }
        var start = grid.Clone();
        var steps = new List<SolvingStep>();
        while (StepSolver.NextStep(grid) is { } step)
        {
            steps.Add(step);
            grid.Apply(step);
            if (step.Placement is { } placement)
            {
                // Told from the board as it stands: the steps' words read its digits, which only the last step changes.
                var told = NeededSteps.Of(steps, start);
                var why = string.Join("\n", told.SelectMany(needed => StepWords.Why(start, needed)));
                return new Hint(HintKind.Deduction, Highlight(told[0], size), StepWords.Look(told[0]), why, placement.Cell, placement.Digit) { Steps = told };
            }
        }
        // Beyond the deductions: the solution's digit for the first empty cell, said plainly.
        for (var cell = 0; cell < digits.Length; cell++)
        {
            if (digits[cell] == 0)
            {
                var position = new CellPosition(cell / size, cell % size);
                var why = string.Join("\n", "No simple step gets further here.",
                    Wording.Say("The puzzle's one solution has a {0} in the cell in row {1}, column {2}.", solution[cell], position.Row + 1, position.Column + 1));
                return new Hint(HintKind.Deduction, [position], Wording.LookAt(position), why, position, solution[cell]) { Steps = [] };
            }
        }
        return null;
    }

    private static Hint? WrongDigit(PuzzleBoard board, IReadOnlyList<int> solution)
    {
        var size = board.Size;
        Hint? wrongHere = null;
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                var digit = board.DigitAt(row, column);
                if (digit == 0 || board.IsGiven(row, column))
                {
                    continue;
                }
                var cell = new CellPosition(row, column);
                if (Repeat(board, cell, digit) is { } line)
                {
                    // A repeat is the plainer fault: told before one that only the solution shows.
                    var why = line.IsRow
                        ? Wording.Say("The {0} in row {1}, column {2} cannot stay: row {3} already has a {4}.", digit, row + 1, column + 1, line.Index + 1, digit)
                        : Wording.Say("The {0} in row {1}, column {2} cannot stay: column {3} already has a {4}.", digit, row + 1, column + 1, line.Index + 1, digit);
                    return new Hint(HintKind.WrongDigit, [cell], Wording.LookAt(cell), why, cell, 0);
                }
                if (wrongHere is null && solution[row * size + column] != digit)
                {
                    wrongHere = new Hint(HintKind.WrongDigit, [cell], Wording.LookAt(cell),
                        Wording.Say("The {0} in row {1}, column {2} cannot stay: the puzzle has only one solution, and it is not a {3} there.", digit, row + 1, column + 1, digit), cell, 0);
                }
            }
        }
        return wrongHere;
    }

    private static Line? Repeat(PuzzleBoard board, CellPosition cell, int digit)
    {
        foreach (var line in (Line[])[cell.RowLine, cell.ColumnLine])
        {
            for (var place = 0; place < board.Size; place++)
            {
                var other = line.At(place);
                if (other != cell && board.DigitAt(other.Row, other.Column) == digit)
                {
                    return line;
                }
            }
        }
        return null;
    }

    private static IReadOnlyList<CellPosition> Highlight(SolvingStep step, int size) => step.Deduction switch
    {
        Deduction.OnlyPlace or Deduction.NakedSubset or Deduction.HiddenSubset => [.. Enumerable.Range(0, size).Select(step.Lines[0].At)],
        _ => step.Cells,
    };
}
