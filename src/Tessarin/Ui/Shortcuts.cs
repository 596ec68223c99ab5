using Tessarin.Engine.Input;

namespace Tessarin.Ui;

/// <summary>The keys that belong to the whole game rather than to a screen: no screen or overlay keeps them.</summary>
public static class Shortcuts
{
    public static readonly KeyPress Quit = new(Key.Q, KeyModifiers.Ctrl);
}
