namespace Tessarin.Engine;

/// <summary>
/// A window onto content taller than itself: what its <see cref="Content"/> holds is drawn and
/// pressed only inside the viewport's rectangle, and scrolls up and down under it. The wheel and
/// a drag scroll it; a control that takes the keyboard's ring, or a press by name, is brought
/// into view first, as a player would scroll to it before clicking.
/// </summary>
public sealed class Viewport : Behaviour
{
    /// <summary>How far one notch of the wheel scrolls, in canvas units.</summary>
    public const float WheelStep = 96;

    /// <summary>The room kept between a control brought into view and the viewport's edge (the focus ring's).</summary>
    public const float RevealMargin = 16;

    /// <summary>The room below the lowest thing held, so it does not end flush with the viewport's edge.</summary>
    public const float EndMargin = 16;

    private float offset;

    private Viewport(SceneObject content) => Content = content;

    /// <summary>What scrolls: its children are laid out from the viewport's own centre, as if it were not scrolled.</summary>
    public SceneObject Content { get; }

    /// <summary>How far the content is scrolled up, from 0 to <see cref="MaxOffset"/>.</summary>
    public float Offset => offset;

    /// <summary>How far the content can scroll: none when it fits.</summary>
    public float MaxOffset
    {
        get
        {
            var height = GameObject.Size.Y;
            var bottom = -height / 2;
            var children = Content.Children;
            for (var k = 0; k < children.Count; k++)
            {
                var child = children[k];
                if (child.ActiveSelf)
                {
                    bottom = MathF.Max(bottom, child.LocalPosition.Y + child.Size.Y / 2);
                }
            }
            return MathF.Max(0, bottom + EndMargin - height / 2);
        }
    }

    /// <summary>Makes <paramref name="node"/> a viewport with an empty content object of its own.</summary>
    public static Viewport Create(SceneObject node)
    {
        var content = new SceneObject("Content", node) { Size = node.Size };
        return node.Add(new Viewport(content));
    }

    /// <summary>The viewport that holds this object, if any: the nearest one above it.</summary>
    public static Viewport? Around(SceneObject node)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Viewport>() is { } viewport)
            {
                return viewport;
            }
        }
        return null;
    }

    public void ScrollTo(float value)
    {
        offset = Math.Clamp(value, 0, MaxOffset);
        Content.Size = GameObject.Size;
        Content.LocalPosition = new Vec2(0, -offset);
    }

    public void ScrollBy(float delta) => ScrollTo(offset + delta);

    /// <summary>Whether the whole of this object lies inside the viewport as it is scrolled now.</summary>
    public bool Shows(SceneObject node)
    {
        var rect = node.WorldRect;
        var view = GameObject.WorldRect;
        return rect.Y >= view.Y - 0.5f && rect.Y + rect.Height <= view.Y + view.Height + 0.5f;
    }

    /// <summary>Near an end, a control brought into view takes the list to that end, so a heading above the first row shows with it.</summary>
    public const float EndSnap = 80;

    /// <summary>Scrolls as little as brings the whole of this object, and a margin round it, into view, or to the end it is near.</summary>
    public void Reveal(SceneObject node)
    {
        var rect = node.WorldRect;
        var view = GameObject.WorldRect;
        var margin = MathF.Min(RevealMargin, MathF.Max(0, (view.Height - rect.Height) / 2));
        var wanted = offset;
        if (rect.Y - margin < view.Y)
        {
            wanted += rect.Y - margin - view.Y;
        }
        else if (rect.Y + rect.Height + margin > view.Y + view.Height)
        {
            wanted += rect.Y + rect.Height + margin - view.Y - view.Height;
        }
        else if (offset is > 0 and < EndSnap)
        {
            // Already in view a little way from the start: the start, if it still shows the object, so the first heading shows with it.
            ScrollTo(0);
            if (!Shows(node))
            {
                ScrollTo(wanted);
            }
            return;
        }
        else
        {
            return;
        }
        var max = MaxOffset;
        var end = wanted < EndSnap ? 0 : wanted > max - EndSnap ? max : wanted;
        ScrollTo(end);
        if (end != wanted && !Shows(node))
        {
            ScrollTo(wanted);
        }
    }

    // The window's shape may have changed under it, and the content with it.
    public override void Update()
    {
        var max = MaxOffset;
        if (offset > max || Content.Size != GameObject.Size)
        {
            ScrollTo(offset);
        }
    }
}
