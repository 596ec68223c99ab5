namespace Tessarin.Engine.Accessibility;

/// <summary>
/// The scene as assistive technology sees it. <see cref="Refresh"/> describes the shown scene anew
/// (on the scene's thread) and tells what changed since the last time; <see cref="Current"/> is
/// the latest description, safe to read from any thread. Nothing is described until someone asks,
/// so a game that no screen reader watches pays nothing.
/// </summary>
public sealed class AccessibleView
{
    private readonly Scene scene;
    private readonly Dictionary<SceneObject, int> ids = [];
    private readonly List<IAccessibleFocus> focusClaims = [];
    private readonly Dictionary<SceneObject, string> announced = [];
    private readonly List<SceneObject> hidden = [];
    private volatile AccessibleSnapshot current;
    private int nextId = 1;
    private long heard;

    /// <summary>Made on the scene's thread, which it describes at once.</summary>
    public AccessibleView(Scene scene)
    {
        this.scene = scene;
        heard = scene.Announcements.Said;
        current = Describe();
        // What shows already is the scene the reader meets, not news.
        Announce(current.Window, []);
    }

    /// <summary>The latest description.</summary>
    public AccessibleSnapshot Current => current;

    /// <summary>Describes the scene as it is now and returns what changed since the last description, in order.</summary>
    public IReadOnlyList<AccessibleEvent> Refresh()
    {
        var before = current;
        current = Describe();
        var events = new List<AccessibleEvent>(AccessibleDiff.Between(before, current));
        Announce(current.Window, events);
        Tell(events);
        ForgetHidden();
        return events;
    }

    // What the game said of its own accord. Said of the focused cell, it stands for the cell's
    // new name, which the reader would otherwise hear as well.
    private void Tell(List<AccessibleEvent> events)
    {
        foreach (var (about, message) in scene.Announcements.Since(heard))
        {
            var node = ids.TryGetValue(about, out var id) && current.Find(id) is { } described ? described : current.Window;
            events.RemoveAll(e => e.Kind == AccessibleEventKind.Announcement && e.Node.Source == about && e.Message == e.Node.Name);
            events.Add(new AccessibleEvent(AccessibleEventKind.Announcement, node, Message: Translated(message())));
        }
        heard = scene.Announcements.Said;
    }

    // An announcing text is said when it first shows and whenever it then reads otherwise. One
    // that was only covered for a while (by the keys' help) and comes back unchanged is not said
    // again; one that was hidden and shown anew (the next solve's banner) is.
    private void Announce(AccessibleNode node, List<AccessibleEvent> events)
    {
        if (node.Announces && node.Name.Length > 0 && (!announced.TryGetValue(node.Source, out var said) || said != node.Name))
        {
            announced[node.Source] = node.Name;
            events.Add(new AccessibleEvent(AccessibleEventKind.Announcement, node, Message: node.Name));
        }
        foreach (var child in node.Children)
        {
            Announce(child, events);
        }
    }

    private void ForgetHidden()
    {
        hidden.Clear();
        foreach (var source in announced.Keys)
        {
            if (!source.ActiveInHierarchy)
            {
                hidden.Add(source);
            }
        }
        foreach (var source in hidden)
        {
            announced.Remove(source);
        }
    }

    private AccessibleSnapshot Describe()
    {
        focusClaims.Clear();
        var byId = new Dictionary<int, AccessibleNode>();
        var focusedObject = scene.Focus.Current;
        var children = new List<AccessibleNode>();
        foreach (var child in scene.Root.Children)
        {
            DescribeInto(child, children, byId, coverTest: true);
        }
        if (focusedObject is null)
        {
            // A claim under a dialog's shade is out of the keys' reach, as the cells below it are.
            for (var at = focusClaims.Count - 1; at >= 0 && focusedObject is null; at--)
            {
                if (focusClaims[at].AccessibleFocus is { } claimed && !Covered(claimed))
                {
                    focusedObject = claimed;
                }
            }
        }
        var windowStates = AccessibleStates.Enabled | (scene.Window.Focused ? AccessibleStates.Active : AccessibleStates.None);
        var window = new AccessibleNode(IdOf(scene.Root), AccessibleRole.Window, Translated(scene.Window.Title), windowStates, scene.Root.WorldRect, children)
        {
            Source = scene.Root,
        };
        byId[window.Id] = window;
        AccessibleNode? focused = null;
        if (focusedObject is not null && ids.TryGetValue(focusedObject, out var focusedId) && byId.TryGetValue(focusedId, out var found))
        {
            focused = found with { States = found.States | AccessibleStates.Focused };
            byId[focusedId] = focused;
        }
        Link(window, byId);
        if (focused is null && Holder(window) is { } holder)
        {
            // With no control in reach of the keys, the keyboard is on what holds them: the open
            // dialog, else the shown screen. A screen reader then says where the player now is.
            focused = holder with { States = holder.States | AccessibleStates.Focused };
            byId[holder.Id] = focused;
            Link(window, byId);
        }
        return new AccessibleSnapshot(window, byId, focused is null ? null : byId[focused.Id]);
    }

    private static AccessibleNode? Holder(AccessibleNode node)
    {
        AccessibleNode? found = node.Role is AccessibleRole.Screen or AccessibleRole.Dialog ? node : null;
        foreach (var child in node.Children)
        {
            if (Holder(child) is { } inner && (found is null || inner.Role == AccessibleRole.Dialog || found.Role != AccessibleRole.Dialog))
            {
                found = inner;
            }
        }
        return found;
    }

