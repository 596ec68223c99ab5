using System.Numerics;
using Raylib_cs;
using Tessarin.Engine;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The texture the canvas is drawn into, in canvas units. When the window shows the canvas larger
/// than its own size, the texture holds two or three pixels per unit, so a big window stays sharp
/// instead of showing a stretched picture; coordinates stay in canvas units either way.
/// </summary>
internal sealed class CanvasTexture(Vec2 canvasSize) : IDisposable
{
    private const int MostPixelsPerUnit = 3;

    private RenderTexture2D texture;

    /// <summary>Texture pixels per canvas unit.</summary>
    public int Density { get; private set; }

    public Texture2D Texture => texture.Texture;

    /// <summary>The texture's whole area as a source rectangle: flipped, as render textures are stored bottom-up.</summary>
    public Rectangle Source => new(0, 0, canvasSize.X * Density, -canvasSize.Y * Density);

    /// <summary>Fits the texture to the scale the window shows the canvas at; a no-op while that stays.</summary>
    public void Fit(float windowScale)
    {
        var density = windowScale > 1 ? Math.Min((int)MathF.Ceiling(windowScale), MostPixelsPerUnit) : 1;
        if (density == Density)
        {
            return;
        }
        if (Density != 0)
        {
            Raylib.UnloadRenderTexture(texture);
        }
        Density = density;
        texture = Raylib.LoadRenderTexture((int)canvasSize.X * density, (int)canvasSize.Y * density);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Starts drawing into the texture in canvas units.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(texture);
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0, Density));
    }

    public void End()
    {
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (Density != 0)
        {
            Raylib.UnloadRenderTexture(texture);
        }
    }
}
