/*
 * ReadAsync gathers a request body into memory, counting bytes as they come, parses it and hands
 * the document to a new JsonBody. Handlers then call Text and Integer, which both go through
 * Member for presence and type before checking length or range. The instance owns the parsed
 * document, so values must be read before Dispose.
 */
using System.Text.Json;

namespace Tessarin.Services.Server.Api;

/// <summary>
/// A request's JSON object, read whole within the size limit and checked member by member: a
/// body that is not one JSON object, a repeated member, a member of the wrong type, out of its
/// range, or a text that is not valid Unicode (a lone surrogate) is refused with 400.
/// </summary>
internal sealed class JsonBody : IDisposable
{
    /// <summary>
    /// Refusing duplicates makes the parser throw JsonException on a repeated member, which
    /// ReadAsync answers with 400.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    private readonly JsonDocument document;

    private JsonBody(JsonDocument document) => this.document = document;

    public static async Task<JsonBody> ReadAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        // ContentLength is null for a chunked body, and the comparison is then false; the count in
        // the loop covers that case.
        if (request.ContentLength > maxBytes)
        {
            throw new RequestRefused(StatusCodes.Status413PayloadTooLarge, "the body is too large");
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[1024];
        while (true)
        {
            int read;
            try
            {
                read = await request.Body.ReadAsync(chunk, cancel);
            }
            catch (BadHttpRequestException e)
            {
                // Keeps the server's own status instead of forcing 400.
                throw new RequestRefused(e.StatusCode, "the body could not be read");
            }
            if (read == 0)
            {
                break;
            }
            // Tested before the write, so the buffer never holds more than maxBytes; a body of
            // exactly maxBytes passes.
            if (buffer.Length + read > maxBytes)
            {
                throw new RequestRefused(StatusCodes.Status413PayloadTooLarge, "the body is too large");
            }
            buffer.Write(chunk, 0, read);
        }
        try
        {
            // The document reads from this array for as long as it lives, so the array must not be
            // reused. The slice cuts off the buffer's unused tail.
            var document = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // No JsonBody takes ownership on this path, so the document is released here.
                document.Dispose();
                throw RequestRefused.Bad("the body must be a JSON object");
            }
            return new JsonBody(document);
        }
        catch (JsonException)
        {
            throw RequestRefused.Bad("the body is not valid JSON");
        }
    }

    public string Text(string member, int maxLength)
    {
        var value = Member(member, JsonValueKind.String);
        string text;
        try
        {
            text = value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw RequestRefused.Bad($"\"{member}\" is not valid Unicode");
        }
        if (text.Length > maxLength)
        {
            throw RequestRefused.Bad($"\"{member}\" is too long");
        }
        return text;
    }

    public long Integer(string member, long min, long max)
    {
        var value = Member(member, JsonValueKind.Number);
        // TryGetInt64 is false for 1.5 and for numbers beyond a long, so both get the range
        // message.
        if (!value.TryGetInt64(out var number) || number < min || number > max)
        {
            throw RequestRefused.Bad($"\"{member}\" must be a whole number from {min} to {max}");
        }
        return number;
    }

    private JsonElement Member(string member, JsonValueKind kind)
    {
        if (!document.RootElement.TryGetProperty(member, out var value))
        {
            throw RequestRefused.Bad($"\"{member}\" is missing");
        }
        if (value.ValueKind != kind)
        {
            throw RequestRefused.Bad($"\"{member}\" must be a {(kind == JsonValueKind.String ? "string" : "number")}");
        }
        return value;
    }

    public void Dispose() => document.Dispose();
}
