using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// The celebration after a swift solve: a burst of confetti from the middle of the canvas that
/// falls, fades and then removes itself, so every swift solve leaves nothing behind.
/// </summary>
public sealed class Poppers : Behaviour
{
    public const double Lifetime = 1.8;
    private const int Pieces = 48;
    private const float Gravity = 1400;

    private static readonly Color32[] Colors =
    [
        new(244, 67, 54), new(7, 209, 121), new(4, 142, 253), new(247, 255, 0), new(207, 120, 255), new(255, 196, 61),
    ];

    private readonly Vec2[] velocity = new Vec2[Pieces];
    private readonly SceneObject[] pieces = new SceneObject[Pieces];
    private double startedAt;
    private double lastFrame;

    /// <summary>The template the puzzle screens instantiate.</summary>
    public static SceneObject Template()
    {
        var root = new SceneObject(SceneNames.Poppers);
        root.Add(new Poppers());
        return root;
    }

    public override void Awake()
    {
        // Its own fixed sequence: the effect must not disturb the game's random draws.
        var random = new Random(Pieces);
        var centre = Scene.CanvasSize * 0.5f - GameObject.WorldPosition;
        for (var k = 0; k < Pieces; k++)
        {
            var piece = new SceneObject("Confetti", GameObject) { LocalPosition = centre, Size = new Vec2(14, 22) };
            var image = piece.Add(new Image(Colors[k % Colors.Length], 3));
            image.RaycastTarget = false;
            var angle = random.NextDouble() * Math.PI * 2;
            var speed = 500 + random.NextDouble() * 700;
            velocity[k] = new Vec2((float)(Math.Cos(angle) * speed), (float)(Math.Sin(angle) * speed) - 500);
            pieces[k] = piece;
        }
        startedAt = lastFrame = Scene.Time.RealtimeSinceStartup;
    }

    public override void Update()
    {
        var now = Scene.Time.RealtimeSinceStartup;
        var dt = (float)(now - lastFrame);
        lastFrame = now;
        var age = now - startedAt;
        if (age >= Lifetime)
        {
            GameObject.Destroy();
            return;
        }
        var alpha = (byte)(255 * Math.Clamp(1 - age / Lifetime, 0, 1));
        for (var k = 0; k < Pieces; k++)
        {
            velocity[k] = new Vec2(velocity[k].X * 0.99f, velocity[k].Y + Gravity * dt);
            var piece = pieces[k];
            piece.LocalPosition += velocity[k] * dt;
            var image = piece.GetComponent<Image>()!;
            image.Color = image.Color.WithAlpha(alpha);
        }
    }
}
