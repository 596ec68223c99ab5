/*
 * Sends values through a real preference file and checks what a second store reads from it. Most
 * tests open a store, set values, commit and open the path again: without the commit nothing
 * reaches the disk, and without the second open the assertions would see only what the first store
 * holds in memory. The other tests plant raw JSON or bytes and open a store over them. Where the
 * log and the kept copies are checked, finding them empty shows that the store accepted the file.
 * xUnit builds a new instance for each test case, so cases share neither folder nor log.
 */
using System.Text.Json;
using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Tests.Preferences;

/// <summary>What the preference file keeps across a restart, and how a value of the wrong type reads.</summary>
public sealed class PreferenceFileTests : IDisposable
{
    private readonly PreferenceFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_first_launch_has_no_file_and_reads_every_default()
    {
        // PreferenceFolder creates the directory but not the file, so this open meets a missing
        // file.
        var store = folder.Open();

        Assert.Equal(PreferenceKeys.DefaultScore, store.GetInt(PreferenceKeys.Score, PreferenceKeys.DefaultScore));
        Assert.Equal(PreferenceKeys.DefaultSolutions, store.GetInt(PreferenceKeys.NoOfSolutions, PreferenceKeys.DefaultSolutions));
        Assert.Equal("", store.GetString(PreferenceKeys.PlayGamesSignIn));
        Assert.Equal(PreferenceKeys.DefaultRated, store.GetString(PreferenceKeys.Rated, PreferenceKeys.DefaultRated));
        Assert.Equal(PreferenceKeys.DefaultBgColor, store.GetString(PreferenceKeys.BgColor, PreferenceKeys.DefaultBgColor));
        // The defaults handed out above belong to the caller and are not stored, so the snapshot
        // stays empty and reading creates no file.
        Assert.Empty(store.Snapshot());
        Assert.False(File.Exists(folder.FilePath));
        Assert.Empty(folder.Log.Peek());
    }

