namespace Tessarin.Engine.Input;

/// <summary>Lets a shown behaviour hear a click that pressed nothing, such as a popup that closes when the player clicks beside it.</summary>
public interface IMissedClickHandler
{
    void OnMissedClick(Vec2 point);
}

/// <summary>Tells the shown behaviours about a click that reached no button.</summary>
public static class MissedClick
{
    internal static void Tell(Scene scene, Vec2 point)
    {
        var handlers = new List<IMissedClickHandler>();
        Collect(scene.Root, handlers);
        foreach (var handler in handlers)
        {
            handler.OnMissedClick(point);
        }
    }

    private static void Collect(SceneObject node, List<IMissedClickHandler> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        foreach (var component in node.Components)
        {
            if (component is IMissedClickHandler handler and Behaviour { IsActiveAndEnabled: true })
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
