using System.Globalization;
using System.Resources;
using System.Text;
using System.Text.RegularExpressions;
using Tessarin.Engine;

namespace Tessarin.Localization;

/// <summary>
/// The game's texts in one language, from the message catalogue (Messages.resx and its
/// translations, Messages.de.resx …), keyed by the English text as the game writes it. A text
/// made of parts ("New best time 00:50!") is found by its pattern ("New best time {0}!"): the
/// parts are carried over, themselves translated where the catalogue has them, and a part
/// written as {0|singular|plural} in a translation takes the form its count asks for. Lines
/// are found one by one when a text of several is not found whole.
/// </summary>
public sealed partial class MessageCatalog : ITextTranslator
{
    private const string BaseName = "Tessarin.Localization.Messages";
    private static readonly ResourceManager Resources = new(BaseName, typeof(MessageCatalog).Assembly);

    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly List<(Regex English, string Source, string Translated)> patterns = [];
    private readonly Dictionary<string, string> made = new(StringComparer.Ordinal);

    /// <summary>A catalogue of these translations, keyed by the English text or pattern.</summary>
    public MessageCatalog(Language language, IEnumerable<KeyValuePair<string, string>> translations)
    {
        Language = language;
        foreach (var (english, text) in translations)
        {
            if (Slot().IsMatch(english))
            {
                patterns.Add((PatternOf(english), english, text));
            }
            else
            {
                texts[english] = text;
            }
        }
        // The longest patterns first: "Continue {0}" must not take what "Continue {0} · {1}" should;
        // of two as long, the one with fewer parts, so "…, empty" goes before "…, {2}".
        patterns.Sort((one, other) =>
        {
            var longer = other.English.ToString().Length.CompareTo(one.English.ToString().Length);
            return longer != 0 ? longer : Slot().Count(one.Source).CompareTo(Slot().Count(other.Source));
        });
    }

    /// <summary>The shipped catalogue of a language; English needs none.</summary>
    public static MessageCatalog For(Language language) =>
        new(language, language == Language.English ? [] : Entries(CultureInfo.GetCultureInfo(language.Code)));

    /// <summary>Every English text and pattern the catalogue holds, for the tests.</summary>
    public static IReadOnlyList<string> EnglishTexts()
    {
        var all = new List<string>();
        foreach (var (english, _) in Entries(CultureInfo.InvariantCulture))
        {
            all.Add(english);
        }
        all.Sort(StringComparer.Ordinal);
        return all;
    }

    /// <summary>The translations the shipped catalogue holds for one language, for the tests.</summary>
    public static IReadOnlyDictionary<string, string> Translations(Language language)
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (english, text) in Entries(CultureInfo.GetCultureInfo(language.Code)))
        {
            all[english] = text;
        }
        return all;
    }

    private static List<KeyValuePair<string, string>> Entries(CultureInfo culture)
    {
        var entries = new List<KeyValuePair<string, string>>();
        // The manager keeps the set for later lookups: it is not ours to dispose.
        var set = Resources.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
        if (set is not null)
        {
            foreach (System.Collections.DictionaryEntry entry in set)
            {
                if (entry is { Key: string english, Value: string text })
                {
                    entries.Add(new(english, text));
                }
            }
        }
        return entries;
    }

    public Language Language { get; }

    /// <summary>Whether the catalogue has this text or a pattern that makes it.</summary>
    public bool Knows(string english)
    {
        if (texts.ContainsKey(english) || FindPattern(english) is not null)
        {
            return true;
        }
        if (!english.Contains('\n'))
        {
            return false;
        }
        foreach (var line in english.Split('\n'))
        {
            if (line.Length > 0 && !Knows(line))
            {
                return false;
            }
        }
        return true;
    }

    public string Translate(string english)
    {
        if (texts.TryGetValue(english, out var text))
        {
            return text;
        }
        if (made.TryGetValue(english, out var known))
        {
            return known;
        }
        var result = FindPattern(english) is var (match, translated) ? Fill(translated, match)
            : english.Contains('\n') ? TranslateLines(english)
            : english;
        // A clock's text changes every second: keep only a bounded number of made texts.
        if (made.Count > 512)
        {
            made.Clear();
        }
        made[english] = result;
        return result;
    }

    // A list of lines (the keys' help) is found line by line when it is not found whole.
    private string TranslateLines(string english)
    {
        var lines = english.Split('\n');
        for (var index = 0; index < lines.Length; index++)
        {
            lines[index] = lines[index].Length == 0 ? "" : Translate(lines[index]);
        }
        return string.Join('\n', lines);
    }

    private (Match, string)? FindPattern(string english)
    {
        foreach (var (pattern, _, translated) in patterns)
        {
            if (pattern.Match(english) is { Success: true } match)
            {
                return (match, translated);
            }
        }
        return null;
    }

    private string Fill(string translated, Match match)
    {
        var result = new StringBuilder(translated.Length + 16);
        var at = 0;
        foreach (Match slot in Slot().Matches(translated))
        {
            result.Append(translated, at, slot.Index - at);
            var part = match.Groups[int.Parse(slot.Groups["index"].Value, CultureInfo.InvariantCulture) + 1].Value;
            if (slot.Groups["singular"].Success)
            {
                var count = long.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;
                result.Append(Language.IsSingular(count) ? slot.Groups["singular"].Value : slot.Groups["plural"].Value);
            }
            else
            {
                result.Append(texts.TryGetValue(part, out var translatedPart) ? translatedPart : part);
            }
            at = slot.Index + slot.Length;
        }
        result.Append(translated, at, translated.Length - at);
        return result.ToString();
    }

    // "New best time {0}!" matches "New best time 00:50!" and carries "00:50" over. A part stays
    // within its line: a text of several lines that no pattern makes whole is found line by line.
    private static Regex PatternOf(string english)
    {
        var pattern = new StringBuilder("^");
        var at = 0;
        foreach (Match slot in Slot().Matches(english))
        {
            pattern.Append(Regex.Escape(english[at..slot.Index])).Append("(.+?)");
            at = slot.Index + slot.Length;
        }
        pattern.Append(Regex.Escape(english[at..])).Append('$');
        return new Regex(pattern.ToString(), RegexOptions.CultureInvariant);
    }

    [GeneratedRegex(@"\{(?<index>\d)(\|(?<singular>[^|}]*)\|(?<plural>[^|}]*))?\}")]
    private static partial Regex Slot();
}
