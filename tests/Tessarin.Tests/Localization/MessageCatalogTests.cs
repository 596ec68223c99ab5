using Tessarin.Localization;

namespace Tessarin.Tests.Localization;

/// <summary>A text found by its English words, whole or by its pattern, with its counts in the language's plural.</summary>
public class MessageCatalogTests
{
    private static MessageCatalog Catalog(string code, params (string English, string Translated)[] entries)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var (english, translated) in entries)
        {
            list.Add(new(english, translated));
        }
        return new MessageCatalog(Language.Find(code)!, list);
    }

    [Theory]
    [InlineData("Play", "Spielen")]
    [InlineData("New best time 00:50!", "Neue Bestzeit 00:50!")]
    [InlineData("Show mistakes: on", "Fehler zeigen: an")]
    [InlineData("Continue 5 × 5 · 02:13", "Weiterspielen: 5 × 5 · 02:13")]
    [InlineData("Continue later", "Später weiterspielen")]
    [InlineData("Not in the catalogue", "Not in the catalogue")]
    [InlineData("New best time !", "New best time !")]
    [InlineData("Play\nNew best time 01:02!\n\nUnknown", "Spielen\nNeue Bestzeit 01:02!\n\nUnknown")]
    public void A_text_is_found_whole_or_by_its_pattern(string english, string expected)
    {
        var german = Catalog("de",
            ("Play", "Spielen"),
            ("on", "an"),
            ("New best time {0}!", "Neue Bestzeit {0}!"),
            ("Show mistakes: {0}", "Fehler zeigen: {0}"),
            ("Continue {0} · {1}", "Weiterspielen: {0} · {1}"),
            ("Continue later", "Später weiterspielen"));

        Assert.Equal(expected, german.Translate(english));
    }

    [Theory]
    [InlineData("fr", "0 solutions left", "0 solution restante")]
    [InlineData("fr", "1 solution left", "1 solution restante")]
    [InlineData("fr", "2 solutions left", "2 solutions restantes")]
    [InlineData("de", "0 solutions left", "0 Lösungen übrig")]
    [InlineData("de", "1 solution left", "1 Lösung übrig")]
    public void A_count_takes_the_plural_of_the_language_not_of_english(string code, string english, string expected)
    {
        var translations = code == "fr"
            ? new[] { ("{0} solution left", "{0} {0|solution restante|solutions restantes}"), ("{0} solutions left", "{0} {0|solution restante|solutions restantes}") }
            : new[] { ("{0} solution left", "{0} {0|Lösung|Lösungen} übrig"), ("{0} solutions left", "{0} {0|Lösung|Lösungen} übrig") };

        Assert.Equal(expected, Catalog(code, translations).Translate(english));
    }

    [Fact]
    public void English_is_shown_as_written()
    {
        var english = MessageCatalog.For(Language.English);

        Assert.Equal("Show mistakes: off", english.Translate("Show mistakes: off"));
    }

    [Fact]
    public void The_shipped_catalogues_translate_every_english_text_and_keep_its_parts()
    {
        var english = MessageCatalog.EnglishTexts();
        Assert.NotEmpty(english);
        var faults = new List<string>();
        foreach (var language in Language.All)
        {
            if (language == Language.English)
            {
                continue;
            }
            var translations = MessageCatalog.Translations(language);
            foreach (var text in english)
            {
                if (!translations.TryGetValue(text, out var translated) || translated.Length == 0)
                {
                    faults.Add($"{language.Code}: no translation of \"{text}\"");
                }
                else if (Parts(text) != Parts(translated))
                {
                    faults.Add($"{language.Code}: \"{translated}\" does not keep the parts of \"{text}\"");
                }
            }
            foreach (var text in translations.Keys)
            {
                if (!english.Contains(text))
                {
                    faults.Add($"{language.Code}: \"{text}\" is not an English text of the game");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The numbered parts a text carries, each once: "{0} … {1}" → "01".
    private static string Parts(string text)
    {
        var parts = new SortedSet<char>();
        for (var at = text.IndexOf('{'); at >= 0 && at + 1 < text.Length; at = text.IndexOf('{', at + 1))
        {
            if (char.IsAsciiDigit(text[at + 1]))
            {
                parts.Add(text[at + 1]);
            }
        }
        return string.Concat(parts);
    }
}
