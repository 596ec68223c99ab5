using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// The digit colours of the tutorial's and the practice board's own cells: the puzzle screens'
/// colours, except a warmer red for 1. Digits entered with the picker take the puzzle colours.
/// </summary>
public static class TutorialColors
{
    private static readonly Color32[] ByDigit =
    [
        new(255, 70, 0),
        new(7, 209, 121),
        new(4, 142, 253),
        new(247, 255, 0),
    ];

    /// <summary>The colour of a digit from 1 to 4; false for any other digit.</summary>
    public static bool TryGet(int digit, out Color32 color)
    {
        var found = digit >= 1 && digit <= ByDigit.Length;
        color = found ? ByDigit[digit - 1] : default;
        return found;
    }
}
