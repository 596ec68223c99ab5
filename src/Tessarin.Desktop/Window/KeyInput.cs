/*
 * Drains raylib's queue of pressed keys and passes the ones the engine knows to the scene. Poll
 * translates each code with KeyOf, drops it on null, and pairs the rest with the modifiers held at
 * that moment.
 */
using Raylib_cs;
using Tessarin.Engine.Input;

namespace Tessarin.Desktop.Window;

/// <summary>The keys the game listens to, as the engine knows them.</summary>
internal static class KeyInput
{
    /// <summary>Hands every key pressed since the last frame to the scene, in the order they came.</summary>
    public static void Poll(Engine.Scene scene)
    {
        // Raylib returns 0 once its queue is empty, which ends the loop, so one call can deliver
        // several presses.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (KeyOf((KeyboardKey)key) is { } press)
            {
                // The queue carries no modifiers, so they are read as held now, not as they were
                // when the key went down.
                scene.Key(new KeyPress(press, Modifiers()));
            }
        }
    }

    private static KeyModifiers Modifiers() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? KeyModifiers.Shift : 0)
        | (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ? KeyModifiers.Ctrl : 0)
        | (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) ? KeyModifiers.Alt : 0);

    /// <summary>
    /// Ranges map by offset, so the engine's digits, letters and function keys must stay
    /// consecutive: Kp7 is 7 past Kp0 and gives Key.D0 + 7, as the top-row 7 does.
    /// </summary>
    public static Key? KeyOf(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.D0 + (key - KeyboardKey.Kp0),
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Pause => Key.Pause,
        _ => null,
    };
}
