using Tessarin.Engine;

namespace Tessarin.Progress;

/// <summary>
/// The player's choice to have a placed digit taken off the notes of its row and column. Stored
/// under "REMOVENOTES"; on until the player turns it off ("NO").
/// </summary>
public sealed class RemoveNotesSetting(IPreferenceStore preferences)
{
    public bool IsOn => preferences.GetString(PreferenceKeys.RemoveNotes, PreferenceKeys.Yes) != PreferenceKeys.No;

    /// <summary>The settings screen's handler: turns the setting off when on, on when off.</summary>
    public void ToggleRemoveNotes() => preferences.SetString(PreferenceKeys.RemoveNotes, IsOn ? PreferenceKeys.No : PreferenceKeys.Yes);
}
