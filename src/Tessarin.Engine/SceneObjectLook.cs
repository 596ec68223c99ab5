using Tessarin.Engine.Drawing;

namespace Tessarin.Engine;

/// <summary>What of an object the picture shows, its flag and rectangle, remembered as last drawn, so the scene knows when it changed.</summary>
public sealed partial class SceneObject : ITrackedLook
{
    private Look drawn;

    private void Touch() => Scene?.Changes.Touch(this);

    private void KeepLooks()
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

    private readonly record struct Look(bool Active, Vec2 Position, Vec2 Size);
}
