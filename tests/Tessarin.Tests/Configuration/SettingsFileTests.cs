/*
 * Loads real files from a temporary folder through SettingsLoader and checks both the resulting
 * settings and the lines reported about problems. The loader takes the player's file first and the
 * --config file second, either of which may be null, and writes each problem to the log and to the
 * error writer. Every test has its own folder, log and writer, since xUnit makes a new instance of
 * the class per test and disposes it afterwards.
 */
using System.Diagnostics;
using Tessarin.Configuration;
using Tessarin.Engine;

namespace Tessarin.Tests.Configuration;

/// <summary>Reading the player's settings files: layered key by key, and never a crash or a hang on a bad one.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessarin-settings-").FullName;
    private readonly GameLog log = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_command_line_file_is_laid_over_config_json_key_by_key()
    {
        // Both files set shareHost but only the first sets storeHost, so the result shows an
        // override and a value kept from the lower layer.
        var user = Write("config.json", """{"storeHost": "user-store.example", "shareHost": "user-share.example"}""");
        var extra = Write("extra.json", """{"shareHost": "extra-share.example"}""");

        var settings = SettingsLoader.Load(user, extra, log, stderr);

        Assert.Equal("user-store.example", settings.StoreHost);
        Assert.Equal("extra-share.example", settings.ShareHost);
        Assert.Empty(log.Drain());
        Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void No_config_json_is_no_problem_but_a_missing_command_line_file_is_named()
    {
        var missing = Path.Combine(folder, "missing.json");

        // The player's file is optional, so its absence leaves no line in the log. The settings
        // from this load serve as the baseline for the next one.
        var quiet = SettingsLoader.Load(Path.Combine(folder, "config.json"), null, log, stderr);
        Assert.Empty(log.Drain());

        var settings = SettingsLoader.Load(null, missing, log, stderr);

        // Compared as JSON text, which checks the contents without needing the two loads to return
        // the same object.
        Assert.Equal(quiet.ToJson(), settings.ToJson());
        var line = Assert.Single(log.Drain());
        Assert.Equal($"settings: {missing}: cannot be read (there is no such file); it is ignored", line);
        Assert.Equal(line + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void A_refused_host_is_one_line_on_the_log_and_on_stderr_and_the_rest_of_the_file_counts()
    {
        var user = Write("config.json", """{"storeHost": "evil.com@x", "shareHost": "share.example"}""");

        var settings = SettingsLoader.Load(user, null, log, stderr);

        Assert.Equal("play.google.com", settings.StoreHost);
        Assert.Equal("share.example", settings.ShareHost);
        var line = Assert.Single(log.Drain());
        // The line names the file, the key, the refused value and the value used instead, so the
        // player can find and correct the entry.
        Assert.Equal($"settings: {user}: storeHost must be a plain host name such as play.google.com, not \"evil.com@x\"; using \"play.google.com\"", line);
        Assert.Equal(line + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void When_the_log_already_echoes_to_stderr_a_problem_is_said_there_once()
    {
        // This log writes its lines to the same writer the loader is given, so a loader that wrote
        // there unconditionally would show the problem twice.
        var echoing = new GameLog(stderr);

        SettingsLoader.Load(null, Path.Combine(folder, "missing.json"), echoing, stderr);

        Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Each row is a file name, its raw bytes and a part of the expected message. Bytes are used
    /// because some contents can't be written as text: the latin1 row has a byte that breaks UTF-8,
    /// and the huge row is one byte over the limit. The surrogate rows are well-formed JSON by
    /// syntax, and are refused because the escape stands for half a character; one also holds a
    /// good storeHost, which is dropped with the rest.
    /// </summary>
    public static TheoryData<string, byte[], string> UnreadableFiles => new()
    {
        { "not-json.json", "{\"storeHost\": "u8.ToArray(), "is not valid JSON" },
        { "array.json", "[]"u8.ToArray(), "holds an array, not a JSON object" },
        { "empty.json", [], "is not valid JSON" },
        { "latin1.json", [(byte)'{', (byte)'"', 0xE9, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "is not UTF-8 text" },
        { "huge.json", new byte[SettingsFile.MaxBytes + 1], "more than a settings file can be" },
        { "surrogate-name.json", "{\"\\ud800\": 1, \"storeHost\": \"store.example\"}"u8.ToArray(), "is not valid text: a member's name is a lone surrogate escape" },
        { "surrogate-value.json", "{\"storeHost\": \"\\ud800\"}"u8.ToArray(), "is not valid text: a text value is a lone surrogate escape" },
        { "surrogate-section.json", "{\"social\": {\"appId\": \"x\\udfffy\"}}"u8.ToArray(), "is not valid text: a text value is a lone surrogate escape" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_not_settings_gives_the_defaults_and_a_clear_line(string name, byte[] content, string expected)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, content);

        // As the player's own config.json, and as the file of --config.
        foreach (var settings in new[] { SettingsLoader.Load(path, null, log, stderr), SettingsLoader.Load(null, path, log, stderr) })
        {
            Assert.Equal(GameSettings.Defaults.ToJson(), settings.ToJson());
        }
        // Both loads report to the one log, so two lines are expected, one from each role the file
        // can play.
        var lines = log.Drain();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, line =>
        {
            Assert.StartsWith($"settings: {path}: ", line);
            Assert.Contains(expected, line);
        });
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_any_other()
    {
        var user = Path.Combine(folder, "config.json");
        // The mark is written as bytes in front of the JSON, since JSON parsers such as
        // System.Text.Json don't accept it as part of the text.
        File.WriteAllBytes(user, [.. "\uFEFF"u8, .. """{"storeHost": "store.example"}"""u8]);
        var extra = Path.Combine(folder, "extra.json");
        File.WriteAllBytes(extra, [.. "\uFEFF"u8, .. """{"shareHost": "share.example"}"""u8]);

        var settings = SettingsLoader.Load(user, extra, log, stderr);

        Assert.Equal("store.example", settings.StoreHost);
        Assert.Equal("share.example", settings.ShareHost);
        Assert.Empty(log.Drain());
    }

    [Fact]
    public void A_folder_is_refused_unread()
    {
        // The test's own folder stands in the place of the file; it exists, so it gets a different
        // message from a missing path.
        var settings = SettingsLoader.Load(folder, null, log, stderr);

        Assert.Equal(GameSettings.Defaults.ToJson(), settings.ToJson());
        Assert.Equal($"settings: {folder}: is a folder, not a file; it is ignored", Assert.Single(log.Drain()));
    }

    [SkippableFact]
    public void A_named_pipe_with_no_writer_is_refused_without_waiting_for_one()
    {
        // Skipped rather than passed where pipes can't be made, so the test report shows that the
        // case was not checked.
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        var pipe = Path.Combine(folder, "config.json");
        // The pipe must exist before the load, so the test waits for mkfifo to end and looks at
        // its exit code.
        using (var mkfifo = Process.Start("mkfifo", [pipe]))
        {
            mkfifo.WaitForExit();
            Skip.If(mkfifo.ExitCode != 0, "mkfifo is not available");
        }

        // Reading the pipe the ordinary way would wait here for a writer that never comes.
        var settings = SettingsLoader.Load(pipe, null, log, stderr);

        Assert.Equal(GameSettings.Defaults.ToJson(), settings.ToJson());
        Assert.Equal($"settings: {pipe}: is not a plain file (a pipe, socket or device), so it is not read; it is ignored", Assert.Single(log.Drain()));
    }

    [SkippableFact]
    public void A_device_that_never_ends_is_not_read_forever()
    {
        Skip.IfNot(File.Exists("/dev/zero"), "no /dev/zero here");

        var settings = SettingsLoader.Load(null, "/dev/zero", log, stderr);

        Assert.Equal(GameSettings.Defaults.ToJson(), settings.ToJson());
        // Only the start of the line is checked, so the test demands a named refusal and a load
        // that ends, not a particular reason.
        Assert.StartsWith("settings: /dev/zero: ", Assert.Single(log.Drain()));
    }

    /// <summary>
    /// WriteAllText writes UTF-8 without a byte order mark, so files made here are the plain case.
    /// </summary>
    private string Write(string name, string json)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, json);
        return path;
    }
}
