using Tessarin.Engine;
using Tessarin.Engine.Input;

namespace Tessarin.Screens;

/// <summary>Escape on a screen presses its Back, so the key obeys whatever the control obeys.</summary>
public sealed class BackOnEscape(SceneObject back) : Behaviour, IKeyHandler
{
    public bool OnKey(KeyPress key)
    {
        if (!key.Is(Key.Escape))
        {
            return false;
        }
        Scene.Press(back);
        return true;
    }
}
