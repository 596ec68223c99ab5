using Raylib_cs;
using Tessarin.Engine;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The mouse, in canvas units: which button it is over, and which one it went down on. A press
/// happens on release over the button it went down on, as buttons behave; sliding off cancels it.
/// </summary>
internal sealed class PointerInput
{
    private SceneObject? downOn;

    /// <summary>The button under the pointer, if any.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>True while the mouse is held down on this button and still over it.</summary>
    public bool Holds(SceneObject button) => ReferenceEquals(downOn, button) && ReferenceEquals(Hovered, button);

    public void Poll(Engine.Scene scene, in Letterbox letterbox)
    {
        var mouse = Raylib.GetMousePosition();
        var point = letterbox.ToCanvas(mouse.X, mouse.Y);
        Hovered = Raylib.IsCursorOnScreen() ? scene.ButtonAt(point) : null;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            downOn = Hovered;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            var target = downOn;
            downOn = null;
            if (target is not null && ReferenceEquals(target, Hovered))
            {
                scene.Click(point);
                // The press may have changed the screen: what is under the pointer now.
                Hovered = scene.ButtonAt(point);
            }
        }
    }
}
