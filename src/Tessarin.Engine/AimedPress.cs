namespace Tessarin.Engine;

/// <summary>
/// A press by name that a player could make: aimed at the middle of the control's part inside the
/// canvas and going through hit testing there, so a control under an overlay or another control is
/// refused and the cover named, as a click there would reach the cover instead. One in a scrolled
/// list is brought into view first.
/// </summary>
public static class AimedPress
{
    /// <summary>The point a press on this control aims at, or null when none of it lies on the canvas.</summary>
    public static Vec2? AimPoint(Scene scene, SceneObject target)
    {
        var rect = target.WorldRect;
        var canvas = scene.CanvasSize;
        var left = Math.Max(rect.X, 0);
        var top = Math.Max(rect.Y, 0);
        var right = Math.Min(rect.X + rect.Width, canvas.X);
        var bottom = Math.Min(rect.Y + rect.Height, canvas.Y);
        if (right <= left || bottom <= top)
        {
            return null;
        }
        return new Vec2((left + right) / 2, (top + bottom) / 2);
    }

    public static PressResult PressWhereSeen(this Scene scene, SceneObject target)
    {
        if (!target.ActiveInHierarchy)
        {
            return PressResult.Refused($"'{target.Name}' is not shown");
        }
        if (target.GetComponent<Button>() is null)
        {
            return PressResult.Refused($"'{target.Name}' is not a button");
        }
        // A player scrolls a list to the control before clicking it.
        if (Viewport.Around(target) is { } list && AimPoint(scene, list.GameObject) is { } middle && scene.Uncovered(list, middle))
        {
            list.Reveal(target);
        }
        if (AimPoint(scene, target) is not { } point)
        {
            return PressResult.Refused($"'{target.Name}' lies outside the canvas");
        }
        if (scene.ButtonAt(point) != target)
        {
            var cover = scene.HitTest(point);
            return PressResult.Refused(cover is null
                ? $"'{target.Name}' takes no press at its middle"
                : $"'{target.Name}' is covered by '{cover.Name}' ({cover.Path})");
        }
        scene.Focus.PointerUsed();
        return scene.Press(target);
    }
}
