using Tessarin.Engine;
using Tessarin.Engine.Input;

namespace Tessarin.Ui;

/// <summary>A prompt that Escape closes while it is open, before the screen beneath sees the key.</summary>
public sealed class ClosesOnEscape : Behaviour, IKeyHandler
{
    public bool OnKey(KeyPress key)
    {
        if (!key.Is(Key.Escape))
        {
            return false;
        }
        GameObject.SetActive(false);
        return true;
    }
}
