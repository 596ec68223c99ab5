namespace Tessarin.Services.Social;

/// <summary>The query of a callback to the loopback redirect, such as "/?code=abc&amp;state=xyz".</summary>
internal static class CallbackQuery
{
    /// <summary>
    /// The query's members, decoded; null when the path is not "/" or a member comes twice (an
    /// answer that says two things is not taken).
    /// </summary>
    public static IReadOnlyDictionary<string, string>? Parse(string target)
    {
        var mark = target.IndexOf('?');
        var path = mark < 0 ? target : target[..mark];
        if (path != "/")
        {
            return null;
        }
        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        if (mark < 0)
        {
            return members;
        }
        foreach (var pair in target[(mark + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=');
            var name = Decode(equals < 0 ? pair : pair[..equals]);
            var value = equals < 0 ? "" : Decode(pair[(equals + 1)..]);
            if (!members.TryAdd(name, value))
            {
                return null;
            }
        }
        return members;
    }

    private static string Decode(string part) => Uri.UnescapeDataString(part.Replace('+', ' '));
}
