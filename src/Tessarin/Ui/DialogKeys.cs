using Tessarin.Engine;
using Tessarin.Engine.Input;

namespace Tessarin.Ui;

/// <summary>
/// The keys of a dialog over the screen (a card on a shade that takes every press). As it opens,
/// its default control takes the focus ring, so Enter or Space presses it at once: the ring shows
/// where the keyboard opened it, and waits unseen for the first key where a click did. While it is
/// open it holds the keys: Escape closes it; Tab, Shift+Tab, the arrows, Enter and Space go to the
/// ring alone, which walks and presses its own controls (the shade keeps it off those beneath); the
/// window's own keys (full screen, Ctrl+Q) pass. Every other key stops here, F1 included: nothing behind it moves unseen,
/// and no second dialog opens over it. As it closes, the ring goes back to the control that opened it.
/// </summary>
public sealed class DialogKeys(Action close, SceneObject? defaultControl) : Behaviour, IKeyHandler
{
    private SceneObject? opener;

    /// <summary>Keys that close it besides Escape (F1 closes the keys' help that it opened).</summary>
    public IReadOnlyList<KeyPress> AlsoCloses { get; init; } = [];

    /// <summary>A list of the dialog's that Up and Down scroll, a wheel's notch a press, while it holds more than it shows.</summary>
    public Viewport? Scrolls { get; init; }

    public override void OnEnable()
    {
        opener = Scene.Focus.Current;
        if (defaultControl is not null)
        {
            Scene.Focus.Focus(defaultControl);
        }
    }

    public override void OnDisable()
    {
        var focus = Scene.Focus;
        if (focus.Current is { } current && IsWithin(current, GameObject))
        {
            if (opener is { ActiveInHierarchy: true })
            {
                focus.Focus(opener);
            }
            else
            {
                focus.Clear();
            }
        }
        opener = null;
    }

    public bool OnKey(KeyPress key)
    {
        if (key.Is(Key.Escape) || AlsoCloses.Contains(key))
        {
            close();
            return true;
        }
        if (Scrolls is { MaxOffset: > 0 } list && (key.Is(Key.Up) || key.Is(Key.Down)))
        {
            list.ScrollBy(key.Is(Key.Down) ? Viewport.WheelStep : -Viewport.WheelStep);
            return true;
        }
        if (WalksTheRing(key))
        {
            // Straight to the ring: a handler beneath (a paused board's "any key resumes") must not see it.
            Scene.Focus.OnKey(key);
            return true;
        }
        return !IsTheWindows(key);
    }

    private static bool IsWithin(SceneObject node, SceneObject dialog)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == dialog)
            {
                return true;
            }
        }
        return false;
    }

    private static bool WalksTheRing(KeyPress key) =>
        key.Is(Key.Tab) || key == new KeyPress(Key.Tab, KeyModifiers.Shift) || key.Is(Key.Enter) || key.Is(Key.Space)
        || key.Is(Key.Up) || key.Is(Key.Down) || key.Is(Key.Left) || key.Is(Key.Right);

    private static bool IsTheWindows(KeyPress key) =>
        key == Shortcuts.Quit || key.Is(Key.F11) || key == new KeyPress(Key.Enter, KeyModifiers.Alt);
}
