using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>The one background colour per digit, for given and entered digits alike; an empty cell is white.</summary>
public static class DigitColors
{
    private static readonly Color32[] ByDigit =
    [
        new(244, 67, 54),
        new(7, 209, 121),
        new(4, 142, 253),
        new(247, 255, 0),
        new(207, 120, 255),
        new(207, 176, 149),
    ];

    public static readonly Color32 Empty = Color32.White;

    /// <summary>The colour of a digit from 1 to 6; false for any other digit.</summary>
    public static bool TryGet(int digit, out Color32 color)
    {
        var found = digit >= 1 && digit <= ByDigit.Length;
        color = found ? ByDigit[digit - 1] : default;
        return found;
    }

    /// <summary>The colour a cell takes for its text: a digit's colour, white for "", none for anything else.</summary>
    public static bool TryGetForText(string text, out Color32 color)
    {
        if (text.Length == 0)
        {
            color = Empty;
            return true;
        }
        if (text.Length == 1 && text[0] >= '1' && text[0] <= '6')
        {
            color = ByDigit[text[0] - '1'];
            return true;
        }
        color = default;
        return false;
    }

    /// <summary>The digits as texts, "1" to "6", so a comparison never formats a number.</summary>
    public static string DigitText(int digit) => DigitTexts[digit - 1];

    private static readonly string[] DigitTexts = ["1", "2", "3", "4", "5", "6"];
}
