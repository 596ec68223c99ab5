using Tessarin.Engine.Drawing;

namespace Tessarin.Engine;

/// <summary>
/// One object of the scene tree: a name, a parent, ordered children, an active flag,
/// a rectangle (centre and size, relative to the parent's centre) and its components.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        parent?.AddChild(this);
    }

    public string Name { get; set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object belongs to; set on the root and inherited by every child.</summary>
    public Scene? Scene => root?.ownerScene;

    private SceneObject? root => Parent is null ? this : Parent.root;
    internal Scene? ownerScene;

    /// <summary>Centre of the object relative to its parent's centre, in canvas units.</summary>
    public Vec2 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value != localPosition)
            {
                localPosition = value;
                Touch();
            }
            Moved?.Invoke();
        }
    }

    private Vec2 localPosition;

    /// <summary>Raised when the object is moved, for layouts that follow it at once rather than on the next frame.</summary>
    public event Action? Moved;

    public Vec2 Size
    {
        get => size;
        set
        {
            if (value != size)
            {
                size = value;
                Touch();
            }
        }
    }

    private Vec2 size;

    public Vec2 WorldPosition
    {
        get => Parent is null ? LocalPosition : Parent.WorldPosition + LocalPosition;
        set => LocalPosition = Parent is null ? value : value - Parent.WorldPosition;
    }

    /// <summary>The object's rectangle in canvas units, top-left corner and size.</summary>
    public RectF WorldRect
    {
        get
        {
            var c = WorldPosition;
            return new RectF(c.X - Size.X / 2, c.Y - Size.Y / 2, Size.X, Size.Y);
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>"Canvas/4X4/Button11": the names from the root down.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public SceneObject GetChild(int index) => children[index];

    public void AddChild(SceneObject child)
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        var scene = Scene;
        if (scene is not null)
        {
            // Joining the tree is the change; what it looked like before is of no account.
            child.KeepLooks();
            scene.Changes.StructureChanged();
            scene.OnAttached(child);
        }
    }

    /// <summary>Takes the object out of the tree; its behaviours are disabled first.</summary>
    public void Destroy()
    {
        var scene = Scene;
        if (scene is not null && ActiveInHierarchy)
        {
            scene.OnHierarchyDeactivated(this);
        }
        Parent?.children.Remove(this);
        Parent = null;
        scene?.Changes.StructureChanged();
        scene?.OnDestroyed(this);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        Touch();
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive)
        {
            return;
        }
        var scene = Scene;
        if (scene is null)
        {
            return;
        }
        if (isActive)
        {
            scene.OnHierarchyActivated(this);
        }
        else
        {
            scene.OnHierarchyDeactivated(this);
        }
    }

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        if (component is ITrackedLook look && Scene is { } scene)
        {
            look.KeepLook();
            scene.Changes.StructureChanged();
        }
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The component on this object or on its first active descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Parent is not null)
        {
            return null;
        }
        return FirstInChildren<T>(includeInactive);
    }

    private T? FirstInChildren<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in children)
        {
            if ((includeInactive || child.activeSelf) && child.FirstInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Collects the components of this object and its descendants; inactive branches only when asked.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }
        foreach (var child in children)
        {
            if (includeInactive || child.activeSelf)
            {
                child.GetComponentsInChildren(into, includeInactive);
            }
        }
    }

    /// <summary>The first descendant (depth first) with this name, shown or not.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
            if (child.FindDescendant(name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Path;
}
