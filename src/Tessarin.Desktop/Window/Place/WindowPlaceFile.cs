using System.Text.Json;
using Tessarin.Engine;

namespace Tessarin.Desktop.Window.Place;

/// <summary>
/// The window's place kept in the data folder, such as
/// <c>{"x": 120, "y": 80, "width": 540, "height": 960, "fullscreen": false}</c>. Written whole and
/// atomically; a file that cannot be read as a place is set aside and the window opens centred.
/// </summary>
/// <param name="saves">False when the game may write nothing in the data folder: the place is read, never written.</param>
internal sealed class WindowPlaceFile(string path, TextWriter stderr, bool saves = true)
{
    public const string FileName = "window.json";

    // Beyond any desktop: a value past it is a broken file, not a place.
    private const int Farthest = 1 << 15;

    public string FilePath { get; } = Path.GetFullPath(path);

    // Cleared when the file is one this user may not read: it is left as it is.
    private bool saves = saves;

    /// <summary>The place last written, or null when there is none to use.</summary>
    public WindowPlace? Read() => Read(TimeProvider.System);

    internal WindowPlace? Read(TimeProvider clock)
    {
        if (saves)
        {
            AtomicFile.DeleteLeftovers(FilePath);
        }
        var read = StoredFile.Read(FilePath);
        if (read.State == StoredFileState.Missing)
        {
            return null;
        }
        if (read.State == StoredFileState.Denied)
        {
            saves = false;
            stderr.WriteLine($"Tessarin: {FilePath} cannot be read ({read.Problem}); the window opens in its usual place and its place is not saved over that file");
            return null;
        }
        var problem = read.Problem;
        if (read.State == StoredFileState.Read)
        {
            if (Parse(read.Content!, out problem) is { } place)
            {
                return place;
            }
        }
        if (!saves)
        {
            stderr.WriteLine($"Tessarin: could not read {FilePath} ({problem}); the window opens in its usual place");
            return null;
        }
        var kept = StoredFile.SetAside(FilePath, clock, out var failure);
        stderr.WriteLine(kept is not null
            ? $"Tessarin: could not read {FilePath} ({problem}); kept it as {kept}, the window opens in its usual place"
            : $"Tessarin: could not read {FilePath} ({problem}) nor move it aside ({failure}); the window opens in its usual place");
        return null;
    }

    /// <summary>Writes the place; false (said once on stderr by the caller) when the folder does not take it.</summary>
    public bool Write(WindowPlace place)
    {
        if (!saves)
        {
            return true;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize(place));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Tessarin: could not save the window's place in {FilePath} ({e.Message})");
            return false;
        }
    }

    public static WindowPlace? Parse(ReadOnlyMemory<byte> content) => Parse(content, out _);

    /// <param name="problem">Why the content is no place, when it is not.</param>
    public static WindowPlace? Parse(ReadOnlyMemory<byte> content, out string? problem)
    {
        using var document = OutsideJson.TryParse(content, out problem);
        if (document is null)
        {
            return null;
        }
        problem = "it is not a window place";
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || Whole(root, "x") is not { } x || Whole(root, "y") is not { } y
            || Whole(root, "width") is not { } width || Whole(root, "height") is not { } height
            || width <= 0 || height <= 0)
        {
            return null;
        }
        var fullscreen = false;
        if (root.TryGetProperty("fullscreen", out var value))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return null;
            }
            fullscreen = value.GetBoolean();
        }
        problem = null;
        return new WindowPlace(new ScreenRect(x, y, width, height), fullscreen);
    }

    public static byte[] Serialize(WindowPlace place)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("x", place.Bounds.X);
            json.WriteNumber("y", place.Bounds.Y);
            json.WriteNumber("width", place.Bounds.Width);
            json.WriteNumber("height", place.Bounds.Height);
            json.WriteBoolean("fullscreen", place.Fullscreen);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static int? Whole(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number
        && value.TryGetInt32(out var number) && Math.Abs(number) <= Farthest ? number : null;
}
