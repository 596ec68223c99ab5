namespace Tessarin.Configuration;

/// <summary>A test a text setting must pass, and how to tell the player what it expects.</summary>
public sealed record SettingCheck(Func<string, bool> Accepts, string Expected)
{
    /// <summary>
    /// A plain host name such as play.google.com: dot-separated labels of letters, digits and
    /// inner hyphens. Nothing that could change where an address leads gets through: no scheme,
    /// port, path, user part ("evil.com@x"), query, spaces or escapes.
    /// </summary>
    public static SettingCheck HostName { get; } = new(IsPlainHostName, "a plain host name such as play.google.com");

    /// <summary>An absolute http or https address with a host and no user part.</summary>
    public static SettingCheck WebAddress { get; } = new(IsWebAddress, "an http or https address such as https://example.com/path");

    private static bool IsPlainHostName(string value)
    {
        if (value.Length is 0 or > 253)
        {
            return false;
        }
        foreach (var label in value.Split('.'))
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-')
            {
                return false;
            }
            foreach (var character in label)
            {
                if (!char.IsAsciiLetterOrDigit(character) && character != '-')
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool IsWebAddress(string value) =>
        value.Trim() == value
        && Uri.TryCreate(value, UriKind.Absolute, out var address)
        && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp)
        && address.UserInfo.Length == 0
        && IsPlainHostName(address.IdnHost);
}
