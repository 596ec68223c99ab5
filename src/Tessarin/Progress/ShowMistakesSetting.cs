using Tessarin.Engine;

namespace Tessarin.Progress;

/// <summary>
/// The player's choice to see mistakes on the board: the lines that repeat a digit outlined.
/// Stored under "SHOWMISTAKES" as "YES" or "NO"; off until the player turns it on.
/// </summary>
public sealed class ShowMistakesSetting(IPreferenceStore preferences)
{
    public bool IsOn => preferences.GetString(PreferenceKeys.ShowMistakes, PreferenceKeys.No) == PreferenceKeys.Yes;

    /// <summary>The settings screen's handler: turns the setting on when off, off when on.</summary>
    public void ToggleShowMistakes() => preferences.SetString(PreferenceKeys.ShowMistakes, IsOn ? PreferenceKeys.No : PreferenceKeys.Yes);
}
