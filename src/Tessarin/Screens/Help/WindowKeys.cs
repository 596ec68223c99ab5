using Tessarin.Engine;
using Tessarin.Engine.Input;

namespace Tessarin.Screens.Help;

/// <summary>The keys that work on every screen: F1 for the keys' help, F11 or Alt+Enter to switch full screen.</summary>
public sealed class WindowKeys(HelpOverlay help) : Behaviour, IKeyHandler
{
    public bool OnKey(KeyPress key)
    {
        if (key.Is(Key.F1))
        {
            help.Open();
            return true;
        }
        if (key.Is(Key.F11) || key == new KeyPress(Key.Enter, KeyModifiers.Alt))
        {
            Scene.Window.ToggleFullscreen();
            return true;
        }
        return false;
    }
}
