namespace Tessarin.Rules;

/// <summary>The digits as the cells show them, "1" to "9", so a comparison never formats a number.</summary>
public static class Digits
{
    public const int Max = 9;

    private static readonly string[] Texts = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public static string Text(int digit) => Texts[digit - 1];
}
