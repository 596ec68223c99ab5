/*
 * Compare walks the newer tree from its window down, pairs nodes with the older snapshot by id and
 * adds the differences to a shared list. Between then puts a focus move after the tree's changes,
 * and a cell's announcement last. AccessibleView.Refresh passes in its previous and new
 * descriptions.
 */
namespace Tessarin.Engine.Accessibility;

/// <summary>What changed between two descriptions of the scene, as the events a screen reader listens for.</summary>
public static class AccessibleDiff
{
    /// <summary>
    /// Focused is left out because a keyboard move gets its own Focus event.
    /// </summary>
    private static readonly AccessibleStates[] Watched =
        [AccessibleStates.Enabled, AccessibleStates.Focusable, AccessibleStates.ReadOnly, AccessibleStates.Modal, AccessibleStates.Active, AccessibleStates.Checked];

    public static IReadOnlyList<AccessibleEvent> Between(AccessibleSnapshot before, AccessibleSnapshot after)
    {
        var events = new List<AccessibleEvent>();
        Compare(before, after.Window, events);
        var announced = new List<AccessibleEvent>();
        // A focused cell's new content is said as it changes: the keyboard stayed on it, so no focus event tells.
        if (after.Focused is { Role: AccessibleRole.TableCell } cell && before.Focused?.Id == cell.Id && before.Focused.Name != cell.Name)
        {
            announced.Add(new AccessibleEvent(AccessibleEventKind.Announcement, cell, Message: cell.Name));
        }
        // Focus that goes to nothing gives no event.
        if (after.Focused is { } focused && focused.Id != before.Focused?.Id)
        {
            events.Add(new AccessibleEvent(AccessibleEventKind.Focus, focused));
        }
        events.AddRange(announced);
        return events;
    }

    /// <summary>
    /// A node with no older match reports nothing itself: a parent that was there before tells of
    /// the whole branch with one ChildAdded.
    /// </summary>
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
            // Indexes are places in the old list, last first, so each still holds after the
            // removals before it: [A, B, C] losing A and C gives 2, then 0.
            for (var at = old.Children.Count - 1; at >= 0; at--)
            {
                if (!Holds(node, old.Children[at].Id))
                {
                    events.Add(new AccessibleEvent(AccessibleEventKind.ChildRemoved, node, old.Children[at], at));
                }
            }
            // Indexes here are places in the new list, lowest first; a mere change of order gives
            // no event.
            for (var at = 0; at < node.Children.Count; at++)
            {
                if (!Holds(old, node.Children[at].Id))
                {
                    events.Add(new AccessibleEvent(AccessibleEventKind.ChildAdded, node, node.Children[at], at));
                }
            }
        }
        // Goes below new nodes too, since an object known before may now lie under one.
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
}
