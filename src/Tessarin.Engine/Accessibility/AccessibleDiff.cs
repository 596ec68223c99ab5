namespace Tessarin.Engine.Accessibility;

/// <summary>What changed between two descriptions of the scene, as the events a screen reader listens for.</summary>
public static class AccessibleDiff
{
    private static readonly AccessibleStates[] Watched =
        [AccessibleStates.Enabled, AccessibleStates.Focusable, AccessibleStates.ReadOnly, AccessibleStates.Modal, AccessibleStates.Active];

    public static IReadOnlyList<AccessibleEvent> Between(AccessibleSnapshot before, AccessibleSnapshot after)
    {
        var events = new List<AccessibleEvent>();
        Compare(before, after.Window, events);
        var announced = new List<AccessibleEvent>();
        foreach (var node in Walk(after.Window))
        {
            var old = before.Find(node.Id);
            var renamed = old is not null && old.Name != node.Name;
            // A focused cell's new content is said as it changes: the keyboard stayed on it, so no focus event tells.
            var focusedCell = node.Role == AccessibleRole.TableCell && node.Id == after.Focused?.Id && before.Focused?.Id == node.Id;
            if ((node.Announces && node.Name.Length > 0 && (old is null || renamed)) || (focusedCell && renamed))
            {
                announced.Add(new AccessibleEvent(AccessibleEventKind.Announcement, node, Message: node.Name));
            }
        }
        if (after.Focused is { } focused && focused.Id != before.Focused?.Id)
        {
            events.Add(new AccessibleEvent(AccessibleEventKind.Focus, focused));
        }
        // Heard after the focus moves, so the move does not cut the message short.
        events.AddRange(announced);
        return events;
    }

    private static void Compare(AccessibleSnapshot before, AccessibleNode node, List<AccessibleEvent> events)
    {
        if (before.Find(node.Id) is { } old)
        {
            if (old.Name != node.Name)
            {
                events.Add(new AccessibleEvent(AccessibleEventKind.NameChanged, node));
            }
            foreach (var state in Watched)
            {
                if (old.Has(state) != node.Has(state))
                {
                    events.Add(new AccessibleEvent(AccessibleEventKind.StateChanged, node, State: state, On: node.Has(state)));
                }
            }
            for (var at = old.Children.Count - 1; at >= 0; at--)
            {
                if (!Holds(node, old.Children[at].Id))
                {
                    events.Add(new AccessibleEvent(AccessibleEventKind.ChildRemoved, node, old.Children[at], at));
                }
            }
            for (var at = 0; at < node.Children.Count; at++)
            {
                if (!Holds(old, node.Children[at].Id))
                {
                    events.Add(new AccessibleEvent(AccessibleEventKind.ChildAdded, node, node.Children[at], at));
                }
            }
        }
        foreach (var child in node.Children)
        {
            Compare(before, child, events);
        }
    }

    private static bool Holds(AccessibleNode parent, int id)
    {
        foreach (var child in parent.Children)
        {
            if (child.Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<AccessibleNode> Walk(AccessibleNode node)
    {
        yield return node;
        foreach (var child in node.Children)
        {
            foreach (var below in Walk(child))
            {
                yield return below;
            }
        }
    }
}
