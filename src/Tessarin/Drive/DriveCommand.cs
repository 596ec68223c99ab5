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
            throw new DriveException("the line is not JSON: " + e.Message);
        }
        if (node is not JsonObject fields)
        {
            throw new DriveException("a command is a JSON object, such as {\"cmd\":\"tree\"}");
        }
        if (!fields.TryGetPropertyValue("cmd", out var cmd) || cmd is null)
        {
            throw new DriveException("the command has no \"cmd\"");
        }
        if (cmd.GetValueKind() != JsonValueKind.String)
        {
            throw new DriveException("\"cmd\" must be a string");
        }
        return new DriveCommand(cmd.GetValue<string>(), fields);
    }

    /// <summary>A string field that must be present and not empty.</summary>
    public string String(string field)
    {
        var node = Required(field, "a string");
        if (node.GetValueKind() != JsonValueKind.String)
        {
            throw WrongType(field, "a string");
        }
        var value = node.GetValue<string>();
        if (value.Length == 0)
        {
            throw new DriveException($"\"{field}\" of \"{Name}\" must not be empty");
        }
        return value;
    }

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

    private JsonNode Required(string field, string kind) =>
        fields.TryGetPropertyValue(field, out var node) && node is not null
            ? node
            : throw new DriveException($"\"{Name}\" needs \"{field}\" ({kind})");

    private DriveException WrongType(string field, string kind) => new($"\"{field}\" of \"{Name}\" must be {kind}");
}
