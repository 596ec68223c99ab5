namespace Tessarin.Engine;

/// <summary>A filled rounded rectangle the size of its object; it also takes presses in hit tests.</summary>
public sealed class Image : Component
{
    public Image(Color32 color, float cornerRadius = 0)
    {
        Color = color;
        CornerRadius = cornerRadius;
    }

    public Color32 Color { get; set; }

    /// <summary>Radius of the corners, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When above zero, only a border this thick is drawn: a ring rather than a fill.</summary>
    public float Outline { get; set; }

    /// <summary>Whether the image catches presses (and blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
