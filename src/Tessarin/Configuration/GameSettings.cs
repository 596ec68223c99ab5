using System.Text.Json;

namespace Tessarin.Configuration;

/// <summary>
/// The game's settings: one JSON object, the built-in defaults with the player's files laid over
/// them key by key. Every value in it has passed its check. Sections (objects such as "social")
/// are read by the part of the game they belong to, through <see cref="Section"/>.
/// </summary>
public sealed class GameSettings
{
    private readonly JsonElement document;

    private GameSettings(SettingsSchema schema, JsonElement document)
    {
        Schema = schema;
        this.document = document;
    }

    /// <summary>The game's settings when no file changes them.</summary>
    public static GameSettings Defaults => SettingsSchema.Game.Defaults;

    /// <summary>What these settings may hold.</summary>
    public SettingsSchema Schema { get; }

    /// <summary>The host of the app store's web listings.</summary>
    public string StoreHost => document.GetProperty(SettingsSchema.StoreHost).GetString()!;

    /// <summary>The host of the short-message network's share page.</summary>
    public string ShareHost => document.GetProperty(SettingsSchema.ShareHost).GetString()!;

    /// <summary>The whole merged document, read-only.</summary>
    public JsonElement Document => document;

    /// <summary>The named section of the settings, or null when there is no such object.</summary>
    public JsonElement? Section(string name) =>
        document.TryGetProperty(name, out var section) && section.ValueKind == JsonValueKind.Object ? section : null;

    /// <summary>The settings as one JSON text, as a settings file would hold them.</summary>
    public string ToJson() => document.GetRawText();

    /// <summary>Settings from a document that is already checked: the defaults, or a merge of them.</summary>
    internal static GameSettings FromJson(SettingsSchema schema, string json)
    {
        using var parsed = JsonDocument.Parse(json);
        return new GameSettings(schema, parsed.RootElement.Clone());
    }
}
