namespace Tessarin.Engine.Tests;

/// <summary>A scene on a manual clock with a 720×1280 canvas, and helpers to build objects on it.</summary>
internal sealed class TestScene
{
    public TestScene()
    {
        Clock = new ManualClock();
        Scene = new Scene(new Platform(Clock, new GameRandom(1), new MemoryPreferenceStore(), new GameLog(), new RecordingUrlOpener(), new SilentAudioPlayer(), new RecordingQuitter()), new Vec2(720, 1280));
    }

    public ManualClock Clock { get; }
    public Scene Scene { get; }
    public SceneObject Root => Scene.Root;

    /// <summary>An object centred at a canvas point (from the top-left) under the canvas, or at an offset under a parent.</summary>
    public SceneObject Node(string name, SceneObject? parent, float x, float y, float width, float height)
    {
        var node = new SceneObject(name, parent ?? Root) { Size = new Vec2(width, height) };
        node.LocalPosition = parent is null ? new Vec2(x - 360, y - 640) : new Vec2(x, y);
        return node;
    }

    public SceneObject Button(string name, SceneObject? parent, float x, float y, float width, float height, Action? onPress = null)
    {
        var node = Node(name, parent, x, y, width, height);
        node.Add(new Image(Color32.White, 0));
        var button = node.Add(new Button());
        button.AddListener(onPress ?? (() => { }), name);
        return node;
    }

    /// <summary>Frames of 1/60 s until this much time has passed.</summary>
    public void Advance(double seconds) => Clock.RunFor(seconds, Scene.Frame);
}
