/*
 * Checks that KeyMap.PressOf turns an SDL key code and its modifier bits into the KeyPress that
 * KeyPress.TryParse reads from a name, and into null for keys without one.
 */
using SDL;
using Tessarin.Desktop.Window;
using Tessarin.Engine.Input;

namespace Tessarin.Tests.Desktop;

/// <summary>SDL's keys as the game's keys: what the keyboard types reaches the game by the names drive mode uses.</summary>
public sealed class KeyMapTests
{
    /// <summary>
    /// Left and right modifiers count alike, and Caps Lock and Num Lock are dropped: right Shift
    /// with Caps Lock on is plain Shift+Tab. Keypad digits and the keypad's Enter give the same
    /// press as the main keys, with Num Lock on or off.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_0, SDL_Keymod.SDL_KMOD_NONE, "0")]
    [InlineData(SDL_Keycode.SDLK_6, SDL_Keymod.SDL_KMOD_NONE, "6")]
    [InlineData(SDL_Keycode.SDLK_KP_0, SDL_Keymod.SDL_KMOD_NUM, "0")]
    [InlineData(SDL_Keycode.SDLK_KP_4, SDL_Keymod.SDL_KMOD_NUM, "4")]
    [InlineData(SDL_Keycode.SDLK_KP_9, SDL_Keymod.SDL_KMOD_NONE, "9")]
    [InlineData(SDL_Keycode.SDLK_Z, SDL_Keymod.SDL_KMOD_LCTRL, "Ctrl+Z")]
    [InlineData(SDL_Keycode.SDLK_TAB, SDL_Keymod.SDL_KMOD_RSHIFT | SDL_Keymod.SDL_KMOD_CAPS, "Shift+Tab")]
    [InlineData(SDL_Keycode.SDLK_RETURN, SDL_Keymod.SDL_KMOD_LALT, "Alt+Enter")]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, SDL_Keymod.SDL_KMOD_NONE, "Enter")]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, SDL_Keymod.SDL_KMOD_NONE, "Escape")]
    [InlineData(SDL_Keycode.SDLK_F1, SDL_Keymod.SDL_KMOD_NONE, "F1")]
    [InlineData(SDL_Keycode.SDLK_F12, SDL_Keymod.SDL_KMOD_NONE, "F12")]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, SDL_Keymod.SDL_KMOD_NONE, "Backspace")]
    [InlineData(SDL_Keycode.SDLK_LEFT, SDL_Keymod.SDL_KMOD_NONE, "Left")]
    public void Keys_reach_the_game_with_their_modifiers(SDL_Keycode code, SDL_Keymod mod, string name)
    {
        // The expected press is parsed from the name, so a typed key and a named one must be equal
        // as values.
        Assert.True(KeyPress.TryParse(name, out var expected));
        Assert.Equal(expected, KeyMap.PressOf(code, mod));
    }

    /// <summary>
    /// Null covers an unknown key, a modifier pressed alone, a function key past F12 and the
    /// keypad's plus.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_UNKNOWN)]
    [InlineData(SDL_Keycode.SDLK_LSHIFT)]
    [InlineData(SDL_Keycode.SDLK_F13)]
    [InlineData(SDL_Keycode.SDLK_KP_PLUS)]
    public void Keys_the_game_has_no_name_for_reach_it_not(SDL_Keycode code) => Assert.Null(KeyMap.PressOf(code, SDL_Keymod.SDL_KMOD_NONE));
}
