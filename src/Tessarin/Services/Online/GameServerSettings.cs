using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessarin.Services.Online;

/// <summary>
/// Where the game's online service is: the "gameServices" section of the settings file, such as
/// <c>{"gameServices": {"url": "https://play.example.com"}}</c>, checked as the settings are read.
/// Without a url the game keeps its records itself, with the local service.
/// </summary>
public sealed record GameServerSettings(Uri? Server)
{
    public const string Section = "gameServices";
    public const string UrlMember = "url";

    public static GameServerSettings None { get; } = new((Uri?)null);

    public static GameServerSettings Parse(JsonObject? section) =>
        section?[UrlMember] is JsonValue value && value.GetValueKind() == JsonValueKind.String && value.GetValue<string>() is { Length: > 0 } url
            ? new GameServerSettings(new Uri(url.EndsWith('/') ? url : url + "/"))
            : None;
}
