using Tessarin.Engine;

namespace Tessarin.Localization;

/// <summary>
/// The player's choice of language, stored under "LANGUAGE": "system" (the desktop's, the
/// default) or a language's code ("de"). Changing it puts every shown text into the new language
/// at once.
/// </summary>
public sealed class LanguageSetting
{
    public const string Key = "LANGUAGE";
    public const string System = "system";

    private readonly IPreferenceStore preferences;
    private readonly Language systemLanguage;
    private readonly Engine.Scene scene;

    public LanguageSetting(Engine.Scene scene, Language systemLanguage)
    {
        this.scene = scene;
        preferences = scene.Preferences;
        this.systemLanguage = systemLanguage;
        Apply();
    }

    /// <summary>What the player chose: null for the desktop's language.</summary>
    public Language? Chosen => Language.Find(preferences.GetString(Key, System));

    /// <summary>The language the game speaks now.</summary>
    public Language Current => Chosen ?? systemLanguage;

    /// <summary>Raised after the language changed.</summary>
    public event Action? Changed;

    /// <summary>The settings' choices, in order: the desktop's language, then each language the game speaks.</summary>
    public static IReadOnlyList<string> Choices { get; } = [System, .. Codes()];

    /// <summary>What is stored now: <see cref="System"/> or a language's code.</summary>
    public string Choice => Chosen?.Code ?? System;

    /// <summary>Stores the choice (<see cref="System"/> or a language's code) and speaks it at once.</summary>
    public void Choose(string choice)
    {
        preferences.SetString(Key, Language.Find(choice) is { } language ? language.Code : System);
        Apply();
        Changed?.Invoke();
    }

    private static IEnumerable<string> Codes()
    {
        foreach (var language in Language.All)
        {
            yield return language.Code;
        }
    }

    private void Apply()
    {
        var language = Current;
        if ((scene.Translator as MessageCatalog)?.Language != language)
        {
            scene.Translator = MessageCatalog.For(language);
        }
    }
}
