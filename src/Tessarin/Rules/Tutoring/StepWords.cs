/*
 * Turns a solver step into the sentences of a hint, in two depths: Look tells where to look, Why
 * gives the reason. Tutor calls Look on the first step it tells and Why on each one, passing the
 * grid as it was before any of them was applied. The wording of singles depends on that: what the
 * grid's digits already show is named outright, and what they don't is credited to "the steps
 * above". Subsets, fish and forcing chains are worded from the step alone. Indices are 0-based in
 * the steps and become 1-based only as they enter a sentence.
 */
using Tessarin.Rules.Solving;
using static Tessarin.Rules.Tutoring.Wording;

namespace Tessarin.Rules.Tutoring;

/// <summary>
/// Each deduction in plain words, from the board as it stood when the step was found: short
/// sentences, one catalogued pattern each, naming the rows, columns, cells and digits as the
/// player sees them. "The steps above" are the sentences told before in the same hint.
/// </summary>
internal static class StepWords
{
    /// <summary>
    /// Single candidates and forcing steps point at one cell and fish at their base lines; the
    /// default arm covers the deductions found within a single line, so it needs Lines[0] to be
    /// present.
    /// </summary>
    public static string Look(SolvingStep step) => step.Deduction switch
    {
        Deduction.SingleCandidate or Deduction.Forcing => LookAt(step.Cells[0]),
        Deduction.Fish => LookAtFish(step),
        _ => LookAt(step.Lines[0]),
    };

    /// <summary>
    /// The step's reason. Only singles place a digit; the steps on the way to one (pairs, triples,
    /// fish) are told in one sentence each, so that the digit's own reason stays in sight.
    /// </summary>
    public static IReadOnlyList<string> Why(CandidateGrid grid, SolvingStep step) => step.Deduction switch
    {
        Deduction.SingleCandidate => SingleCandidate(grid, step),
        Deduction.OnlyPlace => OnlyPlace(grid, step),
        Deduction.NakedSubset or Deduction.HiddenSubset => [Subset(step)],
        Deduction.Fish => [Fish(step)],
        Deduction.Forcing => Forcing(step),
        _ => throw new ArgumentOutOfRangeException(nameof(step), step.Deduction, null),
    };

    /// <summary>
    /// Reached from Why only for naked and hidden subsets, which is why the last two arms below can
    /// match hidden ones with a discard.
    /// </summary>
    private static string Subset(SolvingStep step)
    {
        var line = step.Lines[0];
        // A cell's place in a row is its column, and in a column its row. Row cells at columns 0,
        // 2 and 3 become the parts "1, 3" and "4". Split throws on fewer than two numbers, so a
        // subset must have at least two cells and two digits.
        var (places, lastPlace) = Split(Counted(step.Cells.Select(cell => line.IsRow ? cell.Column : cell.Row)));
        var (digits, lastDigit) = Split(step.Digits);
        // The parts change order with the kind: naked sentences run from places to digits, hidden
        // ones from digits to places.
        return (step.Deduction, line.IsRow) switch
        {
            (Deduction.NakedSubset, true) => Say("In row {0}, the cells in columns {1} and {2} can only hold the digits {3} and {4}, so these digits go in no other cell of the row.", line.Index + 1, places, lastPlace, digits, lastDigit),
            (Deduction.NakedSubset, false) => Say("In column {0}, the cells in rows {1} and {2} can only hold the digits {3} and {4}, so these digits go in no other cell of the column.", line.Index + 1, places, lastPlace, digits, lastDigit),
            (_, true) => Say("In row {0}, the digits {1} and {2} can only go in columns {3} and {4}, so these cells hold no other digit.", line.Index + 1, digits, lastDigit, places, lastPlace),
            _ => Say("In column {0}, the digits {1} and {2} can only go in rows {3} and {4}, so these cells hold no other digit.", line.Index + 1, digits, lastDigit, places, lastPlace),
        };
    }

