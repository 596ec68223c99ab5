using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Progress;

/// <summary>
/// The player's text size, stored under "TEXTSIZE" as one of <see cref="TextSizes"/>' names
/// ("normal", the default, "large" or "larger"); a stored value it does not know reads as
/// normal. Every text of every screen is drawn at it from the moment it is chosen.
/// </summary>
public sealed class TextSizeSetting
{
    private readonly Engine.Scene scene;

    public TextSizeSetting(Engine.Scene scene)
    {
        this.scene = scene;
        Apply();
    }

    /// <summary>Raised after the text size changed, so a control can show the choice.</summary>
    public event Action? Changed;

    public TextSize Current => TextSizes.Find(scene.Preferences.GetString(PreferenceKeys.TextSize, TextSizes.Normal.Choice));

    public void Choose(string choice)
    {
        var size = TextSizes.Find(choice);
        if (size.Choice != choice)
        {
            throw new ArgumentOutOfRangeException(nameof(choice), choice, "not a text size");
        }
        scene.Preferences.SetString(PreferenceKeys.TextSize, choice);
        Apply();
        Changed?.Invoke();
    }

    private void Apply() => scene.TextScale = Current.Scale;
}
