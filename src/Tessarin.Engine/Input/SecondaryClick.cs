namespace Tessarin.Engine.Input;

/// <summary>Lets a shown behaviour act on a right-click on a control; the top-most shown one goes first.</summary>
public interface ISecondaryClickHandler
{
    /// <summary>Returns true when the click was used.</summary>
    bool OnSecondaryClick(SceneObject control);
}

/// <summary>
/// A right-click at a canvas point. It reaches the control a left click there would press, and
/// only when that control is interactable; what it does is up to the handlers (a board's cell is
/// cleared). A control no handler takes ignores it.
/// </summary>
public static class SecondaryClick
{
    public static PressResult RightClick(this Scene scene, Vec2 point)
    {
        scene.InputArrives();
        scene.Focus.PointerUsed();
        if (scene.ButtonAt(point) is not { } target)
        {
            return PressResult.Refused("nothing to press there");
        }
        if (target.GetComponent<Button>() is not { Interactable: true })
        {
            return PressResult.Refused($"'{target.Name}' is not interactable");
        }
        var handlers = new List<ISecondaryClickHandler>();
        Collect(scene.Root, handlers);
        for (var i = handlers.Count - 1; i >= 0; i--)
        {
            if (handlers[i].OnSecondaryClick(target))
            {
                return PressResult.Done;
            }
        }
        return PressResult.Refused($"'{target.Name}' takes no right-click");
    }

    private static void Collect(SceneObject node, List<ISecondaryClickHandler> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        foreach (var component in node.Components)
        {
            if (component is ISecondaryClickHandler handler and Behaviour { IsActiveAndEnabled: true })
            {
                into.Add(handler);
            }
        }
        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }
}
