using Tessarin.Engine.Drawing;

namespace Tessarin.Engine;

/// <summary>A filled rounded rectangle the size of its object; it also takes presses in hit tests.</summary>
public sealed class Image : Component, ITrackedLook
{
    private Look look;
    private Look drawn;

    public Image(Color32 color, float cornerRadius = 0) => look = new Look(color, cornerRadius, 0);

    public Color32 Color { get => look.Color; set => Set(look with { Color = value }); }

    /// <summary>Radius of the corners, in canvas units.</summary>
    public float CornerRadius { get => look.CornerRadius; set => Set(look with { CornerRadius = value }); }

    /// <summary>When above zero, only a border this thick is drawn: a ring rather than a fill.</summary>
    public float Outline { get => look.Outline; set => Set(look with { Outline = value }); }

    /// <summary>Whether the image catches presses (and blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    private void Set(Look value)
    {
        if (value != look)
        {
            look = value;
            Touch(this);
        }
    }

    bool ITrackedLook.Touched { get; set; }
    bool ITrackedLook.LookChanged => look != drawn && IsShown;
    void ITrackedLook.KeepLook() => drawn = look;
    void ITrackedLook.AddDamage(Damage damage) => damage.Add(GameObject.WorldRect);

    private readonly record struct Look(Color32 Color, float CornerRadius, float Outline);
}
