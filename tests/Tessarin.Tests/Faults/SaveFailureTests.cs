/*
 * Plays the game in process on a real temporary folder, makes its saves fail, and checks the
 * notice, the unsaved flag and the text of the files. One test deletes the folder under a running
 * game. The other two mount a tmpfs over it, which they can then fill or make read-only. Mount
 * records the path so that Dispose can undo it, and both tests sign in before their first solve
 * because Files needs the service's file to exist as well.
 */
using System.Diagnostics;
using System.Text.Json;
using Tessarin.Progress;
using Tessarin.Tests.Drive;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Window;
using Tessarin.Ui;

namespace Tessarin.Tests.Faults;

/// <summary>
/// Saves the disk refuses (a removed folder, a full disk, a read-only folder) keep the old files
/// whole, and the player is told once per spell of failures; drive mode says the file is behind.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly GameFolder folder = new();
    /// <summary>
    /// Null until a mount has succeeded, so Dispose unmounts only what a test really mounted.
    /// </summary>
    private string? mounted;

    public void Dispose()
    {
        // The unmount comes first because a folder cannot be removed while something is mounted on
        // it; -l detaches it even if a file there is still open.
        if (mounted is not null)
        {
            Run("umount", "-l", mounted);
        }
        folder.Dispose();
    }

    [Fact]
    public void A_removed_folder_shows_the_notice_once_per_spell_of_failures_and_prefs_say_unsaved()
    {
        var game = folder.Start();
        var drive = new DrivenGame(game);
        Solve(game, 4);
        Assert.False(Notice(game).Showing);
        Assert.False(drive.Ok("""{"cmd":"prefs"}""")["unsaved"]!.GetValue<bool>());

        Directory.Delete(folder.Path, recursive: true);
        Solve(game, 4);
        Assert.True(Notice(game).Showing);
        Assert.True(drive.Ok("""{"cmd":"prefs"}""")["unsaved"]!.GetValue<bool>());

        // Still failing: said once, not at every solve.
        game.Advance(SaveFailureNotice.ShownSeconds);
        // Solve had already run 2.5 s past the last digit, so a whole ShownSeconds more outlasts
        // the notice.
        Assert.False(Notice(game).Showing);
        Solve(game, 5);
        Assert.False(Notice(game).Showing);

        // A save that works ends the spell; the next failure is told again.
        Directory.CreateDirectory(folder.Path);
        Solve(game, 4);
        Assert.False(drive.Ok("""{"cmd":"prefs"}""")["unsaved"]!.GetValue<bool>());
        // A fresh game reads the count from disk: one solve before the removal, two while saves
        // failed and one after make 4, so the failed solves were held in memory and written by the
        // next good save.
        Assert.Equal(4, folder.Start().Preferences.GetInt(PreferenceKeys.NoOfCompletedGames));
        Directory.Delete(folder.Path, recursive: true);
        Solve(game, 6);
        Assert.True(Notice(game).Showing);
    }

    [SkippableFact]
    public void A_full_disk_keeps_the_old_files_whole_and_shows_the_notice()
    {
        Mount("size=512k");
        var game = folder.Start();
        SignIn(game);
        Solve(game, 4);
        var before = Files();
        using (var filler = new FileStream(Path.Combine(folder.Path, "filler"), FileMode.CreateNew))
        {
            // A 512 KiB disk has room for fewer than eight such blocks beside the game's files, so
            // the loop soon ends in an IOException.
            var block = new byte[64 * 1024];
            try
            {
                while (true)
                {
                    filler.Write(block);
                    filler.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
                // The disk is full.
            }
        }

        Solve(game, 5);

        Assert.True(Notice(game).Showing);
        Assert.True(game.Preferences.Unsaved);
        // The tuples compare by the text of both files, so a single changed character fails here.
        Assert.Equal(before, Files());
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [SkippableFact]
    public void A_read_only_folder_with_good_files_starts_and_plays_with_the_notice()
    {
        // Mounted writable at first, so that the first game can leave good files before the
        // remount.
        Mount("size=1m");
        var first = folder.Start();
        SignIn(first);
        Solve(first, 4);
        var before = Files();
        Remount("ro");

        var (exitCode, _, stderr) = GameProgram.Run(null, "--drive", "--headless", "--data-dir", folder.Path);
        Assert.Equal(0, exitCode);
        Assert.Contains("cannot be written in", stderr);

        var game = folder.Start();
        // The count of 1 comes from the first game's file, which shows that a read-only folder is
        // still read.
        Assert.Equal(1, game.Preferences.GetInt(PreferenceKeys.NoOfCompletedGames));
        Solve(game, 4);
        Assert.True(Notice(game).Showing);
        Assert.Equal(before, Files());
    }

    // Through the achievements screen, as a player signs in, so solves are reported to the service's file.
    private static void SignIn(GameHarness game)
    {
        game.OpenGrids();
        game.MustPress("ShowAchievements");
        game.Advance(1 / 60.0);
        game.MustPress("CloseOverlay");
    }

    private static void Solve(GameHarness game, int size)
    {
        var screen = game.Open(size);
        game.SolveByHand(screen);
        // Gives the game 150 frames after the last digit before a test looks at the notice or the
        // files.
        game.Advance(2.5);
    }

    /// <summary>
    /// The object is found whether or not the notice is up, so tests read Showing and not its
    /// presence.
    /// </summary>
    private static SaveFailureNotice Notice(GameHarness game) =>
        game.Scene.FindAny(SaveFailureNotice.ObjectName)!.GetComponent<SaveFailureNotice>()!;

    // Both files' text, each parsed to prove it whole.
    private (string Preferences, string Services) Files()
    {
        // Throws when either file is missing, so call it only after a signed-in solve.
        var preferences = File.ReadAllText(folder.Preferences);
        var services = File.ReadAllText(folder.Services);
        JsonDocument.Parse(preferences).Dispose();
        JsonDocument.Parse(services).Dispose();
        return (preferences, services);
    }

    private void Mount(string options)
    {
        // Another system, or a user who may not mount, skips the test; mounted is set only past
        // both checks.
        Skip.IfNot(OperatingSystem.IsLinux(), "a small disk is made with Linux's tmpfs");
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", options, "tessarin-test", folder.Path);
        Skip.If(code != 0, $"this machine does not let the tests mount a tmpfs ({error.Trim()})");
        mounted = folder.Path;
    }

    /// <summary>
    /// Asserts where Mount skips: the machine has already allowed one mount by now.
    /// </summary>
    private void Remount(string options) => Assert.Equal(0, Run("mount", "-o", "remount," + options, folder.Path).Code);

    private static (int Code, string Error) Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
            // Read to the end before waiting, since a child that filled the pipe would never exit.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // A program that cannot be started gives -1, which Mount turns into a skip.
            return (-1, e.Message);
        }
    }
}
