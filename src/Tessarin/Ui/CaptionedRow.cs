using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// A row of a caption at its left and things of a size of their own at its right (the background
/// swatches): at a larger text size the caption takes a line of its own above them, the row's
/// full width, so it is drawn at that size rather than kept small beside them.
/// </summary>
public sealed class CaptionedRow(SceneObject caption, float captionWidth) : Component
{
    /// <summary>Lays the row out in one line or two across a row of this height.</summary>
    public void Arrange(float rowHeight, int lines)
    {
        var width = GameObject.Size.X;
        var lineHeight = rowHeight / lines;
        foreach (var child in GameObject.Children)
        {
            if (child == caption)
            {
                caption.Size = lines == 1 ? new Vec2(captionWidth, rowHeight) : new Vec2(width, lineHeight);
                caption.LocalPosition = lines == 1 ? new Vec2(-width / 2 + captionWidth / 2, 0) : new Vec2(0, -rowHeight / 2 + lineHeight / 2);
                continue;
            }
            // The last line's middle.
            child.LocalPosition = new Vec2(child.LocalPosition.X, rowHeight / 2 - lineHeight / 2);
        }
    }
}
