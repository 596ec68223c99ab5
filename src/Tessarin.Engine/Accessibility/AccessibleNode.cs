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

    public bool Has(AccessibleStates state) => (States & state) == state;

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
