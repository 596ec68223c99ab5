using System.Collections.Frozen;
using System.Text.Json;

namespace Tessarin.Configuration;

/// <summary>
/// What settings hold: the defaults, which also fix each key's type, and the checks that some
/// text values must pass, by path ("storeHost", "section.key"). A part of the game with settings
/// of its own adds its section to the game's defaults and its checks to the game's table.
/// </summary>
public sealed class SettingsSchema
{
    public const string StoreHost = "storeHost";
    public const string ShareHost = "shareHost";
    public const string GameServerUrl = "gameServices.url";

    private const string GameDefaultsJson =
        """
        {
          "storeHost": "play.google.com",
          "shareHost": "twitter.com",
          "social": {
            "appId": "",
            "authorizeUrl": "",
            "tokenUrl": "",
            "graphUrl": "",
            "dialogUrl": ""
          },
          "gameServices": {
            "url": ""
          }
        }
        """;

    private readonly FrozenDictionary<string, SettingCheck> checks;

    /// <param name="defaultsJson">A JSON object: every setting there is, with its default.</param>
    public SettingsSchema(string defaultsJson, IReadOnlyDictionary<string, SettingCheck> checks)
    {
        this.checks = checks.ToFrozenDictionary(StringComparer.Ordinal);
        Defaults = GameSettings.FromJson(this, defaultsJson);
        if (Defaults.Document.ValueKind != JsonValueKind.Object)
        {
            throw new ArgumentException("the defaults must be a JSON object", nameof(defaultsJson));
        }
    }

    /// <summary>The game's own settings.</summary>
    public static SettingsSchema Game { get; } = new(GameDefaultsJson, new Dictionary<string, SettingCheck>
    {
        [StoreHost] = SettingCheck.HostName,
        [ShareHost] = SettingCheck.HostName,
        [GameServerUrl] = SettingCheck.GameServerAddress,
    });

    /// <summary>The settings when no file changes them.</summary>
    public GameSettings Defaults { get; }

    internal SettingCheck? CheckOf(string path) => checks.GetValueOrDefault(path);
}
