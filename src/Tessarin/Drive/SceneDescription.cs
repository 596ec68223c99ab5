using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Drive;

/// <summary>Scene objects as drive mode shows them: what a player sees of each, and where.</summary>
internal static class SceneDescription
{
    public static JsonObject Describe(SceneObject target)
    {
        var button = target.GetComponent<Button>();
        var image = target.GetComponent<Image>();
        var rect = target.WorldRect;
        var handlers = new JsonArray();
        if (button is not null)
        {
            foreach (var handler in button.Handlers)
            {
                handlers.Add((JsonNode?)JsonValue.Create(handler.Name));
            }
        }
        var description = new JsonObject
        {
            ["name"] = target.Name,
            ["path"] = target.Path,
            ["active"] = target.ActiveSelf,
            ["shown"] = target.ActiveInHierarchy,
            ["text"] = target.GetComponentInChildren<Text>(includeInactive: true)?.Shown,
            // As the window draws it, in the theme shown.
            ["color"] = image is null ? null : Color(target.Scene?.Colors.Fill(image.Color) ?? image.Color),
            ["interactable"] = button?.Interactable,
            ["handlers"] = handlers,
            ["rect"] = new JsonArray(JsonValue.Create(rect.X), JsonValue.Create(rect.Y), JsonValue.Create(rect.Width), JsonValue.Create(rect.Height)),
        };
        if (target.GetComponent<CellParts>() is { } cell)
        {
            description["notes"] = Notes(cell);
            // Whether a hint points at the cell.
            description["highlight"] = cell.Highlight.ActiveSelf;
        }
        return description;
    }

    /// <summary>A cell's notes, its small digits ascending; an empty list when it shows none.</summary>
    public static JsonArray Notes(CellParts cell)
    {
        var notes = new JsonArray();
        foreach (var digit in cell.ShownNotes)
        {
            notes.Add((JsonNode)JsonValue.Create(digit));
        }
        return notes;
    }

    /// <summary>The object and everything below it, each with its "children"; with <paramref name="shownOnly"/>, only what is shown.</summary>
    public static JsonObject Tree(SceneObject top, bool shownOnly = false)
    {
        var node = Describe(top);
        var children = new JsonArray();
        foreach (var child in top.Children)
        {
            if (!shownOnly || child.ActiveInHierarchy)
            {
                children.Add((JsonNode)Tree(child, shownOnly));
            }
        }
        node["children"] = children;
        return node;
    }

    private static JsonArray Color(Color32 color) =>
        new(JsonValue.Create(color.R), JsonValue.Create(color.G), JsonValue.Create(color.B), JsonValue.Create(color.A));
}
