using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Puzzle;

/// <summary>What the words of a hint must name: each step's digits, and its cell or its lines, as the player counts them.</summary>
internal static class HintWords
{
    public static void AssertNamed(string why, SolvingStep step)
    {
        foreach (var digit in step.Digits)
        {
            Assert.Contains(digit.ToString(System.Globalization.CultureInfo.InvariantCulture), why);
        }
        switch (step.Deduction)
        {
            case Deduction.SingleCandidate:
            case Deduction.Forcing:
                Assert.Contains($"row {step.Cells[0].Row + 1}, column {step.Cells[0].Column + 1}", why);
                break;
            case Deduction.Fish:
                Assert.Contains(step.Lines[0].IsRow ? "rows" : "columns", why);
                Assert.All(step.Lines.Concat(step.CrossLines), line => Assert.Contains((line.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), why));
                break;
            default:
                Assert.Contains(step.Lines[0].ToString(), why, StringComparison.OrdinalIgnoreCase);
                // The subset's places along its line, and the digits it holds.
                foreach (var cell in step.Cells)
                {
                    var place = step.Lines[0].IsRow ? cell.Column : cell.Row;
                    Assert.Contains((place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), why);
                }
                break;
        }
    }
}
