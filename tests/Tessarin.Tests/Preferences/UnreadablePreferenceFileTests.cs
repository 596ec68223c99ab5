/*
 * Puts unreadable content where the preference file belongs, opens a store over it and checks the
 * outcome: a kept copy, a line in the log and a store that starts empty. The clock is stopped, so
 * the time in a kept copy's name is known beforehand. A directory at the file's path is the
 * exception: it is not moved, and the store works from memory. Log lines and kept copies add up
 * across the opens within one test.
 */
using System.Text;
using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Tests.Preferences;

/// <summary>A preference file that cannot be read is kept aside as it was, and play starts from defaults.</summary>
public sealed class UnreadablePreferenceFileTests : IDisposable
{
    /// <summary>
    /// Appears in kept names as 20261223T021500Z; the offset is zero because the clock hands this
    /// value out as UTC.
    /// </summary>
    private static readonly DateTimeOffset Night = new(2026, 12, 23, 2, 15, 0, TimeSpan.Zero);

    private readonly PreferenceFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The array, string, number and null cases are valid JSON, so checking the syntax is not
    /// enough: the root must be an object. The first column only names the case.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "blank", "  \r\n\t"u8.ToArray() },
        { "zeros left by a power cut", new byte[4096] },
        { "binary garbage", [0x00, 0xFF, 0xFE, 0x7B, 0x10, 0x80, 0x22, 0xC3] },
        { "cut off mid-write", """{"SCORE": 48, "BGCOLOR": "0000"""u8.ToArray() },
        { "cut off after a key", """{"SCORE": """u8.ToArray() },
        { "an array", """[{"SCORE": 48}]"""u8.ToArray() },
        { "a string", "\"SCORE\""u8.ToArray() },
        { "a number", "48"u8.ToArray() },
        { "null", "null"u8.ToArray() },
        { "trailing garbage", """{"SCORE": 48} x"""u8.ToArray() },
        { "two objects", """{"SCORE": 1}{"SCORE": 2}"""u8.ToArray() },
        { "a comment", """{"SCORE": 48 /* mine */}"""u8.ToArray() },
        { "not UTF-8", [.. """{"BGCOLOR": """u8, 0x22, 0xFF, 0xFE, 0x22, 0x7D] },
        { "text of another program", Encoding.UTF8.GetBytes("[General]\nScore=48\n") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_byte_for_byte_reported_once_and_play_starts_from_defaults(string kind, byte[] content)
    {
        File.WriteAllBytes(folder.FilePath, content);

        var store = folder.Open(Night);

        var kept = Assert.Single(folder.KeptCopies());
        Assert.Equal(folder.FilePath + ".corrupt-20261223T021500Z", kept);
        Assert.Equal(content, File.ReadAllBytes(kept));
        // The broken file is moved, not copied, so a later open does not find it and report it
        // again.
        Assert.False(File.Exists(folder.FilePath), kind);

        var line = Assert.Single(folder.Log.Peek());
        Assert.StartsWith($"preferences: could not read {folder.FilePath} (", line);
        Assert.EndsWith($"); kept it as {kept} and started from defaults", line);
        Assert.Equal([line], folder.StderrLines());

        Assert.Equal(PreferenceKeys.DefaultSolutions, store.GetInt(PreferenceKeys.NoOfSolutions, PreferenceKeys.DefaultSolutions));
        Assert.Equal(PreferenceKeys.DefaultBgColor, store.GetString(PreferenceKeys.BgColor, PreferenceKeys.DefaultBgColor));
        // Nothing is salvaged: the file cut off mid-write still shows SCORE 48 before the break,
        // yet the snapshot is empty.
        Assert.Empty(store.Snapshot());

        // The next write makes a good file again, and the kept copy stays as it was.
        store.SetInt(PreferenceKeys.Score, 9);
        store.Commit();
        var reopened = folder.Open(Night);
        Assert.Equal(9, reopened.GetInt(PreferenceKeys.Score));
        // Still the one line from the first open, so reopening the rewritten file reported
        // nothing.
        Assert.Single(folder.Log.Peek());
        Assert.Equal([kept], folder.KeptCopies());
        Assert.Equal(content, File.ReadAllBytes(kept));
    }

    [Theory]
    [InlineData("""{"SCORE": 48""", "not valid JSON")]
    [InlineData("", "the file is empty")]
    [InlineData("[1, 2]", "it holds an array, not a JSON object")]
    public void The_report_says_what_is_wrong_with_the_file(string content, string reason)
    {
        folder.Write(content);

        // Opening alone reads the file and writes the report, so the returned store is not needed.
        folder.Open(Night);

        // The opening bracket ties the reason to the start of the explanation in the log line.
        Assert.Contains($"({reason}", Assert.Single(folder.Log.Peek()));
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_does_not_overwrite_the_first_kept_copy()
    {
        folder.Write("first broken");
        var first = folder.Open(Night);
        first.SetInt(PreferenceKeys.Score, 1);
        first.Commit();
        // Replaces the good file just committed, so the next open again finds a broken one while
        // the clock still gives the same second.
        folder.Write("second broken");
        folder.Open(Night);
        folder.Write("third broken");
        folder.Open(Night);

        var kept = folder.KeptCopies();
        var stem = folder.FilePath + ".corrupt-20261223T021500Z";
        // Ordinal sorting puts the bare stem first, since it is a prefix of the other two; the
        // contents checked next then follow the order of the opens.
        Assert.Equal([stem, stem + "-2", stem + "-3"], kept);
        Assert.Equal(["first broken", "second broken", "third broken"], kept.Select(File.ReadAllText));
        Assert.Equal(3, folder.Log.Peek().Count);
    }

    [Fact]
    public void Broken_files_on_different_nights_are_kept_under_their_own_times()
    {
        folder.Write("one");
        folder.Open(Night);
        folder.Write("two");
        // One day and one second later gives 20261224T021501Z, so no numbered suffix is needed.
        folder.Open(Night.AddDays(1).AddSeconds(1));

        Assert.Equal(
            [folder.FilePath + ".corrupt-20261223T021500Z", folder.FilePath + ".corrupt-20261224T021501Z"],
            folder.KeptCopies());
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_left_alone_and_play_goes_on_in_memory()
    {
        // A directory here makes both the read on open and the later save fail.
        Directory.CreateDirectory(folder.FilePath);
        File.WriteAllText(Path.Combine(folder.FilePath, "inside"), "mine");

        var store = folder.Open(Night);
        store.SetInt(PreferenceKeys.Score, 3);
        store.Commit();

        Assert.True(store.Unsaved);
        Assert.Equal(1, store.FailedSpells);
        Assert.Equal(3, store.GetInt(PreferenceKeys.Score));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder.FilePath, "inside")));
        // The failed commit adds no second line: the log holds only the report from the open.
        Assert.Contains($"could not read {folder.FilePath}", Assert.Single(folder.Log.Peek()));
    }
}
