using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Tessarin.Engine;

/// <summary>A value of a type the game does not read, held as its JSON text so it is written back unchanged.</summary>
internal sealed record KeptJson(string Text);

/// <summary>Reading the preference file: a JSON object of integers, strings and values kept as they were.</summary>
internal static class PreferenceFileFormat
{
    /// <returns>Why the content is not a preferences file, or null when it is.</returns>
    public static string? TryParse(byte[] content, out Dictionary<string, object> values)
    {
        values = new(StringComparer.Ordinal);
        ReadOnlyMemory<byte> json = content;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            return "the file is empty";
        }
        if (!Utf8.IsValid(json.Span))
        {
            return "it is not UTF-8 text";
        }
        // A key escaped as a lone surrogate has no string form to be looked up by: the file is
        // unreadable. A value of that kind is only a value the game cannot read, and is kept.
        using var document = OutsideJson.TryParse(json, out var problem, texts: JsonTexts.MayBeBroken);
        if (document is null)
        {
            return problem;
        }
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return $"it holds {Describe(root.ValueKind)}, not a JSON object";
        }
        foreach (var property in root.EnumerateObject())
        {
            values[property.Name] = ReadValue(property.Value);
        }
        return null;
    }

    private static object ReadValue(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i))
        {
            return i;
        }
        // An escaped lone surrogate has no string form; its text is kept as it was.
        return OutsideJson.TryGetText(value, out var text) ? text : new KeptJson(value.GetRawText());
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}

/// <summary>Writing the preference file, keys in order, into a buffer kept from one write to the next.</summary>
internal sealed class PreferenceFileWriter
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly List<string> sortedKeys = [];

    public ReadOnlySpan<byte> Write(Dictionary<string, object> values)
    {
        sortedKeys.Clear();
        sortedKeys.AddRange(values.Keys);
        sortedKeys.Sort(StringComparer.Ordinal);

        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in sortedKeys)
            {
                writer.WritePropertyName(key);
                switch (values[key])
                {
                    case int i:
                        writer.WriteNumberValue(i);
                        break;
                    case string s:
                        writer.WriteStringValue(s);
                        break;
                    case KeptJson kept:
                        writer.WriteRawValue(kept.Text, skipInputValidation: true);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }
}
