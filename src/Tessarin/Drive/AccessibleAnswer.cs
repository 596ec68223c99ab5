/*
 * Turns the scene's accessibility view into the JSON that answers "accessible". The view is kept
 * between calls, since its refresh yields the events, so one instance has to serve a whole
 * session. Answer creates or refreshes that view, then writes its snapshot through the recursive
 * Node and its events through Event.
 */
using System.Text.Json.Nodes;
using Tessarin.Engine.Accessibility;

namespace Tessarin.Drive;

/// <summary>
/// The scene as a screen reader is told it: the described tree, where the keyboard is, and the
/// events since the previous "accessible" (the first one describes the scene and has none).
/// </summary>
internal sealed class AccessibleAnswer(Engine.Scene scene)
{
    /// <summary>
    /// Null until the first Answer, which is how that call knows it has no events to report.
    /// </summary>
    private AccessibleView? view;

    public JsonObject Answer()
    {
        IReadOnlyList<AccessibleEvent> events = [];
        if (view is null)
        {
            view = new AccessibleView(scene);
        }
        else
        {
            events = view.Refresh();
        }
        // Taken after the refresh, so the tree is read once the events have been collected.
        var snapshot = view.Current;
        var list = new JsonArray();
        foreach (var change in events)
        {
            // The cast picks Add(JsonNode); without it the generic Add<T> would be chosen, which
            // may need reflection to serialize.
            list.Add((JsonNode)Event(change));
        }
        return new JsonObject
        {
            ["ok"] = true,
            ["tree"] = Node(snapshot.Window),
            ["focused"] = snapshot.Focused?.Name,
            ["events"] = list,
        };
    }

    public static JsonObject Node(AccessibleNode node)
    {
        var states = new JsonArray();
        // One name per state the node has, in the enum's value order; None is skipped because it
        // is not a state to report.
        foreach (var state in Enum.GetValues<AccessibleStates>())
        {
            if (state != AccessibleStates.None && node.Has(state))
            {
                states.Add((JsonNode?)JsonValue.Create(state.ToString()));
            }
        }
        var children = new JsonArray();
        foreach (var child in node.Children)
        {
            children.Add((JsonNode)Node(child));
        }
        var rect = node.Rect;
        var answer = new JsonObject
        {
            ["role"] = node.Role.ToString(),
            ["name"] = node.Name,
            ["states"] = states,
            ["object"] = node.Source.Name,
            ["rect"] = new JsonArray(JsonValue.Create(rect.X), JsonValue.Create(rect.Y), JsonValue.Create(rect.Width), JsonValue.Create(rect.Height)),
        };
        // Without a cell the member is left out, not written as null.
        if (node.Cell is { } cell)
        {
            answer["cell"] = new JsonArray(JsonValue.Create(cell.Row), JsonValue.Create(cell.Column));
        }
        // Added last because JsonObject writes members in insertion order: a node's own fields
        // come before its nested subtree.
        answer["children"] = children;
        return answer;
    }

    private static JsonObject Event(AccessibleEvent change)
    {
        var answer = new JsonObject
        {
            ["kind"] = change.Kind.ToString(),
            ["role"] = change.Node.Role.ToString(),
            ["name"] = change.Node.Name,
        };
        // Kinds without a case here carry only kind, role and name.
        switch (change.Kind)
        {
            case AccessibleEventKind.StateChanged:
                answer["state"] = change.State.ToString();
                answer["on"] = change.On;
                break;
            case AccessibleEventKind.ChildAdded or AccessibleEventKind.ChildRemoved:
                answer["child"] = change.Child?.Name;
                answer["index"] = change.Index;
                break;
            case AccessibleEventKind.Announcement:
                answer["message"] = change.Message;
                break;
        }
        return answer;
    }
}
