using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Practice;

/// <summary>What a press on a practice cell makes of it: empty, 1, 2, 3, 4 and empty again, each in its colour.</summary>
public static class TapCycle
{
    private static readonly (string From, string To, Color32 Color)[] Table =
    [
        ("", "1", ColorOf(1)),
        ("1", "2", ColorOf(2)),
        ("2", "3", ColorOf(3)),
        ("3", "4", ColorOf(4)),
        ("4", "", DigitColors.Empty),
    ];

    /// <summary>The text and colour after a press on a cell showing <paramref name="text"/>; false leaves any other text as it is.</summary>
    public static bool TryNext(string text, out string next, out Color32 color)
    {
        foreach (var (from, to, toColor) in Table)
        {
            if (from == text)
            {
                next = to;
                color = toColor;
                return true;
            }
        }
        next = text;
        color = default;
        return false;
    }

    /// <summary>The text and colour of a cell set straight to a digit from 1 to 4, or emptied by 0; false for any other digit.</summary>
    public static bool TryDigit(int digit, out string text, out Color32 color)
    {
        if (digit >= 0 && digit <= Table.Length - 1)
        {
            // The entry that leads to a text holds its colour.
            var want = digit == 0 ? "" : DigitColors.DigitText(digit);
            foreach (var (_, to, toColor) in Table)
            {
                if (to == want)
                {
                    text = to;
                    color = toColor;
                    return true;
                }
            }
        }
        text = "";
        color = default;
        return false;
    }

    private static Color32 ColorOf(int digit) => TutorialColors.TryGet(digit, out var color) ? color : throw new ArgumentOutOfRangeException(nameof(digit));
}
