using System.Globalization;
using System.Text;

namespace Tessarin.Services.Online;

/// <summary>
/// A display name as the server keeps it: control and format characters taken out, the ends
/// trimmed, 1 to 24 characters. The game cleans a name the same way before it keeps or sends it.
/// </summary>
public static class DisplayNames
{
    public const int MaxCharacters = 24;

    /// <summary>The cleaned name, or null when nothing is left. A longer name is cut to its first 24 characters.</summary>
    public static string? Clean(string text)
    {
        var kept = new StringBuilder(text.Length);
        var characters = 0;
        foreach (var rune in text.Trim().EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (rune == Rune.ReplacementChar || category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                continue;
            }
            if (characters == MaxCharacters)
            {
                break;
            }
            kept.Append(category == UnicodeCategory.SpaceSeparator ? " " : rune.ToString());
            characters++;
        }
        var name = kept.ToString().Trim();
        return name.Length == 0 ? null : name;
    }
}
