using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>An object's centre (from its parent's centre) and size in one arrangement.</summary>
public readonly record struct Spot(Vec2 Position, Vec2 Size);

/// <summary>
/// Where an object sits in each arrangement, or that it covers the whole canvas (a screen's
/// backdrop, a shade). Objects without one keep their place in their parent whatever the shape.
/// </summary>
public sealed class Placement : Component
{
    private Spot tall;
    private Spot? wide;
    private float? tallWidest;

    /// <summary>The room a text widened with a tall canvas keeps from its sides.</summary>
    public const float WidenedMargin = 30;

    private Placement(Spot tall, Spot? wide, bool fillsCanvas)
    {
        this.tall = tall;
        this.wide = wide;
        FillsCanvas = fillsCanvas;
    }

    public bool FillsCanvas { get; }

    /// <summary>Where the object sits in an arrangement; one placed in the tall one alone stays there in both.</summary>
    public Spot In(Arrangement arrangement) => arrangement == Arrangement.Wide && wide is { } spot ? spot : tall;

    /// <summary>
    /// Lets an object centred in a tall arrangement widen with a canvas wider than the tall box (a
    /// window less tall than a phone's), up to <paramref name="widest"/>, keeping
    /// <see cref="WidenedMargin"/> from the canvas's sides: a paragraph above a board takes fewer
    /// lines there, so it is drawn at the player's text size.
    /// </summary>
    public static SceneObject WidensWhenTall(SceneObject node, float widest)
    {
        if (node.GetComponent<Placement>() is not { } placed)
        {
            var here = new Spot(node.LocalPosition, node.Size);
            placed = node.Add(new Placement(here, null, fillsCanvas: false));
        }
        placed.tallWidest = widest;
        return node;
    }

    /// <summary>Marks an object as covering the canvas, whatever its shape.</summary>
    public static SceneObject Fill(SceneObject node)
    {
        node.Add(new Placement(default, null, fillsCanvas: true));
        return node;
    }

    /// <summary>Gives an object, built where it sits in the tall arrangement, its spot in the wide one.</summary>
    public static SceneObject Wide(SceneObject node, Vec2 position, Vec2? size = null)
    {
        var here = new Spot(node.LocalPosition, node.Size);
        var spot = new Spot(position, size ?? node.Size);
        if (node.GetComponent<Placement>() is { } placed)
        {
            placed.wide = spot;
        }
        else
        {
            node.Add(new Placement(here, spot, fillsCanvas: false));
        }
        return node;
    }

    /// <summary>Gives an object its spot in each arrangement, and puts it in the tall one's, where the scene is built.</summary>
    public static SceneObject Set(SceneObject node, Spot tall, Spot wide)
    {
        if (node.GetComponent<Placement>() is { } placed)
        {
            placed.tall = tall;
            placed.wide = wide;
        }
        else
        {
            node.Add(new Placement(tall, wide, fillsCanvas: false));
        }
        node.LocalPosition = tall.Position;
        Resize(node, tall.Size);
        return node;
    }

    /// <summary>Moves a placed object to other spots while the game runs: it goes to the one of the arrangement shown at once.</summary>
    public static SceneObject Move(SceneObject node, Spot tall, Spot wide)
    {
        Set(node, tall, wide);
        if (node.Scene is { } scene)
        {
            node.GetComponent<Placement>()!.Apply(Arrangements.For(scene.CanvasSize), scene.CanvasSize);
        }
        return node;
    }

    internal void Apply(Arrangement arrangement, Vec2 canvas)
    {
        var node = GameObject;
        if (FillsCanvas)
        {
            node.Size = canvas;
            node.WorldPosition = canvas * 0.5f;
            return;
        }
        var spot = In(arrangement);
        if (arrangement == Arrangement.Tall && tallWidest is { } widest)
        {
            spot = spot with { Size = new Vec2(Math.Clamp(canvas.X - 2 * WidenedMargin, spot.Size.X, MathF.Max(widest, spot.Size.X)), spot.Size.Y) };
        }
        Resize(node, spot.Size);
        node.LocalPosition = spot.Position;
    }

    // A control's own texts (its caption, the lines under it) grow and shrink with it, so they keep
    // the margins they were built with in every spot; one placed on its own goes where it is placed.
    private static void Resize(SceneObject node, Vec2 size)
    {
        var change = size - node.Size;
        node.Size = size;
        if (change == Vec2.Zero || node.GetComponent<Button>() is null)
        {
            return;
        }
        foreach (var child in node.Children)
        {
            if (child.GetComponent<Text>() is not null && child.GetComponent<Placement>() is null)
            {
                child.Size = new Vec2(MathF.Max(0, child.Size.X + change.X), MathF.Max(0, child.Size.Y + change.Y));
            }
        }
    }
}
