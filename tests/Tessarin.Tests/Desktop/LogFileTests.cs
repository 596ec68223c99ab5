/*
 * Opens real log files in a temporary folder and reads back what was written, how large the files
 * grew and what reached the terminal. LogFile.Open takes the folder, an optional writer for the
 * echo, and a size limit and clock that the tests can set. Failure to use the file shows in
 * Problem instead of as an exception, and lines still go to the terminal if there is one. The logs
 * are disposed before their files are checked.
 */
using Tessarin.Desktop.Platform;

namespace Tessarin.Tests.Desktop;

/// <summary>The play mode's log file: where it lives, what a line holds, how it stays small, and a folder it cannot write in.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own empty
    /// folder, which Dispose deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tessarin-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("/var/state", "/var/state/tessarin")]
    [InlineData("", "/home/player/.local/state/tessarin")]
    [InlineData(null, "/home/player/.local/state/tessarin")]
    [InlineData("relative/state", "/home/player/.local/state/tessarin")]
    public void The_log_lives_in_the_per_user_state_folder(string? stateHome, string expected)
    {
        // The environment is passed in as a function, so the test never touches the real one. Only
        // an absolute XDG_STATE_HOME is used; an unset or relative one falls back to the home
        // folder.
        Assert.Equal(expected, LogFile.Folder(name => name == "XDG_STATE_HOME" ? stateHome : null, "/home/player"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_line_is_stamped_in_the_file_and_echoed_bare_only_when_asked(bool echoed)
    {
        var terminal = new StringWriter();
        // None of these three folders exists yet, so Open has to make the whole path.
        var logs = Path.Combine(folder, "made", "on", "demand");
        using (var log = LogFile.Open(logs, echoed ? terminal : null, clock: new FixedTime()))
        {
            var game = new Engine.GameLog(log);
            game.Write("Start!");
            game.Write("S = 0oldS = 0");
            Assert.Null(log.Problem);
        }

        Assert.Equal(["2026-12-25T09:30:00Z Start!", "2026-12-25T09:30:00Z S = 0oldS = 0"], File.ReadAllLines(Path.Combine(logs, LogFile.FileName)));
        Assert.Equal(echoed ? "Start!" + Environment.NewLine + "S = 0oldS = 0" + Environment.NewLine : "", terminal.ToString());
    }

    [Fact]
    public void Past_its_size_the_file_is_rotated_once_so_the_two_stay_small_and_the_newest_lines_are_kept()
    {
        // A line here takes about 36 bytes with its stamp and line end, so 120 lines come to some
        // 4300 bytes, over four times the limit. Each run therefore has to rotate several times,
        // and still just two files may remain.
        const int max = 1000;
        var path = Path.Combine(folder, LogFile.FileName);
        for (var run = 0; run < 3; run++)
        {
            using var log = LogFile.Open(folder, null, max);
            for (var line = 0; line < 120; line++)
            {
                log.WriteLine($"run {run} line {line:000}");
            }
        }

        Assert.Equal([LogFile.FileName, LogFile.FileName + ".1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The 64 bytes of slack leave room for one line that crosses the limit.
        Assert.All(Directory.GetFiles(folder), file => Assert.InRange(new FileInfo(file).Length, 1, max + 64));
        Assert.EndsWith("run 2 line 119", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        // A file already past its size when the game starts is set aside first.
        File.WriteAllText(path, new string('x', 2 * max));
        using (var log = LogFile.Open(folder, null, max))
        {
            log.WriteLine("fresh");
        }
        // One line proves that the new log was not appended to the old text; the length of 2000
        // below proves that the old file was moved whole, replacing the earlier ".1".
        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(2 * max, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_folder_it_cannot_make_or_a_link_in_the_file_s_place_leaves_the_log_to_the_terminal()
    {
        // A plain file stands where a parent folder is needed, so making the folder fails whatever
        // rights the test runs with.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var terminal = new StringWriter();
        using (var log = LogFile.Open(Path.Combine(blocker, "logs"), terminal))
        {
            log.WriteLine("still heard");
            Assert.NotNull(log.Problem);
        }
        Assert.Equal("still heard" + Environment.NewLine, terminal.ToString());

        var target = Path.Combine(folder, "elsewhere");
        File.WriteAllText(target, "kept");
        // A symbolic link in the log's place must be refused, or log lines would end up in
        // whatever file it points to. With no terminal either, WriteLine must still not throw.
        File.CreateSymbolicLink(Path.Combine(folder, LogFile.FileName), target);
        using (var log = LogFile.Open(folder, null))
        {
            log.WriteLine("not followed");
            Assert.NotNull(log.Problem);
        }
        Assert.Equal("kept", File.ReadAllText(target));
    }

    /// <summary>
    /// A clock that stands still makes the stamps in the file predictable.
    /// </summary>
    private sealed class FixedTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 25, 9, 30, 0, TimeSpan.Zero);
    }
}
