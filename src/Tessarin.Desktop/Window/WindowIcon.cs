using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Tessarin.Desktop.Window;

/// <summary>Gives the window the game's icon, for the task bar and the window's frame.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Sets the shipped icon on the window; a missing or unreadable file leaves the desktop's default.</summary>
    public static void Apply(SDL_Window* window)
    {
        var path = Path.Combine(AppContext.BaseDirectory, AppIdentity.WindowIcon);
        using var decoded = File.Exists(path) ? SKBitmap.Decode(path) : null;
        if (decoded is null)
        {
            return;
        }
        // SDL wants straight alpha; RGBA bytes in memory are SDL's ABGR8888 on a little-endian machine.
        using var pixels = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!decoded.CopyTo(pixels, SKColorType.Rgba8888))
        {
            return;
        }
        var surface = SDL_CreateSurfaceFrom(pixels.Width, pixels.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, pixels.GetPixels(), pixels.RowBytes);
        if (surface is null)
        {
            return;
        }
        // SDL copies the picture into the window's own icon property.
        SDL_SetWindowIcon(window, surface);
        SDL_DestroySurface(surface);
    }
}
