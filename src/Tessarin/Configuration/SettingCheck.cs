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

    /// <summary>
    /// Empty (no server: the game keeps its records itself), or an https address with a host and
    /// no user part, query or fragment; plain http only to this machine, where no token crosses
    /// the network.
    /// </summary>
    public static SettingCheck GameServerAddress { get; } = new(
        value => value.Length == 0 || IsServerAddress(value),
        "empty or an https address such as https://play.example.com (http only to 127.0.0.1 or localhost)");

    private static bool IsServerAddress(string value)
    {
        if (value.Trim() != value || !Uri.TryCreate(value, UriKind.Absolute, out var address) || address.UserInfo.Length != 0 || address.Query.Length != 0 || address.Fragment.Length != 0)
        {
            return false;
        }
        return address.Scheme == Uri.UriSchemeHttps
            ? IsPlainHostName(address.IdnHost) || System.Net.IPAddress.TryParse(address.Host.Trim('[', ']'), out _)
            : address.Scheme == Uri.UriSchemeHttp && address.IsLoopback;
    }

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
