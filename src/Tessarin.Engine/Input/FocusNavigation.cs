namespace Tessarin.Engine.Input;

/// <summary>
/// Keyboard focus over the shown screen's controls: Tab and Shift+Tab (or the arrows, where no
/// board takes them) move a ring over the interactable buttons that a click could reach, in
/// reading order; Enter or Space presses the one in the ring. The ring is an ordinary scene
/// object, shown only while the keyboard is in use: a pointer press hides it.
/// </summary>
public sealed class FocusNavigation
{
    public const string RingName = "FocusRing";
    private const float RingMargin = 9;
    // A control with no image of its own is ringed as if its corners were rounded by this much.
    private const float PlainCornerRadius = 17;

    // Two tones, so that the ring shows on whatever it surrounds and whatever lies around it: a
    // band of the ring's colour between two edges of a dark one, the inner edge against the
    // control (a light control), the band against the background (a dark one).
    private const float OuterEdge = 2;
    private const float Band = 4;

    private readonly Scene scene;
    private readonly Image edgeImage;
    private readonly SceneObject band;
    private readonly Image bandImage;
    private readonly List<Button> buttons = [];
    private readonly List<SceneObject> order = [];
    private readonly List<ReadingColumn> columns = [];

    internal FocusNavigation(Scene scene)
    {
        this.scene = scene;
        // Joins the canvas when the scene boots, after everything the game built: a game may count on its own objects' places.
        Ring = new SceneObject(RingName);
        edgeImage = Ring.Add(new Image(new Color32(0, 0, 0), PlainCornerRadius + RingMargin) { Outline = RingMargin, RaycastTarget = false });
        band = new SceneObject("Band");
        Ring.AddChild(band);
        bandImage = band.Add(new Image(new Color32(255, 255, 255), PlainCornerRadius + RingMargin - OuterEdge) { Outline = Band, RaycastTarget = false });
        Ring.SetActive(false);
    }

    internal void Attach()
    {
        if (Ring.Parent is null)
        {
            scene.Root.AddChild(Ring);
        }
    }

    /// <summary>The ring drawn around the focused control.</summary>
    public SceneObject Ring { get; }

    /// <summary>The ring's band, the colour it is seen by.</summary>
    public Color32 RingColor
    {
        get => bandImage.Color;
        set => bandImage.Color = value;
    }

    /// <summary>The edges either side of the band: dark where the band is light, so that one of the two stands out from any colour.</summary>
    public Color32 RingEdgeColor
    {
        get => edgeImage.Color;
        set => edgeImage.Color = value;
    }

    /// <summary>The control in the ring, or null.</summary>
    public SceneObject? Current { get; private set; }

    /// <summary>True from a key press until the next pointer press: what the keyboard marks is shown meanwhile.</summary>
    public bool KeyboardInUse { get; private set; }

    internal void KeyboardUsed() => KeyboardInUse = true;

    /// <summary>A pointer press: the keyboard's marks go away until the next key.</summary>
    public void PointerUsed()
    {
        KeyboardInUse = false;
        SetCurrent(null);
    }

    /// <summary>Puts the ring on this control, as a group of controls that walks its own (a picker's digits) does.</summary>
    public void Focus(SceneObject control) => SetCurrent(control);

    /// <summary>
    /// Puts the ring on this control where a click could reach it, as a screen reader asks; a cell
    /// of a board goes to the board's cursor instead. The ring shows, as after a key. False where
    /// the keyboard cannot go there.
    /// </summary>
    public bool Grab(SceneObject target)
    {
        if (Reachable(target))
        {
            KeyboardInUse = true;
            SetCurrent(target);
            return true;
        }
        for (var holder = target.Parent; holder is not null; holder = holder.Parent)
        {
            foreach (var component in holder.Components)
            {
                if (component is Accessibility.IAccessibleFocus claim and Behaviour { IsActiveAndEnabled: true } && !Covered(target) && claim.TakeAccessibleFocus(target))
                {
                    KeyboardInUse = true;
                    SetCurrent(null);
                    return true;
                }
            }
        }
        return false;
    }

    // Under a dialog's shade, out of the keys' reach.
    private bool Covered(SceneObject target) =>
        AimedPress.AimPoint(scene, target) is not { } point || scene.ButtonAt(point) is not { } hit || (hit != target && !IsWithin(hit, target));

