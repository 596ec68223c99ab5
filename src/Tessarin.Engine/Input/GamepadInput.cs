namespace Tessarin.Engine.Input;

/// <summary>How a gamepad button reaches the scene: the shown gamepad handlers first, top-most first, then as its key.</summary>
public static class GamepadInput
{
    public static bool Gamepad(this Scene scene, GamepadButton button)
    {
        scene.InputArrives();
        scene.Focus.KeyboardUsed();
        // Made per press, not per frame: a button is pressed a few times a second at most.
        var handlers = new List<IGamepadHandler>();
        Collect(scene.Root, handlers);
        for (var i = handlers.Count - 1; i >= 0; i--)
        {
            if (handlers[i].OnGamepad(button))
            {
                return true;
            }
        }
        return GamepadKeys.KeyOf(button) is { } key && scene.Key(key);
    }

    private static void Collect(SceneObject node, List<IGamepadHandler> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        foreach (var component in node.Components)
        {
            if (component is IGamepadHandler handler and Behaviour { IsActiveAndEnabled: true })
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
