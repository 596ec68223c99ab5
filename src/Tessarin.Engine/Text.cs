using Tessarin.Engine.Drawing;

namespace Tessarin.Engine;

public enum TextAlign
{
    Center,
    Left,
    Right,
}

/// <summary>A line (or a wrapped paragraph) of text drawn inside its object's rectangle.</summary>
public sealed class Text : Component, ITrackedLook
{
    /// <summary>A wrapped text's line advance, as a multiple of its size.</summary>
    public const float LineSpacing = 1.2f;

    private Look look;
    private Look drawn;
    private string? shownFrom;
    private int shownVersion;
    private string shown = "";

    public Text(string content = "", float size = 32, Color32? color = null) =>
        look = new Look(content, size, color ?? Color32.Black, TextAlign.Center, Bold: false, Wrap: false);

    /// <summary>The text as the game writes it, in English; for a cell the only record of its digit.</summary>
    public string Content { get => look.Content; set => Set(look with { Content = value }); }

    /// <summary>The text as the player sees it: <see cref="Content"/> in the scene's language.</summary>
    public string Shown
    {
        get
        {
            if (OwnerScene is not { Translator: { } translator } scene)
            {
                return look.Content;
            }
            // Translated once per content and language, so drawing a still text costs nothing.
            if (!ReferenceEquals(shownFrom, look.Content) || shownVersion != scene.TranslationVersion)
            {
                shownFrom = look.Content;
                shownVersion = scene.TranslationVersion;
                shown = look.Content.Length == 0 ? look.Content : translator.Translate(look.Content);
            }
            return shown;
        }
    }
    /// <summary>The size the text was built with, in canvas units.</summary>
    public float Size { get => look.Size; set => Set(look with { Size = value }); }

    /// <summary>The size it is to be drawn at: its own times the scene's text scale (the player's text size).</summary>
    public float DrawnSize => look.Size * (OwnerScene?.TextScale ?? 1);

    public Color32 Color { get => look.Color; set => Set(look with { Color = value }); }
    public TextAlign Align { get => look.Align; set => Set(look with { Align = value }); }
    public bool Bold { get => look.Bold; set => Set(look with { Bold = value }); }

    /// <summary>Wrap onto several lines to fit the rectangle's width.</summary>
    public bool Wrap { get => look.Wrap; set => Set(look with { Wrap = value }); }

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
    // A glyph may reach a little past its object's rectangle.
    void ITrackedLook.AddDamage(Damage damage)
    {
        var rect = GameObject.WorldRect;
        var margin = MathF.Max(look.Size, drawn.Size) * (OwnerScene?.TextScale ?? 1) / 4;
        damage.Add(new RectF(rect.X - margin, rect.Y - margin, rect.Width + 2 * margin, rect.Height + 2 * margin));
    }

    private readonly record struct Look(string Content, float Size, Color32 Color, TextAlign Align, bool Bold, bool Wrap);
}
