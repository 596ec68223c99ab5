using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Tutoring;

/// <summary>
/// Each deduction in plain words, from the board as it stood when the step was found: short
/// sentences naming the rows, columns, cells and digits as the player sees them.
/// </summary>
internal static class StepWords
{
    public static string Look(SolvingStep step) => step.Deduction switch
    {
        Deduction.SingleCandidate or Deduction.Forcing => $"Look at {Wording.Cell(step.Cells[0])}.",
        Deduction.Fish => $"Look at the {step.Digits[0]}s of {Wording.Lines(step.Lines)}.",
        _ => $"Look at {Wording.Of(step.Lines[0])}.",
    };

    public static string Why(CandidateGrid grid, SolvingStep step) => step.Deduction switch
    {
        Deduction.SingleCandidate => SingleCandidate(grid, step),
        Deduction.OnlyPlace => OnlyPlace(grid, step),
        Deduction.NakedSubset => NakedSubset(step),
        Deduction.HiddenSubset => HiddenSubset(step),
        Deduction.Fish => Fish(step),
        Deduction.Forcing => Forcing(step),
        _ => throw new ArgumentOutOfRangeException(nameof(step), step.Deduction, null),
    };

    private static string SingleCandidate(CandidateGrid grid, SolvingStep step)
    {
        var cell = step.Cells[0];
        var digit = step.Digits[0];
        var seen = new SortedSet<int>();
        for (var place = 0; place < grid.Size; place++)
        {
            foreach (var other in (CellPosition[])[cell.RowLine.At(place), cell.ColumnLine.At(place)])
            {
                if (grid.Digit(other) != 0)
                {
                    seen.Add(grid.Digit(other));
                }
            }
        }
        var held = seen.Count == 0 ? "" : $"Row {cell.Row + 1} and column {cell.Column + 1} already hold {Wording.Digits(seen)} between them";
        var ruledOut = grid.Size - 1 - seen.Count;
        var rest = ruledOut > 0 ? (held.Length > 0 ? ", and the steps before ruled out the rest" : "The steps before ruled out every other digit") : "";
        return $"{held}{rest}, so {Wording.Cell(cell)} can only be a {digit}.";
    }

    private static string OnlyPlace(CandidateGrid grid, SolvingStep step)
    {
        var line = step.Lines[0];
        var digit = step.Digits[0];
        var target = step.Cells[0];
        var holding = new List<int>();
        var taken = new List<int>();
        var ruledOut = new List<int>();
        for (var place = 0; place < grid.Size; place++)
        {
            var cell = line.At(place);
            if (cell == target)
            {
                continue;
            }
            if (grid.Digit(cell) != 0)
            {
                taken.Add(place);
            }
            else if (grid.Holds(line.Crossing(place), digit))
            {
                holding.Add(place);
            }
            else
            {
                ruledOut.Add(place);
            }
        }
        var reasons = new List<string>();
        if (holding.Count > 0)
        {
            reasons.Add($"{Wording.Capital(Wording.Places(line, holding))} already {(holding.Count == 1 ? "holds" : "hold")} a {digit}");
        }
        if (taken.Count > 0)
        {
            reasons.Add($"the {(taken.Count == 1 ? "cell" : "cells")} in {Wording.Places(line, taken)} {(taken.Count == 1 ? "is" : "are")} taken");
        }
        if (ruledOut.Count > 0)
        {
            reasons.Add($"the steps before ruled out {Wording.Places(line, ruledOut)}");
        }
        var where = line.IsRow ? target.Column : target.Row;
        return $"{Wording.Capital(Wording.Of(line))} still needs a {digit}. {Wording.Capital(Wording.List(reasons))}, so the {digit} must go in {Wording.Places(line, [where])}.";
    }

    private static string NakedSubset(SolvingStep step)
    {
        var line = step.Lines[0];
        var places = step.Cells.Select(cell => line.IsRow ? cell.Column : cell.Row).ToList();
        var count = Wording.Count(step.Cells.Count);
        var digits = Wording.Digits(step.Digits);
        return $"In {Wording.Of(line)}, the cells in {Wording.Places(line, places)} can only hold {digits}. "
            + $"Those {count} digits must go in those {count} cells, so no other cell of {Wording.Of(line)} can take {Or(step.Digits)}.";
    }

    private static string HiddenSubset(SolvingStep step)
    {
        var line = step.Lines[0];
        var places = step.Cells.Select(cell => line.IsRow ? cell.Column : cell.Row).ToList();
        var count = Wording.Count(step.Cells.Count);
        return $"In {Wording.Of(line)}, the digits {Wording.Digits(step.Digits)} can only go in {Wording.Places(line, places)}. "
            + $"Those {count} cells must hold those {count} digits, so they can hold no other digit.";
    }

    private static string Fish(SolvingStep step)
    {
        var digit = step.Digits[0];
        var count = Wording.Count(step.Lines.Count);
        return $"In {Wording.Lines(step.Lines)}, the {digit} can only go in {Wording.Lines(step.CrossLines)}. "
            + $"Those {count} {digit}s fill {Wording.Lines(step.CrossLines)}, so no other {(step.Lines[0].IsRow ? "row" : "column")} can have a {digit} there.";
    }

    private static string Forcing(SolvingStep step)
    {
        var cell = step.Cells[0];
        var digit = step.Digits[0];
        var chain = step.Forcing!;
        var placed = chain.Steps.Where(inner => inner.Placement is not null).Select(inner => inner.Placement!.Value).Take(3).ToList();
        var then = placed.Count == 0 ? "" : " Then " + Wording.List([.. placed.Select(placement => $"{Wording.Of(placement.Cell)} would be a {placement.Digit}")]) + (chain.Steps.Count > placed.Count ? ", and so on" : "") + ".";
        var broken = chain.Contradiction.Cell is { } empty
            ? $"{Wording.Capital(Wording.Cell(empty))} would have no digit left"
            : $"{Wording.Capital(Wording.Of(chain.Contradiction.Line!.Value))} would have nowhere for its {chain.Contradiction.Digit}";
        return $"Suppose {Wording.Cell(cell)} were a {digit}.{then} {broken}. So it cannot be a {digit}.";
    }

    private static string Or(IReadOnlyList<int> digits) => digits.Count == 1
        ? $"a {digits[0]}"
        : string.Join(", ", digits.Take(digits.Count - 1).Select(digit => $"a {digit}")) + $" or a {digits[^1]}";
}
