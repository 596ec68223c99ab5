using Tessarin.Engine.Drawing;

namespace Tessarin.Engine.Input;

/// <summary>
/// The pointer over the scene, in canvas units: which button it hovers and which one it holds.
/// A press happens on release over the button it went down on, as buttons behave: sliding off
/// cancels it, sliding back before the release takes it up again. Held down over a viewport and
/// moved up or down past <see cref="DragDistance"/>, it drags the viewport's content instead and
/// presses nothing. The window feeds it every
/// move, press and release from its event queue; tests feed it the same way, headless, so they
/// click through the very path a mouse does.
/// </summary>
public sealed class Pointer : ITrackedLook
{
    /// <summary>How far, in canvas units, a held pointer moves up or down before it drags rather than presses.</summary>
    public const float DragDistance = 12;

    private readonly Scene scene;
    private Vec2 position;
    private Viewport? dragged;
    private Vec2 dragFrom;
    private float dragStartOffset;
    private bool inside;
    private SceneObject? downOn;
    private Look drawn;

    internal Pointer(Scene scene) => this.scene = scene;

    /// <summary>The button under the pointer, if any, pressable or not.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The button that the held pointer would press if released now.</summary>
    public SceneObject? Held => downOn is not null && ReferenceEquals(downOn, Hovered) ? downOn : null;

    public bool IsDown { get; private set; }

    /// <summary>True while the held pointer drags a viewport's content.</summary>
    public bool Dragging { get; private set; }

    /// <summary>False once the pointer has left the window, until it moves over it again.</summary>
    public bool IsInside => inside;

    /// <summary>Where the pointer was seen last, in canvas units.</summary>
    public Vec2 Position => position;

    /// <summary>True while the pointer is held down on this button and still over it.</summary>
    public bool Holds(SceneObject button) => ReferenceEquals(Held, button);

    public void MoveTo(Vec2 point)
    {
        position = point;
        inside = true;
        if (IsDown && dragged is { } viewport)
        {
            var moved = point.Y - dragFrom.Y;
            if (!Dragging && MathF.Abs(moved) >= DragDistance)
            {
                // A drag, not a press: what it went down on is let go.
                Dragging = true;
                downOn = null;
                Changed();
            }
            if (Dragging)
            {
                viewport.ScrollTo(dragStartOffset - moved);
            }
        }
        Refresh();
    }

    /// <summary>The pointer left the window: nothing is hovered; a held press waits for its release.</summary>
    public void Leave()
    {
        inside = false;
        Refresh();
    }

    public void Down(Vec2 point)
    {
        // A press of the mouse or a finger: the keyboard's marks go until the next key.
        scene.Focus.PointerUsed();
        MoveTo(point);
        IsDown = true;
        downOn = Hovered;
        dragged = scene.ViewportAt(point);
        dragFrom = point;
        dragStartOffset = dragged?.Offset ?? 0;
        Dragging = false;
        Changed();
    }

    /// <summary>The release: presses the button it went down on when it is still over it.</summary>
    public PressResult Up(Vec2 point)
    {
        MoveTo(point);
        var target = downOn;
        var dragging = Dragging;
        IsDown = false;
        downOn = null;
        dragged = null;
        Dragging = false;
        Changed();
        if (dragging)
        {
            return PressResult.Refused("the pointer dragged the list");
        }
        if (target is null)
        {
            return PressResult.Refused("nothing was pressed there");
        }
        if (!ReferenceEquals(target, Hovered))
        {
            return PressResult.Refused($"the pointer slid off '{target.Name}'");
        }
        var result = scene.Press(target);
        // The press may have changed the screen: what is under the pointer now.
        Refresh();
        return result;
    }

    /// <summary>A press and release at one point, as a quick click or a tap.</summary>
    public PressResult Click(Vec2 point)
    {
        Down(point);
        return Up(point);
    }

    /// <summary>Finds what is under the pointer again, after the scene changed beneath it.</summary>
    public void Refresh()
    {
        var hovered = inside ? scene.ButtonAt(position) : null;
        if (!ReferenceEquals(hovered, Hovered))
        {
            Hovered = hovered;
            Changed();
        }
    }

    private void Changed() => scene.Changes.Touch(this);

    bool ITrackedLook.Touched { get; set; }
    bool ITrackedLook.LookChanged => new Look(Hovered, Held) != drawn;
    void ITrackedLook.KeepLook() => drawn = new Look(Hovered, Held);

    // A button is tinted where it is hovered or held: the ones it was drawn so and the ones it is now.
    void ITrackedLook.AddDamage(Damage damage)
    {
        AddButton(damage, drawn.Hovered);
        AddButton(damage, drawn.Held);
        AddButton(damage, Hovered);
        AddButton(damage, Held);
    }

    private static void AddButton(Damage damage, SceneObject? button)
    {
        if (button is not null)
        {
            damage.Add(button.WorldRect);
        }
    }

    private readonly record struct Look(SceneObject? Hovered, SceneObject? Held);
}
