using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// Lays a list out again whenever the player's text size differs from the one it was last laid out
/// at: checked as it shows and on each of its frames, since the size may be chosen while it is shown.
/// </summary>
public sealed class FollowsTextScale(Action<float> rescale) : Behaviour
{
    private float laidOutAt = 1;

    public override void OnEnable() => Follow();

    public override void Update() => Follow();

    private void Follow()
    {
        if (Scene.TextScale != laidOutAt)
        {
            laidOutAt = Scene.TextScale;
            rescale(laidOutAt);
        }
    }
}
