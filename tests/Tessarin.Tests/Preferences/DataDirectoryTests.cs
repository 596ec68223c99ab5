/*
 * Checks how the data folder is chosen, made, probed for writing and locked, against the real file
 * system. Resolve works out a path, Ensure makes the folder or throws, IsWritable tries it, and
 * DataFolderLock reports whether this holder got it. The tests share a collection because
 * environment variables belong to the whole process, and xUnit does not run the tests of one
 * collection in parallel. Tests tied to one system are skipped on the others.
 */
using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Tests.Preferences;

/// <summary>Where the game keeps its data, and the clear refusal when it cannot.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class DataDirectoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files, and
    /// Dispose clears up after each.
    /// </summary>
    private readonly PreferenceFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_folder_named_by_the_player_is_used_as_given()
    {
        var chosen = Path.Combine(folder.Path, "my data");

        Assert.Equal(chosen, DataDirectory.Resolve(chosen, DataFiles.AppName));
        // A relative name is taken from the current directory. In neither case is the app's name
        // added to a folder the player chose.
        Assert.Equal(Path.GetFullPath("relative-data"), DataDirectory.Resolve("relative-data", DataFiles.AppName));
    }

    /// <summary>
    /// Unset, empty and relative values all fall back to the home folder; just an absolute path is
    /// followed.
    /// </summary>
    [SkippableTheory]
    [InlineData("/srv/xdg data", "/srv/xdg data/tessarin")]
    [InlineData(null, "HOME/.local/share/tessarin")]
    [InlineData("", "HOME/.local/share/tessarin")]
    [InlineData("relative/share", "HOME/.local/share/tessarin")]
    public void On_linux_the_data_folder_follows_xdg_data_home(string? xdgDataHome, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "XDG folders are for Linux");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        var resolved = WithVariable("XDG_DATA_HOME", xdgDataHome, () => DataDirectory.Resolve(null, DataFiles.AppName));

        // Attribute arguments must be constants, so HOME stands in the data for the path found at
        // run time.
        Assert.Equal(expected.Replace("HOME", home, StringComparison.Ordinal), resolved);
    }

    [SkippableFact]
    public void On_windows_the_data_folder_is_under_appdata()
    {
        Skip.IfNot(OperatingSystem.IsWindows(), "APPDATA is for Windows");

        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tessarin"), DataDirectory.Resolve(null, DataFiles.AppName));
    }

    [SkippableFact]
    public void On_macos_the_data_folder_is_under_application_support()
    {
        Skip.IfNot(OperatingSystem.IsMacOS(), "Application Support is for macOS");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(Path.Combine(home, "Library", "Application Support", "Tessarin"), DataDirectory.Resolve(null, DataFiles.AppName));
    }

    [Fact]
    public void Ensure_makes_missing_folders_and_leaves_nothing_behind()
    {
        var data = Path.Combine(folder.Path, "a", "b", "tessarin");

        DataDirectory.Ensure(data);
        // The second call meets a folder that already exists, which must not count as a failure.
        DataDirectory.Ensure(data);

        Assert.True(Directory.Exists(data));
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
    }

    [Fact]
    public void A_folder_under_a_file_cannot_be_made_and_the_message_names_it()
    {
        // A file in the parent's place stops the folder from being made on any system, without
        // touching permissions.
        var file = Path.Combine(folder.Path, "a file");
        File.WriteAllText(file, "not a folder");
        var data = Path.Combine(file, "tessarin");

        var refusal = Assert.Throws<DataDirectoryException>(() => DataDirectory.Ensure(data));

        Assert.StartsWith($"data folder {data}: could not create it (", refusal.Message);
        Assert.NotNull(refusal.InnerException);
        // The failed attempt must leave the file in the way as it was.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [SkippableFact]
    public void A_folder_the_system_refuses_to_make_gives_a_clear_message_even_to_root()
    {
        // Root writes through permission bits, so the refusal comes from /proc, which nobody may write.
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc is Linux's");

        var refusal = Assert.Throws<DataDirectoryException>(() => DataDirectory.Ensure("/proc/tessarin-data"));

        Assert.StartsWith("data folder /proc/tessarin-data: could not create it (", refusal.Message);
        Assert.EndsWith("; pass --data-dir to use another folder", refusal.Message);
    }

    [SkippableFact]
    public void A_folder_that_cannot_be_written_in_is_used_and_said_to_be_read_only()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc is Linux's");

        // An existing folder passes Ensure even when nothing can be written in it; finding that
        // out is left to IsWritable.
        DataDirectory.Ensure("/proc/self");

        Assert.False(DataDirectory.IsWritable("/proc/self"));
    }

    [Fact]
    public void Probes_a_killed_start_left_are_removed_and_other_files_stay()
    {
        string[] stale = [".write-probe.4242.0123456789abcdef", ".write-probe.1.x"];
        // Near misses: one lacks the leading dot and another is a hidden file of a different name,
        // so a looser match would delete them.
        string[] others = [DataFiles.Preferences, "write-probe.notes", ".lock"];
        foreach (var name in stale.Concat(others))
        {
            File.WriteAllText(Path.Combine(folder.Path, name), "");
        }

        // The call both answers the question and sweeps old probes away. Its own probe must be
        // gone too, or the list below would have one name more.
        Assert.True(DataDirectory.IsWritable(folder.Path));

        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(others.Order(StringComparer.Ordinal), Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_folder_s_lock_is_held_once_and_free_again_when_let_go()
    {
        using (var first = DataFolderLock.Acquire(folder.Path, DataFiles.Lock))
        {
            Assert.Equal(FolderLockState.Held, first.State);
            // A lock already taken is reported as a state and not thrown, even when the holder is
            // in the same process.
            using var second = DataFolderLock.Acquire(folder.Path, DataFiles.Lock);
            Assert.Equal(FolderLockState.HeldByAnother, second.State);
        }
        using var again = DataFolderLock.Acquire(folder.Path, DataFiles.Lock);
        Assert.Equal(FolderLockState.Held, again.State);
    }

    [SkippableFact]
    public void A_fifo_in_the_lock_file_s_place_does_not_hold_up_the_start()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a FIFO is made the Linux way");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(folder.Path, DataFiles.Lock)]))
        {
            mkfifo.WaitForExit();
        }

        // Opening a FIFO can block until its other end is opened, so the lock is taken on another
        // thread and the wait limited to ten seconds; otherwise a failure would hang the run.
        var taking = Task.Run(() => DataFolderLock.Acquire(folder.Path, DataFiles.Lock));

        Assert.True(taking.Wait(TimeSpan.FromSeconds(10)), "taking the lock waited on the FIFO");
        using var taken = taking.Result;
        // The folder itself is what is locked: what lies in it changes nothing.
        Assert.Equal(FolderLockState.Held, taken.State);
    }

    /// <summary>
    /// Sets the variable for the length of one call and puts the old value back even if the call
    /// throws, since later tests run in the same process. Null removes the variable.
    /// </summary>
    private static T WithVariable<T>(string name, string? value, Func<T> run)
    {
        var saved = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
        try
        {
            return run();
        }
        finally
        {
            Environment.SetEnvironmentVariable(name, saved);
        }
    }
}