    /// <summary>
    /// Base rows 0 and 2 with cross columns 1 and 3 and digit 5 give "In rows 1 and 3, a 5 can only
    /// go in columns 2 and 4, ...". All base lines are taken to run the same way as the first.
    /// </summary>
    private static string Fish(SolvingStep step)
    {
        var (lines, lastLine) = Split(Counted(step.Lines));
        var (crosses, lastCross) = Split(Counted(step.CrossLines));
        return step.Lines[0].IsRow
            ? Say("In rows {0} and {1}, a {2} can only go in columns {3} and {4}, so no other row has a {5} in these columns.", lines, lastLine, step.Digits[0], crosses, lastCross, step.Digits[0])
            : Say("In columns {0} and {1}, a {2} can only go in rows {3} and {4}, so no other column has a {5} in these rows.", lines, lastLine, step.Digits[0], crosses, lastCross, step.Digits[0]);
    }

    /// <summary>
    /// Names the digit and the base lines but holds back the cross lines, which are left for the
    /// reason.
    /// </summary>
    private static string LookAtFish(SolvingStep step)
    {
        var (leading, last) = Split(Counted(step.Lines));
        return step.Lines[0].IsRow
            ? Say("Look at where a {0} can go in rows {1} and {2}.", step.Digits[0], leading, last)
            : Say("Look at where a {0} can go in columns {1} and {2}.", step.Digits[0], leading, last);
    }

    private static List<string> SingleCandidate(CandidateGrid grid, SolvingStep step)
    {
        var cell = step.Cells[0];
        // A digit met in both the row and the column counts once, and the set keeps the digits
        // ascending for the sentence. The target cell is still empty in this grid, so it adds
        // nothing.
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
        var (row, column) = (cell.Row + 1, cell.Column + 1);
        var sentences = new List<string>();
        // One digit needs its own pattern because Split refuses a list of one; with none seen, the
        // sentence is left out.
        if (seen.Count == 1)
        {
            sentences.Add(Say("Row {0} and column {1} already hold a {2}.", row, column, seen.Min));
        }
        else if (seen.Count > 1)
        {
            var (leading, last) = Split([.. seen]);
            sentences.Add(Say("Row {0} and column {1} already hold the digits {2} and {3}.", row, column, leading, last));
        }
        // Size - 1 digits must be excluded to leave one. On a 4×4 grid, seeing 1 and 3 leaves a
        // third digit that only earlier steps can have removed, so they are mentioned; seeing
        // three digits explains the cell by itself.
        if (seen.Count < grid.Size - 1)
        {
            sentences.Add(seen.Count == 0 ? "The steps above rule out every other digit." : "The steps above rule out the other digits.");
        }
        sentences.Add(Say("So the cell in row {0}, column {1} can only be a {2}.", row, column, step.Digits[0]));
        return sentences;
    }

