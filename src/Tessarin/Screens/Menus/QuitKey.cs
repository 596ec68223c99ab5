using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>Ctrl+Q quits from any screen, as the Quit buttons do. It sits over everything, so no screen or overlay can keep the key from it.</summary>
public sealed class QuitKey(Settings settings) : Behaviour, IKeyHandler
{
    public bool OnKey(KeyPress key)
    {
        if (key != Shortcuts.Quit)
        {
            return false;
        }
        settings.Quit();
        return true;
    }
}
