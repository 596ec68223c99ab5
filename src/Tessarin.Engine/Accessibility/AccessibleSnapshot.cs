namespace Tessarin.Engine.Accessibility;

/// <summary>The described scene at one moment: the window's node, every node by id, and the one the keyboard is on.</summary>
public sealed class AccessibleSnapshot
{
    private readonly Dictionary<int, AccessibleNode> byId;

    internal AccessibleSnapshot(AccessibleNode window, Dictionary<int, AccessibleNode> byId, AccessibleNode? focused)
    {
        Window = window;
        this.byId = byId;
        Focused = focused;
    }

    public AccessibleNode Window { get; }
    public AccessibleNode? Focused { get; }
    public IReadOnlyCollection<AccessibleNode> Nodes => byId.Values;

    public AccessibleNode? Find(int id) => byId.GetValueOrDefault(id);

    /// <summary>The first node, depth first, with this role and name; for tests and drive mode.</summary>
    public AccessibleNode? Find(AccessibleRole role, string name) => Find(Window, role, name);

    private static AccessibleNode? Find(AccessibleNode node, AccessibleRole role, string name)
    {
        if (node.Role == role && node.Name == name)
        {
            return node;
        }
        foreach (var child in node.Children)
        {
            if (Find(child, role, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
