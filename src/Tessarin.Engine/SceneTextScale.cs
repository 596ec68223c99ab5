namespace Tessarin.Engine;

/// <summary>How large the scene's texts are drawn, against the sizes they were built with.</summary>
public sealed partial class Scene
{
    private float textScale = 1;

    /// <summary>Every text is drawn this many times its own size (and smaller only where its box is too small); 1 as built.</summary>
    public float TextScale
    {
        get => textScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a text scale is a positive number");
            }
            if (value == textScale)
            {
                return;
            }
            textScale = value;
            // Every text may take another place in its box: the whole picture is drawn again.
            Changes.StructureChanged();
        }
    }
}
