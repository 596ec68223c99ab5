namespace Tessarin.Engine;

public enum TextAlign
{
    Center,
    Left,
    Right,
}

/// <summary>A line (or a wrapped paragraph) of text drawn inside its object's rectangle.</summary>
public sealed class Text : Component
{
    public Text(string content = "", float size = 32, Color32? color = null)
    {
        Content = content;
        Size = size;
        Color = color ?? Color32.Black;
    }

    /// <summary>What the text shows; for a cell the only record of its digit.</summary>
    public string Content { get; set; }
    public float Size { get; set; }
    public Color32 Color { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Wrap onto several lines to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
}
