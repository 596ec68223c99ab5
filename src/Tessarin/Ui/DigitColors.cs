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
        new(255, 152, 0),
        new(38, 198, 218),
        new(255, 138, 200),
    ];

    public static readonly Color32 Empty = Color32.White;

    /// <summary>The digits that have a colour: 1 to this.</summary>
    public static int Count => ByDigit.Length;

    /// <summary>The colour of a digit from 1 to <see cref="Count"/>; false for any other digit.</summary>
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
        if (text.Length == 1 && text[0] >= '1' && text[0] < '1' + ByDigit.Length)
        {
            color = ByDigit[text[0] - '1'];
            return true;
        }
        color = default;
        return false;
    }

    /// <summary>The digits as texts, "1" to "9", so a comparison never formats a number.</summary>
    public static string DigitText(int digit) => Rules.Digits.Text(digit);
}
