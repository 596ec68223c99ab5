namespace Tessarin.Engine.Accessibility;

/// <summary>
/// One object as assistive technology sees it at one moment: its role, name, states and place, and
/// what it holds. Nodes never change once made, so another thread may read them while the scene
/// goes on; <see cref="Id"/> stays the same for the same object from one moment to the next.
/// </summary>
public sealed record AccessibleNode(
    int Id,
    AccessibleRole Role,
    string Name,
    AccessibleStates States,
    RectF Rect,
    IReadOnlyList<AccessibleNode> Children)
{
    /// <summary>The scene object it describes; for the scene's own thread alone (a press goes there).</summary>
    public required SceneObject Source { get; init; }

    /// <summary>The node it lies in; null for the window. Set as the tree is made.</summary>
    public AccessibleNode? Parent { get; internal set; }

    /// <summary>A press does what a click would.</summary>
    public bool Pressable { get; init; }

    public bool Announces { get; init; }

    /// <summary>The row and column of a table's cell, from 0.</summary>
    public (int Row, int Column)? Cell { get; init; }

    /// <summary>What more a control says beside its name (a play button's record); empty for none.</summary>
    public string Hint { get; init; } = "";

    public bool Has(AccessibleStates state) => (States & state) == state;

    /// <summary>
    /// What a reader says of the object beside its name: a control's <see cref="Hint"/>, and for a
    /// screen or a dialog the announcing texts that describe it (<see cref="DescribedBy"/>).
    /// </summary>
    public string Description => Role is AccessibleRole.Screen or AccessibleRole.Dialog ? string.Join(" ", DescribedBy().Select(label => label.Name)) : Hint;

    /// <summary>
    /// The announcing texts of a screen or a dialog, outside any screen or dialog within it. They
    /// describe it: a reader that reads a panel's loose texts as it enters it leaves these out
    /// (they are said as they show), and one that reads its description hears them there.
    /// </summary>
    public IReadOnlyList<AccessibleNode> DescribedBy()
    {
        var found = new List<AccessibleNode>();
        if (Role is AccessibleRole.Screen or AccessibleRole.Dialog)
        {
            foreach (var child in Children)
            {
                child.CollectDescribing(found);
            }
        }
        return found;
    }

    /// <summary>The screen or dialog an announcing text describes; null for any other node.</summary>
    public AccessibleNode? DescriptionFor()
    {
        if (Role != AccessibleRole.Label || !Announces)
        {
            return null;
        }
        for (var node = Parent; node is not null; node = node.Parent)
        {
            if (node.Role is AccessibleRole.Screen or AccessibleRole.Dialog)
            {
                return node;
            }
        }
        return null;
    }

    private void CollectDescribing(List<AccessibleNode> found)
    {
        if (Role is AccessibleRole.Screen or AccessibleRole.Dialog)
        {
            return;
        }
        if (Role == AccessibleRole.Label && Announces)
        {
            found.Add(this);
        }
        foreach (var child in Children)
        {
            child.CollectDescribing(found);
        }
    }

    /// <summary>The rows and columns of a table: one past the furthest cell's.</summary>
    public (int Rows, int Columns) TableSize()
    {
        var rows = 0;
        var columns = 0;
        foreach (var child in Children)
        {
            if (child.Cell is { } cell)
            {
                rows = Math.Max(rows, cell.Row + 1);
                columns = Math.Max(columns, cell.Column + 1);
            }
        }
        return (rows, columns);
    }

    /// <summary>The table's cell at a row and column, or null.</summary>
    public AccessibleNode? CellAt(int row, int column)
    {
        foreach (var child in Children)
        {
            if (child.Cell is { } cell && cell.Row == row && cell.Column == column)
            {
                return child;
            }
        }
        return null;
    }

    public int IndexInParent()
    {
        if (Parent is null)
        {
            return -1;
        }
        var siblings = Parent.Children;
        for (var at = 0; at < siblings.Count; at++)
        {
            if (siblings[at] == this)
            {
                return at;
            }
        }
        return -1;
    }
}
