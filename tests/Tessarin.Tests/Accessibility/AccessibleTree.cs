using Tessarin.Engine.Accessibility;

namespace Tessarin.Tests.Accessibility;

/// <summary>Walks the tree a screen reader is given, up from a node or down through all below it.</summary>
internal static class AccessibleTree
{
    public static IEnumerable<AccessibleNode> Ancestors(AccessibleNode node)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            yield return at;
        }
    }

    /// <summary>The node itself first, then everything below it, depth first.</summary>
    public static IEnumerable<AccessibleNode> Descendants(AccessibleNode node)
    {
        yield return node;
        foreach (var child in node.Children)
        {
            foreach (var below in Descendants(child))
            {
                yield return below;
            }
        }
    }
}
