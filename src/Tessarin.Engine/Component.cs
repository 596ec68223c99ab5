using Tessarin.Engine.Drawing;

namespace Tessarin.Engine;

/// <summary>Something attached to a scene object: a text, an image, a button or a behaviour.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal void Attach(SceneObject attachedTo) => owner = attachedTo;

    /// <summary>Whether the object it is on is shown; false while it is on none.</summary>
    private protected bool IsShown => owner is { ActiveInHierarchy: true };

    /// <summary>The scene of the object it is on, if that is in one.</summary>
    private protected Scene? OwnerScene => owner?.Scene;

    /// <summary>Tells the scene that something drawn may have changed; one that is not in a scene yet is drawn whole when it joins.</summary>
    private protected void Touch(ITrackedLook look) => owner?.Scene?.Changes.Touch(look);
}
