using System.Collections.Concurrent;
using Tessarin.Engine.Accessibility;
using Tessarin.Localization;

namespace Tessarin.Desktop.Accessibility;

/// <summary>
/// The one action of everything a click could reach. Its name is "click", GTK's for push, toggle
/// and radio buttons alike, which readers look for by that name (Orca's review click tries "click"
/// first); its shown name and description are read in the player's language.
/// </summary>
internal static class AtSpiAction
{
    public const string Name = "click";

    public const string ShownName = "Click";

    // The bus's thread reads these, never the scene's catalogue, which the frame's thread writes as it translates.
    private static readonly ConcurrentDictionary<Language, IReadOnlyDictionary<string, string>> Words = new();

    /// <summary>What the action does to a control of this role, as a reader says when asked for more.</summary>
    public static string Description(AccessibleRole role) => role switch
    {
        AccessibleRole.Switch => "Turns it on or off",
        AccessibleRole.Option => "Chooses this option",
        AccessibleRole.TableCell => "Clicks the cell",
        AccessibleRole.Entry => "Starts typing in the field",
        _ => "Clicks the button",
    };

    /// <summary>One of the action's texts in a language, from any thread.</summary>
    public static string In(Language language, string english) =>
        Words.GetOrAdd(language, MessageCatalog.Translations).GetValueOrDefault(english, english);
}
