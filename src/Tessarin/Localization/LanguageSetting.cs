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

    /// <summary>The settings' handler: the desktop's language, then each language in turn, then the desktop's again.</summary>
    public void NextLanguage()
    {
        var next = Chosen is { } chosen ? IndexOf(chosen) + 1 : 0;
        preferences.SetString(Key, next < Language.All.Count ? Language.All[next].Code : System);
        Apply();
    }

    private static int IndexOf(Language language)
    {
        for (var index = 0; index < Language.All.Count; index++)
        {
            if (Language.All[index] == language)
            {
                return index;
            }
        }
        return -1;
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
