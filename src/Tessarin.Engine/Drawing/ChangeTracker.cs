namespace Tessarin.Engine.Drawing;

/// <summary>Something whose look the picture shows: it remembers the look last drawn, to tell a real change from a value set back.</summary>
internal interface ITrackedLook
{
    /// <summary>Whether the tracker holds it already this round.</summary>
    bool Touched { get; set; }

    /// <summary>Whether the current look differs from the one last drawn, where the picture shows it.</summary>
    bool LookChanged { get; }

    /// <summary>The current look becomes the one drawn.</summary>
    void KeepLook();

    /// <summary>Adds where the change shows, where it was drawn and where it is now; called before any <see cref="KeepLook"/> of the round.</summary>
    void AddDamage(Damage damage);
}

/// <summary>
/// Knows whether the picture changed since it was last drawn, without walking the tree: the
/// setters of what is drawn hand their owner in when a value changes, and only those are compared
/// with what was drawn. A text set to another value and back within a frame, as a screen's Update
/// may do every frame, is no change; an object added, removed or moved among its siblings is one.
/// </summary>
public sealed class ChangeTracker
{
    private readonly List<ITrackedLook> touched = [];
    private bool structureChanged;

    /// <summary>Whether anything was touched since the last <see cref="TakeChanged"/>, changed or not.</summary>
    public bool Pending => structureChanged || touched.Count > 0;

    internal void Touch(ITrackedLook item)
    {
        if (item.Touched)
        {
            return;
        }
        item.Touched = true;
        touched.Add(item);
    }

    internal void StructureChanged() => structureChanged = true;

    /// <summary>Where the picture taken last by <see cref="TakeChanged"/> differs from the one before it.</summary>
    public Damage Damage { get; } = new();

    /// <summary>
    /// Whether the picture differs from the one drawn last, and where (<see cref="Damage"/>); the
    /// current one then counts as drawn.
    /// </summary>
    public bool TakeChanged()
    {
        var changed = structureChanged;
        Damage.Clear();
        if (structureChanged)
        {
            Damage.AddWhole();
        }
        structureChanged = false;
        // Every place first, then every look kept: an object's old place is found from its parents' looks as they were drawn.
        for (var i = 0; i < touched.Count; i++)
        {
            var item = touched[i];
            if (item.LookChanged)
            {
                changed = true;
                item.AddDamage(Damage);
            }
        }
        for (var i = 0; i < touched.Count; i++)
        {
            var item = touched[i];
            item.KeepLook();
            item.Touched = false;
        }
        touched.Clear();
        return changed;
    }
}
