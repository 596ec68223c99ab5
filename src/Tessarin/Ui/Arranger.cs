using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// Lets the canvas follow the window's shape and puts every placed object where the arrangement
/// for that shape wants it, each after its parent, whenever the canvas changes size.
/// </summary>
public sealed class Arranger
{
    private readonly Engine.Scene scene;
    private readonly List<Placement> placements = [];

    public Arranger(Engine.Scene scene)
    {
        this.scene = scene;
        scene.CanvasShape = Arrangements.CanvasFor;
        scene.Resized += Apply;
    }

    /// <summary>The arrangement the canvas is laid out in now.</summary>
    public Arrangement Current { get; private set; } = Arrangement.Tall;

    /// <summary>Raised after the screens were laid out again for another shape.</summary>
    public event Action? Arranged;

    private void Apply()
    {
        var canvas = scene.CanvasSize;
        Current = Arrangements.For(canvas);
        placements.Clear();
        scene.Root.GetComponentsInChildren(placements, includeInactive: true);
        foreach (var placement in placements)
        {
            placement.Apply(Current, canvas);
        }
        Arranged?.Invoke();
    }
}
