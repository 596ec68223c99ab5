namespace Tessarin.Engine;

/// <summary>How the tree's changes reach the behaviours: joining, waking, enabling, disabling and leaving the frame loop.</summary>
public sealed partial class Scene
{
    /// <summary>An object joined the tree: its behaviours join the frame loop and wake when shown.</summary>
    internal void OnAttached(SceneObject node)
    {
        if (!running)
        {
            return;
        }
        var found = new List<Behaviour>();
        node.GetComponentsInChildren(found, includeInactive: true);
        foreach (var behaviour in found)
        {
            if (!behaviours.Contains(behaviour))
            {
                behaviours.Add(behaviour);
            }
        }
        if (node.ActiveInHierarchy)
        {
            OnHierarchyActivated(node);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (!running || component is not Behaviour behaviour)
        {
            return;
        }
        behaviours.Add(behaviour);
        if (component.GameObject.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    internal void OnHierarchyActivated(SceneObject node)
    {
        if (!running || !node.ActiveSelf)
        {
            return;
        }
        foreach (var component in node.Components)
        {
            if (component is Behaviour behaviour)
            {
                Enable(behaviour);
            }
        }
        // A behaviour's OnEnable may hide or show children; walk the list as it is now.
        for (var i = 0; i < node.Children.Count; i++)
        {
            OnHierarchyActivated(node.Children[i]);
        }
    }

    internal void OnHierarchyDeactivated(SceneObject node)
    {
        if (!running)
        {
            return;
        }
        foreach (var component in node.Components)
        {
            if (component is Behaviour { enabledInScene: true } behaviour)
            {
                behaviour.enabledInScene = false;
                Routines.StopAll(behaviour);
                behaviour.OnDisable();
            }
        }
        for (var i = 0; i < node.Children.Count; i++)
        {
            OnHierarchyDeactivated(node.Children[i]);
        }
    }

    // Destroyed behaviours leave the frame loop after the current pass, so the loop never skips one.
    internal void OnDestroyed(SceneObject node)
    {
        var found = new List<Behaviour>();
        node.GetComponentsInChildren(found, includeInactive: true);
        foreach (var behaviour in found)
        {
            behaviour.enabledInScene = false;
            behaviour.destroyed = true;
            Routines.StopAll(behaviour);
        }
        removalPending = true;
    }

    private static void Enable(Behaviour behaviour)
    {
        if (behaviour.enabledInScene || behaviour.destroyed || !behaviour.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (!behaviour.awoken)
        {
            behaviour.awoken = true;
            behaviour.Awake();
            if (behaviour.destroyed || !behaviour.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        behaviour.enabledInScene = true;
        behaviour.OnEnable();
    }
}
