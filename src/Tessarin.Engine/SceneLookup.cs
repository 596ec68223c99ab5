namespace Tessarin.Engine;

/// <summary>Finding objects by name or by a path of names, the shown ones first.</summary>
public sealed partial class Scene
{
    /// <summary>Finds a shown object by name, or by a path of names such as "4X4/Button11".</summary>
    public SceneObject? Find(string nameOrPath) => FindMatch(Root, nameOrPath, shownOnly: true);

    /// <summary>Like <see cref="Find"/>, but also finds hidden objects, a shown one first.</summary>
    public SceneObject? FindAny(string nameOrPath) => Find(nameOrPath) ?? FindMatch(Root, nameOrPath, shownOnly: false);

    private static SceneObject? FindMatch(SceneObject start, string nameOrPath, bool shownOnly)
    {
        var segments = nameOrPath.Split('/');
        return Search(start, segments, shownOnly);
    }

    private static SceneObject? Search(SceneObject node, string[] segments, bool shownOnly)
    {
        if (shownOnly && !node.ActiveInHierarchy)
        {
            return null;
        }
        if (node.Name == segments[^1] && AncestorsMatch(node, segments))
        {
            return node;
        }
        foreach (var child in node.Children)
        {
            if (Search(child, segments, shownOnly) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    // The path's earlier names must be found among the object's ancestors, in order, nearest last.
    private static bool AncestorsMatch(SceneObject node, string[] segments)
    {
        var ancestor = node.Parent;
        for (var k = segments.Length - 2; k >= 0; k--)
        {
            while (ancestor is not null && ancestor.Name != segments[k])
            {
                ancestor = ancestor.Parent;
            }
            if (ancestor is null)
            {
                return false;
            }
            ancestor = ancestor.Parent;
        }
        return true;
    }
}