    // Records are made leaf first; the parents are set once, and the focused copy put in its place.
    private static void Link(AccessibleNode node, Dictionary<int, AccessibleNode> byId)
    {
        var children = (List<AccessibleNode>)node.Children;
        for (var at = 0; at < children.Count; at++)
        {
            var child = byId[children[at].Id];
            children[at] = child;
            child.Parent = node;
            Link(child, byId);
        }
    }

    private void DescribeInto(SceneObject target, List<AccessibleNode> into, Dictionary<int, AccessibleNode> byId, bool coverTest)
    {
        if (!target.ActiveSelf)
        {
            return;
        }
        var info = target.GetComponent<Accessible>();
        if (info is { IsHidden: true })
        {
            return;
        }
        foreach (var component in target.Components)
        {
            if (component is IAccessibleFocus claim and Behaviour { IsActiveAndEnabled: true })
            {
                focusClaims.Add(claim);
            }
        }
        var button = target.GetComponent<Button>();
        var text = target.GetComponent<Text>();
        var role = info?.Role ?? (button is not null ? AccessibleRole.Button : text is not null ? AccessibleRole.Label : (AccessibleRole?)null);
        if (role is not { } known)
        {
            foreach (var child in target.Children)
            {
                DescribeInto(child, into, byId, coverTest);
            }
            return;
        }
        var leaf = known is AccessibleRole.Button or AccessibleRole.Entry or AccessibleRole.Switch or AccessibleRole.Option or AccessibleRole.Label or AccessibleRole.TableCell or AccessibleRole.Notice;
        if (leaf && known != AccessibleRole.TableCell && coverTest && Covered(target))
        {
            return;
        }
        // Read in the player's language, as the texts are drawn.
        var given = info?.Name ?? info?.NameSource?.Invoke();
        var name = given is not null ? (info!.NameShown ? given : Translated(given)) : (text ?? target.GetComponentInChildren<Text>())?.Shown ?? "";
        if (known is AccessibleRole.Notice && string.IsNullOrEmpty(given))
        {
            name = NoticeText(target);
        }
        if (known == AccessibleRole.Label && name.Length == 0)
        {
            return;
        }
        var children = new List<AccessibleNode>();
        if (!leaf)
        {
            // A dialog's own controls are over everything it covers: no test of cover inside it.
            var inside = coverTest && known != AccessibleRole.Dialog;
            foreach (var child in target.Children)
            {
                DescribeInto(child, children, byId, inside);
            }
        }
        var states = StatesOf(known, button, info);
        var node = new AccessibleNode(IdOf(target), known, name, states, target.WorldRect, children)
        {
            Source = target,
            Pressable = button is { Interactable: true },
            Announces = info?.Announces ?? false,
            Cell = info?.Cell,
            Hint = info?.HintSource?.Invoke() ?? "",
        };
        byId[node.Id] = node;
        into.Add(node);
    }

    private static AccessibleStates StatesOf(AccessibleRole role, Button? button, Accessible? info)
    {
        var states = AccessibleStates.None;
        if (button is null || button.Interactable)
        {
            states |= AccessibleStates.Enabled;
        }
        if (role == AccessibleRole.TableCell || button is { TakesFocus: true })
        {
            states |= AccessibleStates.Focusable;
        }
        if (info is { ReadOnly: true })
        {
            states |= AccessibleStates.ReadOnly;
        }
        if (info is { Modal: true })
        {
            states |= AccessibleStates.Modal;
        }
        if (info?.Checked is { } on)
        {
            states |= AccessibleStates.Checkable | (on ? AccessibleStates.Checked : AccessibleStates.None);
        }
        return states;
    }

    // What a player cannot see for what lies over it is left out: a click there reaches the cover.
    // What a list holds out of sight is there still: the ring brings it into view.
    private bool Covered(SceneObject target)
    {
        if (Viewport.Around(target) is { } viewport)
        {
            if (AimedPress.AimPoint(scene, viewport.GameObject) is not { } middle || !scene.Uncovered(viewport, middle))
            {
                return true;
            }
            var behind = scene.HitTest(target.WorldPosition, throughViewports: true);
            return behind is not null && !IsWithin(behind, target) && !IsWithin(target, behind);
        }
        if (AimedPress.AimPoint(scene, target) is not { } point)
        {
            return true;
        }
        var hit = scene.HitTest(point);
        return hit is not null && !IsWithin(hit, target) && !IsWithin(target, hit);
    }

    private static bool IsWithin(SceneObject inner, SceneObject outer)
    {
        for (var node = inner; node is not null; node = node.Parent)
        {
            if (node == outer)
            {
                return true;
            }
        }
        return false;
    }

    // A notice reads as all its shown texts, in order: a heading and its message.
    private static string NoticeText(SceneObject notice)
    {
        var texts = new List<Text>();
        notice.GetComponentsInChildren(texts);
        var parts = new List<string>(texts.Count);
        foreach (var text in texts)
        {
            if (text.Content.Length > 0)
            {
                parts.Add(text.Shown);
            }
        }
        return string.Join(". ", parts);
    }

    private string Translated(string english) => english.Length == 0 || scene.Translator is not { } translator ? english : translator.Translate(english);

    private int IdOf(SceneObject target)
    {
        if (!ids.TryGetValue(target, out var id))
        {
            id = nextId++;
            ids[target] = id;
        }
        return id;
    }
}
