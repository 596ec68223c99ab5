using Tessarin.Engine.Drawing;

namespace Tessarin.Engine;

/// <summary>What of an object the picture shows, its flag and rectangle, remembered as last drawn, so the scene knows when it changed.</summary>
public sealed partial class SceneObject : ITrackedLook
{
    private Look drawn;

    private void Touch() => Scene?.Changes.Touch(this);

    internal void KeepLooks()
    {
        ((ITrackedLook)this).KeepLook();
        foreach (var component in components)
        {
            (component as ITrackedLook)?.KeepLook();
        }
        foreach (var child in children)
        {
            child.KeepLooks();
        }
    }

    bool ITrackedLook.Touched { get; set; }

    // Its flag shows where its parent is shown; its rectangle only where it is shown itself.
    bool ITrackedLook.LookChanged =>
        (activeSelf != drawn.Active && (Parent is null || Parent.ActiveInHierarchy))
        || ((localPosition != drawn.Position || size != drawn.Size) && ActiveInHierarchy);

    void ITrackedLook.KeepLook() => drawn = new Look(activeSelf, localPosition, size);

    // Shown, hidden, moved or resized: all it holds, where it is now and where it was drawn. Where
    // it was is found from how far it and its parents have moved since they were drawn.
    void ITrackedLook.AddDamage(Damage damage)
    {
        var moved = Vec2.Zero;
        for (var node = this; node is not null; node = node.Parent)
        {
            moved += node.localPosition - node.drawn.Position;
        }
        var now = WorldPosition;
        var wasAt = now - moved;
        damage.AddSubtree(this, Vec2.Zero);
        damage.AddSubtree(this, moved * -1);
        damage.AddDrawn(this, new RectF(wasAt.X - drawn.Size.X / 2, wasAt.Y - drawn.Size.Y / 2, drawn.Size.X, drawn.Size.Y));
    }

    private readonly record struct Look(bool Active, Vec2 Position, Vec2 Size);
}
