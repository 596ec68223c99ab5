using Tessarin.Localization;

namespace Tessarin.Tests.Localization;

/// <summary>The desktop's language, read from the variables in gettext's order.</summary>
public class SystemLanguageTests
{
    public static TheoryData<string, string?, string?, string?, string?> Cases => new()
    {
        // expected, LANGUAGE, LC_ALL, LC_MESSAGES, LANG
        { "en", null, null, null, null },
        { "de", null, null, null, "de_DE.UTF-8" },
        { "fr", null, null, null, "fr_CA" },
        { "es", null, null, null, "es_ES.UTF-8@euro" },
        { "en", null, null, null, "ja_JP.UTF-8" },
        { "en", null, null, null, "C.UTF-8" },
        { "fr", null, null, "fr_FR.UTF-8", "de_DE.UTF-8" },
        { "es", null, "es_MX.UTF-8", "fr_FR.UTF-8", "de_DE.UTF-8" },
        // LC_ALL set to a language the game does not speak decides for English, over LC_MESSAGES.
        { "en", null, "ja_JP.UTF-8", "fr_FR.UTF-8", null },
        // LANGUAGE is a list: the first the game speaks wins, over the locale.
        { "de", "sv:de:fr", null, null, "fr_FR.UTF-8" },
        { "fr", "ja", null, null, "fr_FR.UTF-8" },
        // gettext ignores LANGUAGE under the C locale.
        { "en", "de", "C", null, null },
        { "de", "de_AT", null, null, "en_GB.UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_variable_set_names_the_language(string expected, string? language, string? all, string? messages, string? lang)
    {
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.From(name => variables.GetValueOrDefault(name)).Code);
    }
}
