namespace Tessarin.Engine;

/// <summary>The canvas's shape: the game may let it follow the window's, and lays itself out again when it changes.</summary>
public sealed partial class Scene
{
    /// <summary>
    /// The canvas for a window of this many pixels, as the game wants it; null keeps the canvas as
    /// it was made, fitted whole into any window.
    /// </summary>
    public Func<Vec2, Vec2>? CanvasShape { get; set; }

    /// <summary>Raised when the canvas took another size, after the root took it.</summary>
    public event Action? Resized;

    /// <summary>The canvas made for a window of this many pixels, and where it lies in it.</summary>
    public CanvasFit FitWindow(float width, float height)
    {
        if (width > 0 && height > 0 && CanvasShape is { } shape)
        {
            Resize(shape(new Vec2(width, height)));
        }
        return CanvasFit.Whole(CanvasSize, width, height);
    }

    /// <summary>Gives the canvas another size, its top-left corner staying at the origin.</summary>
    public void Resize(Vec2 canvasSize)
    {
        if (canvasSize == CanvasSize || !(canvasSize.X > 0) || !(canvasSize.Y > 0))
        {
            return;
        }
        Root.Size = canvasSize;
        Root.LocalPosition = canvasSize * 0.5f;
        Resized?.Invoke();
    }
}
