using Tessarin.Engine;
using Tessarin.Engine.Accessibility;

namespace Tessarin.Screens.Menus;

/// <summary>
/// Marks the background swatch in use: a light ring round it, clear of it, that stands out on a
/// backdrop of its own colour, and a dot in its middle, so the choice does not rest on colour
/// alone. A stored colour that no swatch offers marks none.
/// </summary>
public sealed class SwatchChoice(Settings settings, IReadOnlyList<(Color32 Colour, SceneObject Mark)> swatches) : Behaviour
{
    public override void Awake() => settings.BackgroundChanged += Show;

    public override void OnEnable() => Show(settings.Background);

    private void Show(Color32 background)
    {
        foreach (var (colour, mark) in swatches)
        {
            var chosen = colour == background;
            if (mark.Parent?.GetComponent<Accessible>() is { } reading)
            {
                reading.Checked = chosen;
            }
            if (mark.ActiveSelf != chosen)
            {
                mark.SetActive(chosen);
            }
        }
    }
}