    private static bool IsWithin(SceneObject inner, SceneObject outer)
    {
        for (var node = inner; node is not null; node = node.Parent)
        {
            if (node == outer)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Lets go of the control in the ring, as when a board's cursor takes over the keys.</summary>
    public void Clear() => SetCurrent(null);

    /// <summary>
    /// Takes the keys that no handler of the shown screen took; a dialog hands its ring's keys here
    /// itself, so that they never reach a handler beneath it.
    /// </summary>
    public bool OnKey(KeyPress key)
    {
        if (key.Is(Key.Tab))
        {
            return Move(1);
        }
        if (key == new KeyPress(Key.Tab, KeyModifiers.Shift))
        {
            return Move(-1);
        }
        if (key.Is(Key.Enter) || key.Is(Key.Space))
        {
            if (Current is not { } focused || !Reachable(focused))
            {
                return false;
            }
            Viewport.Around(focused)?.Reveal(focused);
            scene.Press(focused);
            // The press may have changed the screen: a ring left on a hidden control would linger a frame.
            Follow();
            return true;
        }
        if (key.Is(Key.Down) || key.Is(Key.Right))
        {
            return Move(1);
        }
        if (key.Is(Key.Up) || key.Is(Key.Left))
        {
            return Move(-1);
        }
        return false;
    }

    /// <summary>Moves the ring to the next (or previous) control in reading order, round the end.</summary>
    public bool Move(int step)
    {
        CollectReachable();
        if (order.Count == 0)
        {
            SetCurrent(null);
            return false;
        }
        var at = Current is null ? -1 : order.IndexOf(Current);
        var next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : ((at + step) % order.Count + order.Count) % order.Count;
        SetCurrent(order[next]);
        return true;
    }

    /// <summary>The focusable controls a click could reach now, in reading order.</summary>
    public IReadOnlyList<SceneObject> Controls()
    {
        CollectReachable();
        return [.. order];
    }

    /// <summary>Each frame: the ring follows its control and lets go of one that was hidden, disabled or covered.</summary>
    internal void Follow()
    {
        if (Current is not { } focused)
        {
            return;
        }
        if (!Reachable(focused))
        {
            SetCurrent(null);
            return;
        }
        Place(focused);
        // A control scrolled out of sight keeps the ring, which shows again when it comes back.
        Ring.SetActive(KeyboardInUse && InSight(focused));
    }

    private void SetCurrent(SceneObject? control)
    {
        Current = control;
        var show = control is not null && KeyboardInUse;
        if (show && control is not null)
        {
            Viewport.Around(control)?.Reveal(control);
            // Last under the canvas, so it is drawn over whatever was built after it.
            if (scene.Root.Children[^1] != Ring)
            {
                scene.Root.AddChild(Ring);
            }
            Place(control);
        }
        Ring.SetActive(show);
    }

    private void Place(SceneObject control)
    {
        Ring.WorldPosition = control.WorldPosition;
        Ring.Size = new Vec2(control.Size.X + 2 * RingMargin, control.Size.Y + 2 * RingMargin);
        band.Size = new Vec2(Ring.Size.X - 2 * OuterEdge, Ring.Size.Y - 2 * OuterEdge);
        // Its corners round about the control's own, so no sliver of the background shows between them.
        var corner = control.GetComponent<Image>()?.CornerRadius ?? PlainCornerRadius;
        edgeImage.CornerRadius = corner + RingMargin;
        bandImage.CornerRadius = corner + RingMargin - OuterEdge;
    }

    // One in a viewport counts where it would be pressed once scrolled into view, unless something covers the viewport.
    private bool Reachable(SceneObject control)
    {
        if (!control.ActiveInHierarchy || control.GetComponent<Button>() is not { Interactable: true, TakesFocus: true })
        {
            return false;
        }
        if (Viewport.Around(control) is { } viewport)
        {
            return AimedPress.AimPoint(scene, viewport.GameObject) is { } middle
                && scene.Uncovered(viewport, middle)
                && scene.ButtonAt(control.WorldPosition, throughViewports: true) == control;
        }
        return AimedPress.AimPoint(scene, control) is { } point && scene.ButtonAt(point) == control;
    }

    private static bool InSight(SceneObject control) => Viewport.Around(control) is not { } viewport || viewport.Shows(control);

    private void CollectReachable()
    {
        buttons.Clear();
        order.Clear();
        scene.Root.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            if (Reachable(button.GameObject))
            {
                order.Add(button.GameObject);
            }
        }
        columns.Clear();
        scene.Root.GetComponentsInChildren(columns);
        ReadingOrder.Sort(order, columns);
    }
}
