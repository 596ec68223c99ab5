using Tessarin.Engine;

namespace Tessarin.Tests;

/// <summary>A bare engine scene on a manual clock, with a few controls placed where a test wants them.</summary>
public sealed class TestScene
{
    public TestScene()
    {
        var platform = new Platform(Clock, new GameRandom(1), new MemoryPreferenceStore(), new GameLog(), new RecordingUrlOpener(), new SilentAudioPlayer(), new RecordingQuitter());
        Scene = new Engine.Scene(platform, new Vec2(400, 400));
    }

    public ManualClock Clock { get; } = new();
    public Engine.Scene Scene { get; }
    public List<string> Pressed { get; } = [];

    /// <summary>A button centred at a canvas point, 100 units square, that notes its presses.</summary>
    public SceneObject Button(string name, float x, float y, SceneObject? parent = null)
    {
        var node = Place(name, x, y, parent);
        node.Add(new Image(Color32.White));
        node.Add(new Button()).AddListener(() => Pressed.Add(name), name);
        return node;
    }

    /// <summary>A plain image that catches presses, as a panel over what lies below it.</summary>
    public SceneObject Panel(string name, float x, float y, float side = 100)
    {
        var node = Place(name, x, y, null, side);
        node.Add(new Image(Color32.Black));
        return node;
    }

    private SceneObject Place(string name, float x, float y, SceneObject? parent, float side = 100)
    {
        var under = parent ?? Scene.Root;
        var node = new SceneObject(name) { Size = new Vec2(side, side) };
        node.WorldPosition = new Vec2(x, y);
        under.AddChild(node);
        node.WorldPosition = new Vec2(x, y);
        return node;
    }

    /// <summary>Frames of 1/60 s for this long.</summary>
    public void Advance(double seconds) => Clock.RunFor(seconds, Scene.Frame);
}
