using Tessarin.Engine.Input;

namespace Tessarin.Engine;

/// <summary>Presses, clicks and keys: what a player does reaches the scene here, and the stores are committed after each.</summary>
public sealed partial class Scene
{
    /// <summary>
    /// Every press, key, text, wheel, right-click, gamepad button and focus change starts here: the
    /// clock is brought to the moment the input arrived before any handler runs, so a host that
    /// slept through an idle stretch hands its first event over at the right time.
    /// </summary>
    internal void InputArrives() => Time.CatchUp();

    /// <summary>Presses a control as a player's click would: it must be shown, a button, and interactable.</summary>
    public PressResult Press(SceneObject target)
    {
        InputArrives();
        if (!target.ActiveInHierarchy)
        {
            return PressResult.Refused($"'{target.Name}' is not shown");
        }
        var button = target.GetComponent<Button>();
        if (button is null)
        {
            return PressResult.Refused($"'{target.Name}' is not a button");
        }
        if (!button.Interactable)
        {
            return PressResult.Refused($"'{target.Name}' is not interactable");
        }
        CurrentSelected = target;
        try
        {
            button.Invoke();
        }
        finally
        {
            stored.Commit();
        }
        return PressResult.Done;
    }

    /// <summary>The top-most shown object under a canvas point that takes presses: a button or a raycast image.</summary>
    public SceneObject? HitTest(Vec2 point) => HitTest(point, throughViewports: false);

    /// <param name="throughViewports">Whether what a viewport holds outside its rectangle counts, as it would once scrolled into view.</param>
    internal SceneObject? HitTest(Vec2 point, bool throughViewports)
    {
        SceneObject? hit = null;
        HitTest(Root, point, throughViewports, ref hit);
        return hit;
    }

    private static void HitTest(SceneObject node, Vec2 point, bool throughViewports, ref SceneObject? hit)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        var takesPress = node.GetComponent<Button>() is not null || node.GetComponent<Image>() is { RaycastTarget: true };
        if (takesPress && node.WorldRect.Contains(point))
        {
            hit = node;
        }
        // What a viewport holds is pressed only where it shows.
        if (!throughViewports && node.GetComponent<Viewport>() is not null && !node.WorldRect.Contains(point))
        {
            return;
        }
        // By index: the window tests the pointer every frame, and an enumerator would allocate.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            HitTest(children[i], point, throughViewports, ref hit);
        }
    }

    /// <summary>The button that a press at this point reaches, if any: the hit object's, or its nearest ancestor's.</summary>
    public SceneObject? ButtonAt(Vec2 point) => ButtonAt(point, throughViewports: false);

    internal SceneObject? ButtonAt(Vec2 point, bool throughViewports)
    {
        for (var node = HitTest(point, throughViewports); node is not null; node = node.Parent)
        {
            if (node.GetComponent<Button>() is not null)
            {
                return node;
            }
        }
        return null;
    }

    /// <summary>A click at a canvas point: presses the button there when it is interactable.</summary>
    public PressResult Click(Vec2 point)
    {
        InputArrives();
        Focus.PointerUsed();
        var target = ButtonAt(point);
        if (target is null)
        {
            MissedClick.Tell(this, point);
            return PressResult.Refused("nothing to press there");
        }
        return Press(target);
    }

    /// <summary>
    /// The wheel turned over a canvas point, in notches (positive away from the player, as SDL
    /// reports it): the viewport under the point scrolls; true when one did.
    /// </summary>
    public bool Wheel(Vec2 point, float notches)
    {
        InputArrives();
        if (ViewportAt(point) is not { } viewport)
        {
            return false;
        }
        var before = viewport.Offset;
        viewport.ScrollBy(-notches * Viewport.WheelStep);
        Pointer.Refresh();
        return viewport.Offset != before;
    }

    /// <summary>The shown viewport under a canvas point that nothing else covers there, if any.</summary>
    public Viewport? ViewportAt(Vec2 point)
    {
        Viewport? found = null;
        FindViewport(Root, point, ref found);
        return found is not null && Uncovered(found, point) ? found : null;
    }

    /// <summary>Whether a press at this point reaches the viewport or what it holds, not something over it.</summary>
    internal bool Uncovered(Viewport viewport, Vec2 point)
    {
        var hit = HitTest(point);
        var node = viewport.GameObject;
        if (hit is null || hit == node)
        {
            return true;
        }
        // What is hit there is inside the viewport, or the screen it lies on.
        for (var at = hit.Parent; at is not null; at = at.Parent)
        {
            if (at == node)
            {
                return true;
            }
        }
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (at == hit)
            {
                return true;
            }
        }
        return false;
    }

    private static void FindViewport(SceneObject node, Vec2 point, ref Viewport? found)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        if (node.GetComponent<Viewport>() is { } viewport && node.WorldRect.Contains(point))
        {
            found = viewport;
        }
        foreach (var child in node.Children)
        {
            FindViewport(child, point, ref found);
        }
    }

    /// <summary>A key press: offered to the shown key handlers, top-most first, then to the focus ring.</summary>
    public bool Key(KeyPress key)
    {
        InputArrives();
        Focus.KeyboardUsed();
        keyHandlers.Clear();
        CollectKeyHandlers(Root, keyHandlers);
        try
        {
            for (var i = keyHandlers.Count - 1; i >= 0; i--)
            {
                if (keyHandlers[i].OnKey(key))
                {
                    return true;
                }
            }
            return Focus.OnKey(key);
        }
        finally
        {
            stored.Commit();
        }
    }

    /// <summary>Typed text, as the window delivers it beside the key presses: offered to the shown text handlers, top-most first.</summary>
    public bool Text(string text)
    {
        InputArrives();
        var handlers = new List<ITextInputHandler>();
        CollectTextHandlers(Root, handlers);
        try
        {
            for (var i = handlers.Count - 1; i >= 0; i--)
            {
                if (handlers[i].OnText(text))
                {
                    return true;
                }
            }
            return false;
        }
        finally
        {
            stored.Commit();
        }
    }

    private static void CollectTextHandlers(SceneObject node, List<ITextInputHandler> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        foreach (var component in node.Components)
        {
            if (component is ITextInputHandler handler and Behaviour { IsActiveAndEnabled: true })
            {
                into.Add(handler);
            }
        }
        foreach (var child in node.Children)
        {
            CollectTextHandlers(child, into);
        }
    }

    private static void CollectKeyHandlers(SceneObject node, List<IKeyHandler> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        foreach (var component in node.Components)
        {
            if (component is IKeyHandler handler and Behaviour { IsActiveAndEnabled: true })
            {
                into.Add(handler);
            }
        }
        foreach (var child in node.Children)
        {
            CollectKeyHandlers(child, into);
        }
    }
}
