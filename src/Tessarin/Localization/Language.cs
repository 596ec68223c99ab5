namespace Tessarin.Localization;

/// <summary>How a language chooses between the singular and the plural for a count.</summary>
public enum PluralRule
{
    /// <summary>Singular for 1 alone (English, German, Spanish).</summary>
    OneIsSingular,

    /// <summary>Singular for 0 and 1 (French).</summary>
    ZeroAndOneAreSingular,
}

/// <summary>A language the game is written in: its code, its own name, its plural rule, and the POSIX locale a desktop names it by.</summary>
public sealed record Language(string Code, string Name, PluralRule Plural, string Locale)
{
    public static readonly Language English = new("en", "English", PluralRule.OneIsSingular, "en_GB.UTF-8");

    /// <summary>Every language the game speaks, English first; the settings offer them in this order.</summary>
    public static readonly IReadOnlyList<Language> All =
    [
        English,
        new("de", "Deutsch", PluralRule.OneIsSingular, "de_DE.UTF-8"),
        new("fr", "Français", PluralRule.ZeroAndOneAreSingular, "fr_FR.UTF-8"),
        new("es", "Español", PluralRule.OneIsSingular, "es_ES.UTF-8"),
    ];

    /// <summary>The language of this code ("de"), or null when the game does not speak it.</summary>
    public static Language? Find(string code)
    {
        foreach (var language in All)
        {
            if (string.Equals(language.Code, code, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }
        return null;
    }

    /// <summary>Whether a count takes the singular.</summary>
    public bool IsSingular(long count) => Plural switch
    {
        PluralRule.ZeroAndOneAreSingular => count is 0 or 1,
        _ => count == 1,
    };
}
