using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessarin.Engine;

namespace Tessarin.Configuration;

/// <summary>
/// Lays a settings text over the settings so far, key by key. Only keys the defaults know are
/// taken, each with the type of its default and past its check; anything else is passed over with
/// a problem, and that key keeps the value it had.
/// </summary>
public static class SettingsMerge
{
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        // Settings are edited by hand: forgive comments and a trailing comma.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="source">Names the text in problems, such as its file's path.</param>
    public static SettingsReading Apply(GameSettings current, string text, string source)
    {
        var problems = new List<SettingsProblem>();
        if (OutsideJson.TryParse(text, out var unreadable, ReaderOptions) is not { } parsed)
        {
            problems.Add(new SettingsProblem(source, $"is {unreadable}; it is ignored"));
            return new SettingsReading(current, problems);
        }
        using (parsed)
        {
            if (parsed.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new SettingsProblem(source, $"holds {Describe(parsed.RootElement)}, not a JSON object; it is ignored"));
                return new SettingsReading(current, problems);
            }
            var merged = JsonNode.Parse(current.ToJson())!.AsObject();
            MergeObject(current.Schema, merged, parsed.RootElement, current.Schema.Defaults.Document, "", source, problems);
            return new SettingsReading(GameSettings.FromJson(current.Schema, merged.ToJsonString()), problems);
        }
    }

    private static void MergeObject(SettingsSchema schema, JsonObject target, JsonElement overrides, JsonElement defaults, string prefix, string source, List<SettingsProblem> problems)
    {
        foreach (var property in overrides.EnumerateObject())
        {
            var path = prefix + property.Name;
            if (!defaults.TryGetProperty(property.Name, out var standard))
            {
                problems.Add(new SettingsProblem(source, $"{path} is not a setting of this game; it is ignored"));
                continue;
            }
            var value = property.Value;
            if (standard.ValueKind == JsonValueKind.Object)
            {
                if (value.ValueKind == JsonValueKind.Object)
                {
                    MergeObject(schema, target[property.Name]!.AsObject(), value, standard, path + ".", source, problems);
                }
                else
                {
                    problems.Add(new SettingsProblem(source, $"{path} must be an object, not {Describe(value)}; it is ignored"));
                }
                continue;
            }
            var problem = Check(schema.CheckOf(path), value, standard);
            if (problem is null)
            {
                target[property.Name] = JsonNode.Parse(value.GetRawText());
            }
            else
            {
                problems.Add(new SettingsProblem(source, $"{path} must be {problem}, not {Describe(value)}; using {target[property.Name]?.ToJsonString() ?? "null"}"));
            }
        }
    }

    /// <returns>What the value should have been, or null when it is good.</returns>
    private static string? Check(SettingCheck? check, JsonElement value, JsonElement standard)
    {
        var kind = value.ValueKind is JsonValueKind.True or JsonValueKind.False ? JsonValueKind.True : value.ValueKind;
        var expected = standard.ValueKind is JsonValueKind.True or JsonValueKind.False ? JsonValueKind.True : standard.ValueKind;
        // A setting whose default is null (nothing set yet) takes a text, or null again.
        var typeFits = kind == expected || (expected == JsonValueKind.Null && kind == JsonValueKind.String);
        if (!typeFits)
        {
            return check?.Expected ?? Name(expected);
        }
        return kind == JsonValueKind.String && check is not null && !check.Accepts(value.GetString()!) ? check.Expected : null;
    }

    private static string Name(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true or false",
        JsonValueKind.Null => "a text or null",
        _ => "an object",
    };

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "\"" + JsonEncodedText.Encode(value.GetString()!, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        _ => value.GetRawText(),
    };
}
