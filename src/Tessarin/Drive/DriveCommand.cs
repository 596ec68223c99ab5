using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessarin.Drive;

/// <summary>One command line read as a JSON object, with its fields checked as they are read.</summary>
internal sealed class DriveCommand
{
    // Two members of the same name would leave it unclear which one the sender meant.
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    private readonly JsonObject fields;

    private DriveCommand(string name, JsonObject fields)
    {
        Name = name;
        this.fields = fields;
    }

    /// <summary>The value of "cmd".</summary>
    public string Name { get; }

    public static DriveCommand Parse(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            throw new DriveException("an empty line is not a command");
        }
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(line, documentOptions: Strict);
        }
        catch (JsonException e)
        {
            throw new DriveException("the line is not JSON: " + DriveText.Quote(e.Message, 200));
        }
        catch (InvalidOperationException)
        {
            // The check for repeated members reads every name.
            throw LoneSurrogateName();
        }
        if (node is not JsonObject fields)
        {
            throw new DriveException("a command is a JSON object, such as {\"cmd\":\"tree\"}");
        }
        JsonNode? cmd;
        try
        {
            // Looking up one member reads every member's name, where an escaped lone surrogate shows.
            fields.TryGetPropertyValue("cmd", out cmd);
        }
        catch (InvalidOperationException)
        {
            throw LoneSurrogateName();
        }
        if (cmd is null)
        {
            throw new DriveException("the command has no \"cmd\"");
        }
        if (cmd.GetValueKind() != JsonValueKind.String)
        {
            throw new DriveException("\"cmd\" must be a string");
        }
        return new DriveCommand(Text(cmd, "\"cmd\""), fields);
    }

    /// <summary>A string field that must be present and not empty.</summary>
    public string String(string field)
    {
        var node = Required(field, "a string");
        if (node.GetValueKind() != JsonValueKind.String)
        {
            throw WrongType(field, "a string");
        }
        var value = Text(node, $"\"{field}\" of \"{Name}\"");
        if (value.Length == 0)
        {
            throw new DriveException($"\"{field}\" of \"{Name}\" must not be empty");
        }
        return value;
    }

    /// <summary>A string field that must be present; it may be empty.</summary>
    public string TextOrEmpty(string field)
    {
        var node = Required(field, "a string");
        return node.GetValueKind() == JsonValueKind.String ? Text(node, $"\"{field}\" of \"{Name}\"") : throw WrongType(field, "a string");
    }

    /// <summary>A string field naming a file: present, not empty, and without the NUL that no file name holds.</summary>
    public string Path(string field)
    {
        var value = String(field);
        if (value.Contains('\0', StringComparison.Ordinal))
        {
            throw new DriveException($"\"{field}\" of \"{Name}\" must not hold a NUL character");
        }
        return value;
    }

    /// <summary>Whether the command carries this field, null or not.</summary>
    public bool Has(string field) => fields.ContainsKey(field);

    /// <summary>A string field that may be left out (null then), but not given as anything else.</summary>
    public string? OptionalString(string field) =>
        fields.TryGetPropertyValue(field, out var node) && node is not null ? String(field) : null;

    /// <summary>A number field that must be present and finite.</summary>
    public double Number(string field)
    {
        var node = Required(field, "a number");
        if (node.GetValueKind() != JsonValueKind.Number)
        {
            throw WrongType(field, "a number");
        }
        // A literal beyond double's range (1e400) does not read as a finite double.
        if (!node.AsValue().TryGetValue<double>(out var value) || !double.IsFinite(value))
        {
            throw new DriveException($"\"{field}\" of \"{Name}\" is out of range");
        }
        return value;
    }

    /// <summary>A list of digits from 1 to 9, each a whole number, such as [1, 3]; it may be empty.</summary>
    public IReadOnlyList<int> Digits(string field)
    {
        if (Required(field, "a list of digits") is not JsonArray items)
        {
            throw WrongType(field, "a list of digits from 1 to 9");
        }
        var digits = new List<int>(items.Count);
        foreach (var item in items)
        {
            if (item is null || item.GetValueKind() != JsonValueKind.Number || !item.AsValue().TryGetValue<int>(out var digit) || digit is < 1 or > 9)
            {
                throw WrongType(field, "a list of digits from 1 to 9");
            }
            digits.Add(digit);
        }
        return digits;
    }

    private static DriveException LoneSurrogateName() =>
        new("a member's name is not valid text: it holds a lone surrogate escape such as \\ud800");

    // A string escaped as a lone surrogate (\ud800) is JSON but no text: it has no string to give.
    private static string Text(JsonNode node, string what)
    {
        try
        {
            return node.GetValue<string>();
        }
        catch (InvalidOperationException)
        {
            throw new DriveException($"{what} is not valid text: it holds a lone surrogate escape such as \\ud800");
        }
    }

    /// <summary>A true or false field that must be present.</summary>
    public bool Bool(string field)
    {
        var node = Required(field, "true or false");
        return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongType(field, "true or false"),
        };
    }

    /// <summary>A true or false field that may be left out (null then), but not given as anything else.</summary>
    public bool? OptionalBool(string field) =>
        fields.TryGetPropertyValue(field, out var node) && node is not null ? Bool(field) : null;

    private JsonNode Required(string field, string kind) =>
        fields.TryGetPropertyValue(field, out var node) && node is not null
            ? node
            : throw new DriveException($"\"{Name}\" needs \"{field}\" ({kind})");

    private DriveException WrongType(string field, string kind) => new($"\"{field}\" of \"{Name}\" must be {kind}");
}
