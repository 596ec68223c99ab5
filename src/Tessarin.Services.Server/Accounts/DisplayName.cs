using System.Globalization;
using System.Text;

namespace Tessarin.Services.Server.Accounts;

/// <summary>
/// A player's name as others see it on the leaderboard: control and format characters (which
/// could reorder or hide the text around it) taken out, spaces at the ends trimmed, then 1 to
/// 24 characters.
/// </summary>
internal static class DisplayName
{
    public const int MaxCharacters = 24;

    /// <summary>The cleaned name, or null when nothing is left or it is too long. The text must be valid UTF-16.</summary>
    public static string? Clean(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                continue;
            }
            kept.Append(category == UnicodeCategory.SpaceSeparator ? " " : rune.ToString());
        }
        var name = kept.ToString().Trim();
        var characters = 0;
        foreach (var _ in name.EnumerateRunes())
        {
            characters++;
        }
        return characters is 0 or > MaxCharacters ? null : name;
    }
}