    /// <summary>
    /// Sorts the line's other cells by why the digit can't go there: filled, crossed by a line that
    /// holds the digit, or ruled out by earlier steps. Each group then gets at most one sentence.
    /// </summary>
    private static List<string> OnlyPlace(CandidateGrid grid, SolvingStep step)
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
            // Tested before the crossing line, so a filled cell lands in one group only, even if
            // its crossing line also holds the digit.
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
        var sentences = new List<string>
        {
            line.IsRow ? Say("Row {0} still needs a {1}.", line.Index + 1, digit) : Say("Column {0} still needs a {1}.", line.Index + 1, digit),
        };
        // Only these patterns name the digit, so only this call passes it; the other two pass
        // null.
        if (Places(line, holding, digit,
            ("Column {0} already holds a {1}.", "Columns {0} and {1} already hold a {2}."),
            ("Row {0} already holds a {1}.", "Rows {0} and {1} already hold a {2}.")) is { } held)
        {
            sentences.Add(held);
        }
        // The filled cells are plain to see: said only when nothing was ruled out before, to keep a long hint short.
        if (ruledOut.Count == 0 && Places(line, taken, null,
            ("The cell in column {0} already has a digit.", "The cells in columns {0} and {1} already have digits."),
            ("The cell in row {0} already has a digit.", "The cells in rows {0} and {1} already have digits.")) is { } filled)
        {
            sentences.Add(filled);
        }
        if (Places(line, ruledOut, null,
            ("The steps above rule out the cell in column {0}.", "The steps above rule out the cells in columns {0} and {1}."),
            ("The steps above rule out the cell in row {0}.", "The steps above rule out the cells in rows {0} and {1}.")) is { } ruled)
        {
            sentences.Add(ruled);
        }
        var where = (line.IsRow ? target.Column : target.Row) + 1;
        sentences.Add(line.IsRow ? Say("So the {0} must go in column {1}.", digit, where) : Say("So the {0} must go in row {1}.", digit, where));
        return sentences;
    }

    // The sentence about some places of a line, in the words for the line's kind (a row's places are
    // columns): the first pattern of a pair for one place, the second for several; the digit, when
    // given, is the last part.
    private static string? Places(Line line, List<int> places, int? digit, (string One, string Several) inRow, (string One, string Several) inColumn)
    {
        // Null tells the caller to leave the sentence out.
        if (places.Count == 0)
        {
            return null;
        }
        var (one, several) = line.IsRow ? inRow : inColumn;
        var counted = Counted(places);
        var parts = new List<object>();
        if (counted.Count == 1)
        {
            parts.Add(counted[0]);
        }
        else
        {
            var (leading, last) = Split(counted);
            parts.AddRange([leading, last]);
        }
        if (digit is { } told)
        {
            // Added as a number, not text, because Say turns "a" into "an" only for a part that is
            // the integer 8. It lands at {1} after one place and at {2} after several, as the
            // patterns expect: places 0 and 2 with digit 5 give "Columns 1 and 3 already hold a
            // 5."
            parts.Add(told);
        }
        return Say(counted.Count == 1 ? one : several, [.. parts]);
    }

    // The assumption, the first digits it would force (two at most, so the words stay short), and how it breaks.
    private static List<string> Forcing(SolvingStep step)
    {
        var cell = step.Cells[0];
        var digit = step.Digits[0];
        // Why comes here only for forcing steps, and these must carry their chain.
        var chain = step.Forcing!;
        var sentences = new List<string> { Say("Suppose the cell in row {0}, column {1} were a {2}.", cell.Row + 1, cell.Column + 1, digit) };
        // Inner steps that only rule out candidates have no placement and are not told one by one.
        var placed = chain.Steps.Where(inner => inner.Placement is not null).Select(inner => inner.Placement!.Value).ToList();
        foreach (var placement in placed.Take(2))
        {
            sentences.Add(Say("Then the cell in row {0}, column {1} would have to be a {2}.", placement.Cell.Row + 1, placement.Cell.Column + 1, placement.Digit));
        }
        // True when any inner step went untold, whether a third placement or a mere elimination.
        // Two steps that both place a digit give 2 > 2, so nothing is added; three steps with one
        // placement give 3 > 1.
        if (chain.Steps.Count > Math.Min(placed.Count, 2))
        {
            sentences.Add("More steps would follow in the same way.");
        }
        // The row arm must stay ahead of the column arm, which matches any line.
        sentences.Add(chain.Contradiction switch
        {
            { Cell: { } empty } => Say("Then the cell in row {0}, column {1} would have no digit left.", empty.Row + 1, empty.Column + 1),
            { Line: { IsRow: true } row } => Say("Then row {0} would have no place left for a {1}.", row.Index + 1, chain.Contradiction.Digit),
            { Line: { } column } => Say("Then column {0} would have no place left for a {1}.", column.Index + 1, chain.Contradiction.Digit),
            _ => throw new ArgumentException("a contradiction is a cell or a line", nameof(step)),
        });
        // Digits[0] is the assumed digit, so the chain ends by excluding it from the cell, not by
        // placing it.
        sentences.Add(Say("So the cell in row {0}, column {1} cannot be a {2}.", cell.Row + 1, cell.Column + 1, digit));
        return sentences;
    }
}
