using Tessarin.Engine;
using static SDL.SDL3;

namespace Tessarin.Desktop.Window;

/// <summary>The desktop's clipboard through SDL, which the window has started; used on the window's thread, as SDL asks.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string? GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;

    public bool SetText(string text) => SDL_SetClipboardText(text);
}
