using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>Marks a screen's own image as its backdrop: the image that takes the player's background colour.</summary>
public sealed class Backdrop(Image image) : Component
{
    public void Paint(Color32 color) => image.Color = color;
}
