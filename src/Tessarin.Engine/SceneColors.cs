namespace Tessarin.Engine;

/// <summary>The scene's colour scheme: what the window draws each colour as.</summary>
public sealed partial class Scene
{
    private IColorScheme colors = AsBuilt.Scheme;

    /// <summary>How the scene's colours are shown; another scheme redraws the whole picture.</summary>
    public IColorScheme Colors
    {
        get => colors;
        set
        {
            if (!ReferenceEquals(value, colors))
            {
                colors = value;
                Changes.StructureChanged();
            }
        }
    }
}