    [Fact]
    public void The_games_keys_survive_a_restart_with_their_types()
    {
        var store = folder.Open();
        store.SetInt(PreferenceKeys.Score, 48);
        store.SetInt(PreferenceKeys.NoOfSolutions, 4);
        store.SetInt(PreferenceKeys.NoOfCompletedGames, 3);
        store.SetInt(PreferenceKeys.NoOfCompletedGames4X4, 1);
        store.SetInt(PreferenceKeys.NoOfCompletedGames5X5, 2);
        store.SetInt(PreferenceKeys.NoOfCompletedGames6X6, 0);
        store.SetString(PreferenceKeys.PlayGamesSignIn, PreferenceKeys.Yes);
        store.SetString(PreferenceKeys.Rated, PreferenceKeys.Yes);
        store.SetString(PreferenceKeys.BgColor, "1A2B3CFF");
        store.Commit();

        var reopened = folder.Open();

        Assert.Equal(48, reopened.GetInt(PreferenceKeys.Score, PreferenceKeys.DefaultScore));
        Assert.Equal(4, reopened.GetInt(PreferenceKeys.NoOfSolutions, PreferenceKeys.DefaultSolutions));
        Assert.Equal(3, reopened.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(1, reopened.GetInt(PreferenceKeys.NoOfCompletedGames4X4));
        Assert.Equal(2, reopened.GetInt(PreferenceKeys.NoOfCompletedGames5X5));
        // A stored zero still counts as a key. Reading the number alone could not tell it from an
        // absent key read with a default of 0, so presence is checked instead.
        Assert.True(reopened.HasKey(PreferenceKeys.NoOfCompletedGames6X6));
        Assert.Equal(PreferenceKeys.Yes, reopened.GetString(PreferenceKeys.PlayGamesSignIn));
        Assert.Equal(PreferenceKeys.Yes, reopened.GetString(PreferenceKeys.Rated, PreferenceKeys.DefaultRated));
        Assert.Equal("1A2B3CFF", reopened.GetString(PreferenceKeys.BgColor, PreferenceKeys.DefaultBgColor));
        // Nine keys were set, so a count of nine means none was dropped and the store added none
        // of its own.
        Assert.Equal(9, reopened.Snapshot().Count);

        // A player or a tool reading the file sees numbers as numbers and colours as strings.
        using var file = JsonDocument.Parse(File.ReadAllBytes(folder.FilePath));
        Assert.Equal(JsonValueKind.Number, file.RootElement.GetProperty(PreferenceKeys.Score).ValueKind);
        Assert.Equal(JsonValueKind.String, file.RootElement.GetProperty(PreferenceKeys.BgColor).ValueKind);
        Assert.Empty(folder.Log.Peek());
    }

    /// <summary>
    /// Both ends of the int range are here, where a wrong width or a lost sign would show.
    /// </summary>
    public static TheoryData<int> Integers => new() { 0, -1, 1, int.MaxValue, int.MinValue };

    [Theory]
    [MemberData(nameof(Integers))]
    public void An_integer_survives_a_restart(int value)
    {
        var store = folder.Open();
        store.SetInt("K", value);
        store.Commit();

        // The default 7 is not among the test values, so a key lost on the way fails each case,
        // including the one that stores 0.
        Assert.Equal(value, folder.Open().GetInt("K", 7));
    }

    /// <summary>
    /// The cases strain JSON escaping: quotes, backslashes, control characters, a character outside
    /// the basic plane that takes two UTF-16 units, and HTML characters that System.Text.Json
    /// escapes by default. The empty string must come back as itself and not as the default.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "YES",
        "quote \" backslash \\ slash / tab \t newline \n",
        "× é 漢字 🧩",
        "<tag> & 'apostrophe' +",
        "\0 nul and \u001f control",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void A_string_survives_a_restart(string value)
    {
        var store = folder.Open();
        store.SetString("K", value);
        store.Commit();

        Assert.Equal(value, folder.Open().GetString("K", "default"));
    }

    [Fact]
    public void The_last_write_of_a_key_wins_and_a_key_may_change_type()
    {
        var store = folder.Open();
        store.SetInt("K", 1);
        store.SetInt("K", 2);
        store.SetString("K", "two");
        store.SetInt("K", 3);
        store.Commit();

        var reopened = folder.Open();
        Assert.Equal(3, reopened.GetInt("K"));
        // The final integer replaced "two" entirely: asking for a string gives the fallback, not
        // the earlier text.
        Assert.Equal("fallback", reopened.GetString("K", "fallback"));
    }

    // JSON value under the key, then what GetInt("K", 7), GetString("K", "d") and GetString("K") give.
    public static TheoryData<string, int, string, string> StoredValues => new()
    {
        { "48", 48, "d", "" },
        { "-2147483648", int.MinValue, "d", "" },
        { "2147483647", int.MaxValue, "d", "" },
        { "\"48\"", 7, "48", "48" },
        { "\"\"", 7, "", "" },
        { "4.5", 7, "d", "" },
        { "48.0", 7, "d", "" },
        { "1e2", 7, "d", "" },
        { "2147483648", 7, "d", "" },
        { "-2147483649", 7, "d", "" },
        { "99999999999999999999999", 7, "d", "" },
        { "true", 7, "d", "" },
        { "false", 7, "d", "" },
        { "null", 7, "d", "" },
        { "[1, 2]", 7, "d", "" },
        { "{\"SCORE\": 1}", 7, "d", "" },
        { "\"\\ud800\"", 7, "d", "" },
    };

    /// <summary>
    /// An integer must be written as one and fit an int: 48.0 and 1e2 are whole numbers but still
    /// give the default 7, as does 2147483648, one above int.MaxValue. A present empty string is
    /// returned as it is, not replaced by "d". A lone surrogate escape cannot become a string, so
    /// it reads as the default too.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_reads_as_itself_only_when_it_has_the_type_asked_for(string json, int asInt, string asString, string asPlainString)
    {
        // With two dollar signs only the doubled braces insert a value, so the case 48 writes
        // {"K": 48, "OTHER": 1}. OTHER shows that an unusable value does not spoil its neighbour.
        folder.Write($$"""{"K": {{json}}, "OTHER": 1}""");

        var store = folder.Open();

        Assert.Equal(asInt, store.GetInt("K", 7));
        Assert.Equal(asString, store.GetString("K", "d"));
        Assert.Equal(asPlainString, store.GetString("K"));
        Assert.Equal(1, store.GetInt("OTHER"));
        // A value of an unusable type is not a broken file.
        Assert.Empty(folder.Log.Peek());
        Assert.Empty(folder.KeptCopies());
    }

    [Fact]
    public void Values_the_game_does_not_read_are_written_back_untouched_until_the_game_stores_that_key()
    {
        folder.Write("""{"SCORE": 2.5, "FUTURE": [1, {"a": null}], "LATER": true, "NOTE": "kept", "COUNT": 3}""");
        var store = folder.Open();

        Assert.False(store.HasKey("FUTURE"));
        // Only integers and strings appear here: SCORE is 2.5, LATER is a boolean and FUTURE an
        // array, so those three stay out of the snapshot though they stay in the file.
        Assert.Equal(["COUNT", "NOTE"], store.Snapshot().Keys.Order(StringComparer.Ordinal));

        // A commit without a change writes nothing, so an unrelated key is set to force a rewrite
        // that has to carry the other values along.
        store.SetString(PreferenceKeys.BgColor, "FF0000FF");
        store.Commit();
        using (var file = JsonDocument.Parse(File.ReadAllBytes(folder.FilePath)))
        {
            var root = file.RootElement;
            Assert.Equal(2.5, root.GetProperty("SCORE").GetDouble());
            Assert.Equal("""[1,{"a":null}]""", Compact(root.GetProperty("FUTURE")));
            Assert.True(root.GetProperty("LATER").GetBoolean());
            Assert.Equal("kept", root.GetProperty("NOTE").GetString());
            Assert.Equal(3, root.GetProperty("COUNT").GetInt32());
            Assert.Equal("FF0000FF", root.GetProperty(PreferenceKeys.BgColor).GetString());
        }

        // Storing the key ends the protection of its old value: 2.5 gives way to 10, which then
        // reads as an integer.
        store.SetInt(PreferenceKeys.Score, 10);
        store.Commit();
        Assert.Equal(10, folder.Open().GetInt(PreferenceKeys.Score));
    }

    [Fact]
    public void A_byte_order_mark_from_an_editor_does_not_lose_the_file()
    {
        // The bytes are written directly because folder.Write uses File.WriteAllText, which adds
        // no byte order mark.
        File.WriteAllBytes(folder.FilePath, [0xEF, 0xBB, 0xBF, .. """{"SCORE": 12}"""u8]);

        Assert.Equal(12, folder.Open().GetInt(PreferenceKeys.Score));
        Assert.Empty(folder.KeptCopies());
    }

    [Fact]
    public void Temporary_files_a_killed_writer_left_are_removed_on_open_and_other_files_stay()
    {
        var first = folder.Open();
        first.SetInt(PreferenceKeys.Score, 5);
        first.Commit();
        // The name joins the preference file's name, two further parts and the temporary suffix;
        // the content is cut short, as a killed writer would leave it.
        var leftover = Path.Combine(folder.Path, $".{DataFiles.Preferences}.4242.0123456789abcdef{AtomicFile.TemporarySuffix}");
        File.WriteAllText(leftover, """{"SCORE": 4""");
        // Each of these misses part of the pattern: a temporary file of another data file, a name
        // with no data file in it, and the other data file itself.
        string[] others = [$".{DataFiles.Services}.4242.0123{AtomicFile.TemporarySuffix}", "notes.tmp", DataFiles.Services];
        foreach (var other in others)
        {
            File.WriteAllText(Path.Combine(folder.Path, other), "{}");
        }

        var store = folder.Open();

        Assert.Equal(5, store.GetInt(PreferenceKeys.Score));
        Assert.False(File.Exists(leftover));
        // Both sides are sorted because Directory.GetFiles promises no order.
        Assert.Equal(others.Order(StringComparer.Ordinal), folder.OtherFiles().Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Rewrites the element without whitespace, so that the comparison ignores how the store lays
    /// out its file: [1, {"a": null}] becomes [1,{"a":null}].
    /// </summary>
    private static string Compact(JsonElement element)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output and flushes it on disposal, so this block must end before
        // the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            element.WriteTo(writer);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
