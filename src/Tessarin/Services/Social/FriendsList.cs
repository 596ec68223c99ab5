using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessarin.Engine;

namespace Tessarin.Services.Social;

/// <summary>How much of the friends list fits its panel: lines, and text elements per name.</summary>
public readonly record struct FriendsListFit(int MaxLines, int MaxNameLength)
{
    public static FriendsListFit Default { get; } = new(12, 40);
}

/// <summary>
/// The friends who play, from the network's answer: {"data":[{"name":"Ann"},...]}, one name per
/// line. The answer is checked step by step and the first thing out of shape ends the list.
/// </summary>
public static class FriendsList
{
    private const char ZeroWidthNonJoiner = '\u200C';
    private const char ZeroWidthJoiner = '\u200D';

    /// <summary>
    /// The text to show, or null when the shown text is to stay: the answer is not a JSON object
    /// or has no "data". A "data" that is not an array shows nothing; an element that is not an
    /// object with a text "name" ends the list after the names before it.
    /// </summary>
    public static string? Show(string rawAnswer, FriendsListFit fit)
    {
        // A name that is no text ends the list where it stands, as any name out of shape does.
        if (OutsideJson.TryParse(rawAnswer, out _, texts: JsonTexts.MayBeBroken) is not { } document)
        {
            return null;
        }
        using (document)
        {
            var top = document.RootElement;
            if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("data", out var data))
            {
                return null;
            }
            return data.ValueKind == JsonValueKind.Array ? Names(data, fit) : "";
        }
    }

    private static string Names(JsonElement data, FriendsListFit fit)
    {
        var names = new List<string>();
        foreach (var friend in data.EnumerateArray())
        {
            if (NameOf(friend) is not { } name)
            {
                break;
            }
            names.Add(Shorten(Clean(name), fit.MaxNameLength));
        }
        if (names.Count <= fit.MaxLines)
        {
            return string.Join('\n', names);
        }
        // The last line that fits says how many more there are.
        var shown = Math.Max(fit.MaxLines - 1, 0);
        var lines = new StringBuilder();
        for (var k = 0; k < shown; k++)
        {
            lines.Append(names[k]).Append('\n');
        }
        return lines.Append(CultureInfo.InvariantCulture, $"… and {names.Count - shown} more").ToString();
    }

    private static string? NameOf(JsonElement friend)
    {
        // A name escaped into broken UTF-16 is not a name.
        return friend.ValueKind == JsonValueKind.Object && friend.TryGetProperty("name", out var name) && OutsideJson.TryGetText(name, out var text)
            ? text
            : null;
    }

    /// <summary>
    /// The name without what would garble the list or the text after it: control characters,
    /// line breaks, stray surrogate halves and invisible format characters (bidi overrides and
    /// isolates, zero-width spaces, byte-order marks, tags). The two joiners stay: emoji
    /// sequences and several scripts are spelt with them, and they move nothing around them.
    /// </summary>
    public static string Clean(string name)
    {
        var clean = new StringBuilder(name.Length);
        for (var k = 0; k < name.Length; k++)
        {
            var length = char.IsSurrogatePair(name, k) ? 2 : 1;
            if (Keeps(name, k))
            {
                clean.Append(name, k, length);
            }
            k += length - 1;
        }
        return clean.ToString();
    }

    private static bool Keeps(string name, int index) => CharUnicodeInfo.GetUnicodeCategory(name, index) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        UnicodeCategory.Format => name[index] is ZeroWidthNonJoiner or ZeroWidthJoiner,
        _ => true,
    };

    private static string Shorten(string name, int maxLength)
    {
        var info = new StringInfo(name);
        return info.LengthInTextElements <= maxLength ? name : info.SubstringByTextElements(0, maxLength - 1) + "…";
    }
}
