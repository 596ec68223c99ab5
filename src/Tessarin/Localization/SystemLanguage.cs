namespace Tessarin.Localization;

/// <summary>
/// The desktop's language, read as gettext reads it: LANGUAGE (a list such as "fr:de"), then
/// LC_ALL, LC_MESSAGES and LANG ("de_DE.UTF-8"). The first the game speaks wins; "C" and "POSIX"
/// mean English.
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The desktop's language, or English when it names none the game speaks.</summary>
    /// <param name="variable">Reads an environment variable; null when unset.</param>
    public static Language From(Func<string, string?> variable)
    {
        // gettext ignores LANGUAGE when the locale is C: so do we.
        var locale = FirstSet(variable, "LC_ALL", "LC_MESSAGES", "LANG");
        foreach (var name in Variables)
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value) || (name == "LANGUAGE" && IsPlain(locale)))
            {
                continue;
            }
            foreach (var entry in value.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (IsPlain(entry))
                {
                    return Language.English;
                }
                if (Language.Find(CodeOf(entry)) is { } language)
                {
                    return language;
                }
            }
            // The first variable that is set decides, as it does for every other program.
            if (name != "LANGUAGE")
            {
                return Language.English;
            }
        }
        return Language.English;
    }

    // "de_DE.UTF-8@euro" names the language "de".
    private static string CodeOf(string locale)
    {
        var end = locale.IndexOfAny(['_', '.', '@', '-']);
        return end < 0 ? locale : locale[..end];
    }

    private static bool IsPlain(string? locale) => locale is "C" or "POSIX" || (locale?.StartsWith("C.", StringComparison.Ordinal) ?? false);

    private static string? FirstSet(Func<string, string?> variable, params string[] names)
    {
        foreach (var name in names)
        {
            if (variable(name) is { Length: > 0 } value)
            {
                return value;
            }
        }
        return null;
    }
}
