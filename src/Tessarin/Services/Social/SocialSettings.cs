using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessarin.Services.Social;

/// <summary>
/// Where the social network is and which app the game is to it: the "social" section of the
/// settings file. The defaults carry no app id, so the network stays off until it is set up.
/// </summary>
public sealed record SocialSettings(string AppId, string AuthorizeUrl, string TokenUrl, string GraphUrl, string DialogUrl)
{
    public static SocialSettings Default { get; } = new("", "", "", "", "");

    /// <summary>Reads the section; a missing member or one that is not a string keeps its default.</summary>
    public static SocialSettings Parse(JsonObject? section)
    {
        if (section is null)
        {
            return Default;
        }
        return new SocialSettings(
            Member(section, "appId", Default.AppId),
            Member(section, "authorizeUrl", Default.AuthorizeUrl),
            Member(section, "tokenUrl", Default.TokenUrl),
            Member(section, "graphUrl", Default.GraphUrl),
            Member(section, "dialogUrl", Default.DialogUrl));
    }

    private static string Member(JsonObject section, string name, string fallback) =>
        section[name] is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : fallback;
}
