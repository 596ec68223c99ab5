using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Progress;

/// <summary>
/// The player's theme: "system" (the default) follows the desktop's preference, where a desktop
/// with no preference, or none it says, reads as light; "light" and "dark" hold whatever the
/// desktop says. Stored under "THEME"; a stored value it does not know reads as "system". Every
/// change, the player's or the desktop's, shows at once.
/// </summary>
public sealed class ThemeSetting
{
    public const string System = "system";
    public const string Light = "light";
    public const string Dark = "dark";

    /// <summary>The choices in the order the settings screen offers them.</summary>
    public static readonly IReadOnlyList<string> Choices = [System, Light, Dark];

    private readonly Engine.Scene scene;

    public ThemeSetting(Engine.Scene scene)
    {
        this.scene = scene;
        scene.Window.SystemThemeChanged += _ => Show();
        Show();
    }

    /// <summary>Raised after the theme shown may have changed, so a control can show the choice.</summary>
    public event Action? Changed;

    public string Choice => scene.Preferences.GetString(PreferenceKeys.Theme, System) is var stored && (stored == Light || stored == Dark) ? stored : System;

    public ThemeName Shown => Choice switch
    {
        Light => ThemeName.Light,
        Dark => ThemeName.Dark,
        _ => scene.Window.SystemTheme == SystemTheme.Dark ? ThemeName.Dark : ThemeName.Light,
    };

    public void Choose(string choice)
    {
        if (!Choices.Contains(choice))
        {
            throw new ArgumentOutOfRangeException(nameof(choice), choice, "not a theme");
        }
        scene.Preferences.SetString(PreferenceKeys.Theme, choice);
        Show();
    }

    private void Show()
    {
        scene.Colors = Themes.For(Shown);
        Changed?.Invoke();
    }
}
