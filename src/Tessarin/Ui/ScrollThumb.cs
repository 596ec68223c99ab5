using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// The bar at a scrolling list's right edge that shows how much of it is in view and where: its
/// length is the share in view, its place the scroll. It shows only while there is more than the
/// list holds, and takes no press (the wheel and a drag scroll the list itself).
/// </summary>
public sealed class ScrollThumb : Behaviour
{
    public const string ThumbName = "ScrollThumb";
    private const float Width = 6;
    private const float Inset = 12;
    private const float LeastLength = 40;

    private readonly Viewport list;
    private readonly SceneObject thumb;

    public ScrollThumb(Viewport list)
    {
        this.list = list;
        thumb = Widgets.Panel(ThumbName, list.GameObject, Vec2.Zero, new Vec2(Width, LeastLength), Theme.Muted, Width / 2);
        thumb.GetComponent<Image>()!.RaycastTarget = false;
        thumb.SetActive(false);
    }

    public override void Update()
    {
        var max = list.MaxOffset;
        if (max <= 0)
        {
            thumb.SetActive(false);
            return;
        }
        var view = list.GameObject.Size;
        var length = MathF.Max(LeastLength, view.Y * view.Y / (view.Y + max));
        var top = -view.Y / 2 + (view.Y - length) * Math.Clamp(list.Offset / max, 0, 1);
        thumb.Size = new Vec2(Width, length);
        thumb.LocalPosition = new Vec2(view.X / 2 - Inset, top + length / 2);
        thumb.SetActive(true);
    }
}
