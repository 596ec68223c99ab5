namespace Tessarin.Engine;

/// <summary>
/// How the scene's colours are shown. The scene is built in one set of colours; a scheme may show
/// each of them as another, the fills of images and the ink of texts apart, as a light theme shows
/// a dark game's panels light and its light writing dark.
/// </summary>
public interface IColorScheme
{
    Color32 Fill(Color32 color);

    Color32 Ink(Color32 color);
}

/// <summary>The colours as the scene holds them.</summary>
public sealed class AsBuilt : IColorScheme
{
    public static readonly AsBuilt Scheme = new();

    public Color32 Fill(Color32 color) => color;

    public Color32 Ink(Color32 color) => color;
}
