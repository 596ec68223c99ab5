using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Tessarin.Desktop.Window;

/// <summary>
/// A Skia canvas over the window's surface, so Skia draws straight into the pixels SDL shows.
/// Made again only when the surface changes (a resize gives a new one), so a steady frame makes nothing.
/// Where the surface's pixel layout is one Skia cannot draw into, the picture is drawn beside it and copied.
/// </summary>
internal sealed unsafe class WindowCanvas : IDisposable
{
    private SDL_Surface* target;
    private int width;
    private int height;
    private SKSurface? surface;
    private SKCanvas? canvas;
    private SDL_Surface* copyFrom;
    private SKBitmap? beside;

    public SKSurface? Current => surface;

    /// <summary>True from a new surface until a whole picture has been drawn on it: until then it holds nothing of the last one.</summary>
    public bool Blank { get; set; }

    /// <summary>The canvas to draw the next picture on, in the surface's pixels; null when the window has no surface (minimised).</summary>
    public SKCanvas? Begin(SDL_Surface* windowSurface)
    {
        if (windowSurface is null || windowSurface->w <= 0 || windowSurface->h <= 0)
        {
            return null;
        }
        if (windowSurface != target || windowSurface->w != width || windowSurface->h != height)
        {
            Wrap(windowSurface);
        }
        return canvas;
    }

    /// <summary>Puts the picture into the window's surface when it was drawn beside it.</summary>
    public void End()
    {
        surface?.Flush();
        if (copyFrom is not null)
        {
            SDL_BlitSurface(copyFrom, null, target, null);
        }
    }

    private void Wrap(SDL_Surface* windowSurface)
    {
        Release();
        Blank = true;
        target = windowSurface;
        width = windowSurface->w;
        height = windowSurface->h;
        var direct = ColorTypeOf(windowSurface->format);
        if (direct is { } colorType)
        {
            var info = new SKImageInfo(width, height, colorType, SKAlphaType.Opaque);
            surface = SKSurface.Create(info, windowSurface->pixels, windowSurface->pitch);
            canvas = surface?.Canvas;
            return;
        }
        beside = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque));
        surface = SKSurface.Create(beside.Info, beside.GetPixels(), beside.RowBytes);
        canvas = surface?.Canvas;
        copyFrom = SDL_CreateSurfaceFrom(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, beside.GetPixels(), beside.RowBytes);
    }

    // On a little-endian machine SDL's packed 32-bit formats lie in memory in the reverse of their names.
    private static SKColorType? ColorTypeOf(SDL_PixelFormat format) => BitConverter.IsLittleEndian ? format switch
    {
        SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
        SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
        _ => null,
    } : null;

    private void Release()
    {
        surface?.Dispose();
        surface = null;
        canvas = null;
        if (copyFrom is not null)
        {
            SDL_DestroySurface(copyFrom);
            copyFrom = null;
        }
        beside?.Dispose();
        beside = null;
        target = null;
    }

    public void Dispose() => Release();
}
