/*
 * Translates an SDL key code and modifier mask into the engine's key press, keeping no state.
 * PressOf looks the code up with KeyOf and adds the modifiers only when a key was found; null
 * means the code has no counterpart.
 */
using SDL;
using Tessarin.Engine.Input;

namespace Tessarin.Desktop.Window;

/// <summary>SDL's key codes and modifiers as the engine's keys: the ones the game can listen to.</summary>
internal static class KeyMap
{
    public static KeyPress? PressOf(SDL_Keycode code, SDL_Keymod mod) =>
        KeyOf(code) is { } key ? new KeyPress(key, ModifiersOf(mod)) : null;

    /// <summary>
    /// Each SDL mask joins the left and right key, so any shared bit counts; testing for equality
    /// would miss a single Shift. Other bits, such as Caps Lock, are dropped.
    /// </summary>
    public static KeyModifiers ModifiersOf(SDL_Keymod mod) =>
        ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : 0)
        | ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0 ? KeyModifiers.Ctrl : 0)
        | ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0 ? KeyModifiers.Alt : 0);

    /// <summary>
    /// SDL numbers the keypad 1 to 9 and then 0, so 0 has its own arm and the range counts from D1:
    /// SDLK_KP_3 is 2 past SDLK_KP_1 and gives Key.D1 + 2, which is D3.
    /// </summary>
    public static Key? KeyOf(SDL_Keycode code) => code switch
    {
        >= SDL_Keycode.SDLK_0 and <= SDL_Keycode.SDLK_9 => Key.D0 + (int)(code - SDL_Keycode.SDLK_0),
        >= SDL_Keycode.SDLK_KP_1 and <= SDL_Keycode.SDLK_KP_9 => Key.D1 + (int)(code - SDL_Keycode.SDLK_KP_1),
        SDL_Keycode.SDLK_KP_0 => Key.D0,
        >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z => Key.A + (int)(code - SDL_Keycode.SDLK_A),
        >= SDL_Keycode.SDLK_F1 and <= SDL_Keycode.SDLK_F12 => Key.F1 + (int)(code - SDL_Keycode.SDLK_F1),
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_PAUSE => Key.Pause,
        _ => null,
    };
}
