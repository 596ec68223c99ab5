using System.Globalization;
using System.Text;
using System.Text.Json;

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
    /// <summary>
    /// The text to show, or null when the shown text is to stay: the answer is not a JSON object
    /// or has no "data". A "data" that is not an array shows nothing; an element that is not an
    /// object with a text "name" ends the list after the names before it.
    /// </summary>
    public static string? Show(string rawAnswer, FriendsListFit fit)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(rawAnswer);
        }
        catch (JsonException)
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
        if (friend.ValueKind != JsonValueKind.Object || !friend.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        try
        {
            return name.GetString();
        }
        catch (InvalidOperationException)
        {
            // A name escaped into broken UTF-16 is not a name.
            return null;
        }
    }

    /// <summary>The name without control characters, line breaks or stray surrogate halves, which would garble the list.</summary>
    public static string Clean(string name)
    {
        var clean = new StringBuilder(name.Length);
        for (var k = 0; k < name.Length; k++)
        {
            if (char.IsSurrogatePair(name, k))
            {
                clean.Append(name, k, 2);
                k++;
                continue;
            }
            var category = char.GetUnicodeCategory(name[k]);
            if (category is not (UnicodeCategory.Control or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
            {
                clean.Append(name[k]);
            }
        }
        return clean.ToString();
    }

    private static string Shorten(string name, int maxLength)
    {
        var info = new StringInfo(name);
        return info.LengthInTextElements <= maxLength ? name : info.SubstringByTextElements(0, maxLength - 1) + "…";
    }
}
