using System.Text;
using System.Text.Json;

namespace Tessarin.Engine;

/// <summary>Whether every text value of a document must be valid text, or only its member names.</summary>
public enum JsonTexts
{
    /// <summary>A text value that cannot be read (a lone surrogate escape) makes the document unreadable.</summary>
    MustBeValid,

    /// <summary>Only member names are checked; the caller reads each text value with <see cref="OutsideJson.TryGetText"/>.</summary>
    MayBeBroken,
}

/// <summary>
/// The one way the game reads JSON it did not write itself in this run: a file a player may have
/// edited, an answer from the network. The document is parsed and then walked once, so that
/// nothing read from it later can throw: a member name escaped as a lone surrogate ("\ud800")
/// has no string form, and every lookup by name on its object would throw. Whatever is wrong
/// comes back as a problem to handle as the caller handles any text it cannot read.
/// </summary>
public static class OutsideJson
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The parsed document, or null with <paramref name="problem"/> saying why there is none.</summary>
    /// <remarks>A leading UTF-8 byte-order mark, as some editors write, is passed over.</remarks>
    public static JsonDocument? TryParse(ReadOnlyMemory<byte> utf8, out string? problem, JsonDocumentOptions options = default, JsonTexts texts = JsonTexts.MustBeValid)
    {
        if (utf8.Span.StartsWith("\uFEFF"u8))
        {
            utf8 = utf8[3..];
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, options);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON (" + e.Message + ")";
            return null;
        }
        return Checked(document, texts, out problem);
    }

    /// <inheritdoc cref="TryParse(ReadOnlyMemory{byte}, out string?, JsonDocumentOptions, JsonTexts)"/>
    public static JsonDocument? TryParse(string text, out string? problem, JsonDocumentOptions options = default, JsonTexts texts = JsonTexts.MustBeValid)
    {
        byte[] utf8;
        try
        {
            utf8 = StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            // The text itself holds a lone surrogate, which has no UTF-8 form to parse.
            problem = "not valid text: it holds a lone surrogate";
            return null;
        }
        return TryParse(utf8, out problem, options, texts);
    }

    /// <summary>A text value's string, or false when it is not a text or has no string form.</summary>
    public static bool TryGetText(JsonElement element, out string text)
    {
        text = "";
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static JsonDocument? Checked(JsonDocument document, JsonTexts texts, out string? problem)
    {
        problem = FirstBrokenText(document.RootElement, texts);
        if (problem is null)
        {
            return document;
        }
        document.Dispose();
        return null;
    }

    // The reader's depth limit (64 by default) bounds this walk.
    private static string? FirstBrokenText(JsonElement element, JsonTexts texts)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!HasName(property))
                    {
                        return "not valid text: a member's name is a lone surrogate escape";
                    }
                    if (FirstBrokenText(property.Value, texts) is { } inner)
                    {
                        return inner;
                    }
                }
                return null;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (FirstBrokenText(item, texts) is { } inner)
                    {
                        return inner;
                    }
                }
                return null;
            case JsonValueKind.String when texts == JsonTexts.MustBeValid:
                return TryGetText(element, out _) ? null : "not valid text: a text value is a lone surrogate escape";
            default:
                return null;
        }
    }

    private static bool HasName(JsonProperty property)
    {
        try
        {
            _ = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
