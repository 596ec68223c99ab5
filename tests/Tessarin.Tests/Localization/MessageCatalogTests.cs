/*
 * Checks translation on two levels: small catalogues built by Catalog pin down the rules of
 * matching, and the shipped ones are tried on real sentences and for completeness. The keys are
 * English texts, which may hold numbered slots such as {0}; what a slot catches is translated in
 * turn if the catalogue has it. The completeness test gathers its faults over the languages and
 * fails once with the whole list, using Parts to compare the slots of a text and its translation.
 */
using Tessarin.Localization;

namespace Tessarin.Tests.Localization;

/// <summary>A text found by its English words, whole or by its pattern, with its counts in the language's plural.</summary>
public class MessageCatalogTests
{
    /// <summary>
    /// Keeps the entries as a list, so a test decides the order in which the catalogue receives
    /// them. The code must be one that Language.Find knows, since its plural rule comes with the
    /// language.
    /// </summary>
    private static MessageCatalog Catalog(string code, params (string English, string Translated)[] entries)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var (english, translated) in entries)
        {
            list.Add(new(english, translated));
        }
        return new MessageCatalog(Language.Find(code)!, list);
    }

    /// <summary>
    /// "Show mistakes: on" fits "Show mistakes: {0}", and the "on" it catches is looked up too,
    /// which gives "an". "New best time !" comes back unchanged, because a slot has to catch
    /// something. In a text of several lines an unknown line and an empty one stay as they are
    /// while their neighbours are translated.
    /// </summary>
    [Theory]
    [InlineData("Play", "Spielen")]
    [InlineData("New best time 00:50!", "Neue Bestzeit 00:50!")]
    [InlineData("Show mistakes: on", "Fehler zeigen: an")]
    [InlineData("Continue 5 × 5 · 02:13", "Weiterspielen: 5 × 5 · 02:13")]
    [InlineData("Continue later", "Später weiterspielen")]
    [InlineData("Not in the catalogue", "Not in the catalogue")]
    [InlineData("New best time !", "New best time !")]
    [InlineData("Play\nNew best time 01:02!\n\nUnknown", "Spielen\nNeue Bestzeit 01:02!\n\nUnknown")]
    // A pattern does not reach over lines: each line is its own sentence.
    [InlineData("Show mistakes: on\nShow mistakes: on", "Fehler zeigen: an\nFehler zeigen: an")]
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

    [Fact]
    public void Of_two_patterns_as_long_the_one_with_more_written_words_is_tried_first()
    {
        // "{1}" would take "empty" over untranslated; the written word is the closer match.
        var german = Catalog("de", ("Row {0}, {1}", "Zeile {0}, {1}"), ("Row {0}, empty", "Zeile {0}, leer"));
        // The wider pattern is listed first, so going by the order of the list would give "Zeile
        // 2, empty".
        Assert.Equal("Zeile 2, leer", german.Translate("Row 2, empty"));
        // "4" is not the written word "empty", so this row has to fall through to the wider
        // pattern.
        Assert.Equal("Zeile 2, 4", german.Translate("Row 2, 4"));
    }

    /// <summary>
    /// These sentences go through the shipped catalogues, so a change to a cell pattern there can
    /// fail here. Commas both part the sentence and list the notes, as in "notes 1, 2 and 4", which
    /// makes a wrong split the likely mistake. French says "0 restante" because it counts zero as
    /// singular.
    /// </summary>
    [Theory]
    [InlineData("de", "Row 2, column 3, 4, given", "Zeile 2, Spalte 3, 4, vorgegeben")]
    [InlineData("de", "Row 1, column 1, empty", "Zeile 1, Spalte 1, leer")]
    [InlineData("de", "Row 1, column 4, 1, given, mistake", "Zeile 1, Spalte 4, 1, vorgegeben, Fehler")]
    [InlineData("de", "Row 3, column 2, empty, notes 1, 2 and 4", "Zeile 3, Spalte 2, leer, Notizen 1, 2 und 4")]
    [InlineData("fr", "Row 1, column 1, empty, note 3", "Ligne 1, colonne 1, vide, note 3")]
    [InlineData("fr", "Row 2, column 1, 2, mistake", "Ligne 2, colonne 1, 2, erreur")]
    [InlineData("fr", "Solution, 0 left", "Solution, 0 restante")]
    [InlineData("es", "Row 4, column 4, empty, notes 1 and 3", "Fila 4, columna 4, vacía, notas 1 y 3")]
    [InlineData("es", "Row 6, column 5, 6", "Fila 6, columna 5, 6")]
    [InlineData("es", "Solution, 5 left", "Solución, 5 restantes")]
    public void What_a_screen_reader_says_of_a_cell_reads_in_the_player_s_language(string code, string english, string expected) =>
        Assert.Equal(expected, MessageCatalog.For(Language.Find(code)!).Translate(english));

    [Theory]
    [InlineData("fr", "0 solutions left", "0 solution restante")]
    [InlineData("fr", "1 solution left", "1 solution restante")]
    [InlineData("fr", "2 solutions left", "2 solutions restantes")]
    [InlineData("de", "0 solutions left", "0 Lösungen übrig")]
    [InlineData("de", "1 solution left", "1 Lösung übrig")]
    public void A_count_takes_the_plural_of_the_language_not_of_english(string code, string english, string expected)
    {
        // Both English keys carry the same translation, so the form can only come from the number:
        // {0|one|other} chooses by what slot 0 caught. "0 solutions left" matches the English
        // plural key, yet gives "solution restante" in French and "Lösungen" in German.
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
        // With no English texts the first check below would have nothing to compare and could
        // report no gap.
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
                // An empty translation counts as missing. The slots are compared only once there
                // is a translation to compare.
                if (!translations.TryGetValue(text, out var translated) || translated.Length == 0)
                {
                    faults.Add($"{language.Code}: no translation of \"{text}\"");
                }
                else if (Parts(text) != Parts(translated))
                {
                    faults.Add($"{language.Code}: \"{translated}\" does not keep the parts of \"{text}\"");
                }
            }
            // The other direction: a key left behind after its English text was reworded or
            // removed is a fault too.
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
        // Sorted and without repeats, so a translation may reorder its slots or use one twice:
        // "{1}: {0} {0|a|b}" gives "01", the same as "{0} {1}". Only the character right after the
        // brace is read, which is why a plural form counts as its slot. The bound in the loop
        // keeps that look ahead inside a text ending in a brace.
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
