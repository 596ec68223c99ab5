namespace Tessarin.Ui;

/// <summary>One of the text sizes a player can choose: its stored name, its caption and how many times the built size it draws texts.</summary>
public sealed record TextSize(string Choice, string Caption, float Scale);

/// <summary>The text sizes, in the order the settings screen offers them; the first is the default.</summary>
public static class TextSizes
{
    public static readonly IReadOnlyList<TextSize> All =
    [
        new("normal", "Normal", 1f),
        new("large", "Large", 1.2f),
        new("larger", "Larger", 1.4f),
    ];

    public static TextSize Normal => All[0];

    /// <summary>The size stored under this name; the default for a name it does not know.</summary>
    public static TextSize Find(string? choice)
    {
        foreach (var size in All)
        {
            if (size.Choice == choice)
            {
                return size;
            }
        }
        return Normal;
    }
}
