using Tessarin.Engine;
using Tessarin.Rules.Puzzles;
using Tessarin.Ui;

namespace Tessarin.Tests.Menus;

/// <summary>The digits' colours, up to the largest board's: each readable under the ink, and each told apart from the others and from an empty cell.</summary>
public class DigitColorTests
{
    private const double Least = 4.5;

    // Apart by this much in RGB (441 from black to white): the closest two of the first six, violet and tan, are 120 apart.
    private const double Apart = 60;

    [Fact]
    public void Every_digit_of_the_largest_board_has_a_colour_readable_under_the_ink()
    {
        Assert.True(DigitColors.Count >= Tessarin.Rules.Puzzles.Puzzle.MaxSize);
        for (var digit = 1; digit <= Tessarin.Rules.Puzzles.Puzzle.MaxSize; digit++)
        {
            Assert.True(DigitColors.TryGet(digit, out var color));
            Assert.True(DigitColors.TryGetForText(DigitColors.DigitText(digit), out var byText));
            Assert.Equal(color, byText);
            var ratio = Contrast.Ratio(Theme.Ink, color);
            Assert.True(ratio >= Least, $"{digit} on {color.ToHex()}: {ratio:0.00}:1");
        }
        Assert.False(DigitColors.TryGet(DigitColors.Count + 1, out _));
    }

    [Fact]
    public void No_two_digits_and_no_digit_and_an_empty_cell_share_a_look()
    {
        var colors = Enumerable.Range(1, Tessarin.Rules.Puzzles.Puzzle.MaxSize).Select(digit => (Name: digit.ToString(), Color: DigitColors.TryGet(digit, out var color) ? color : default)).Append(("empty", DigitColors.Empty)).ToList();
        foreach (var (first, firstColor) in colors)
        {
            foreach (var (second, secondColor) in colors)
            {
                if (string.CompareOrdinal(first, second) < 0)
                {
                    var distance = Distance(firstColor, secondColor);
                    Assert.True(distance >= Apart, $"{first} ({firstColor.ToHex()}) and {second} ({secondColor.ToHex()}) are only {distance:0} apart");
                }
            }
        }
    }

    private static double Distance(Color32 first, Color32 second) =>
        Math.Sqrt(Math.Pow(first.R - second.R, 2) + Math.Pow(first.G - second.G, 2) + Math.Pow(first.B - second.B, 2));
}
