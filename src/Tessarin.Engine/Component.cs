namespace Tessarin.Engine;

/// <summary>Something attached to a scene object: a text, an image, a button or a behaviour.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal void Attach(SceneObject attachedTo) => owner = attachedTo;
}
