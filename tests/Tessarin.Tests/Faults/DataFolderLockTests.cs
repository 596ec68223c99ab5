using System.Diagnostics;
using System.Text.Json.Nodes;
using Tessarin.Progress;
using Tessarin.Tests.Drive;
using Tessarin.Tests.Window;

namespace Tessarin.Tests.Faults;

/// <summary>
/// Two real game processes on one data folder: the second is refused whatever was done to the
/// folder's files, a killed game leaves no lock behind, and a folder that cannot be locked is
/// played without saving rather than shared.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private const int AlreadyRunning = 4;

    private readonly GameFolder folder = new();
    private readonly GameFolder other = new();

    public void Dispose()
    {
        folder.Dispose();
        other.Dispose();
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_exits_while_the_first_plays_on()
    {
        using var first = DriveProcess.Headless(3, "--data-dir", folder.Path);
        first.OpenGrids();
        first.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "Play4X4" });
        first.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "Solution" });
        first.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 3 });

        var (exitCode, stdout, stderr) = GameProgram.Run(null, "--drive", "--headless", "--data-dir", folder.Path);

        Assert.Equal(AlreadyRunning, exitCode);
        Assert.Contains($"the game is already running with the data folder {folder.Path}", stderr);
        Assert.Empty(stdout);
        Assert.Equal(32, first.Ok(new JsonObject { ["cmd"] = "prefs" })["prefs"]!["SCORE"]!.GetValue<int>());
        Assert.Equal(0, GameProgram.Run(null, "--drive", "--headless", "--data-dir", other.Path).ExitCode);
    }

    public static TheoryData<string> LockFileSabotage =>
    [
        "the lock file deleted while the first game plays",
        "a folder in the lock file's place",
        "a FIFO in the lock file's place",
        "a symlink to /dev/null in the lock file's place",
    ];

    [SkippableTheory]
    [MemberData(nameof(LockFileSabotage))]
    public void Whatever_is_put_in_the_lock_file_s_place_a_second_game_is_refused_and_the_first_keeps_its_progress(string sabotage)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and symlinks to /dev/null are made the Linux way");
        var lockFile = Path.Combine(folder.Path, DataFiles.Lock);
        switch (sabotage)
        {
            case "a folder in the lock file's place":
                Directory.CreateDirectory(lockFile);
                break;
            case "a FIFO in the lock file's place":
                using (var mkfifo = Process.Start("mkfifo", [lockFile]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a symlink to /dev/null in the lock file's place":
                File.CreateSymbolicLink(lockFile, "/dev/null");
                break;
        }
        using var first = DriveProcess.Headless(3, "--data-dir", folder.Path);
        Solve(first);
        if (sabotage.StartsWith("the lock file deleted", StringComparison.Ordinal) && File.Exists(lockFile))
        {
            File.Delete(lockFile);
        }

        var (exitCode, _, stderr) = GameProgram.Run(null, "--drive", "--headless", "--data-dir", folder.Path);

        Assert.Equal(AlreadyRunning, exitCode);
        Assert.Contains($"the game is already running with the data folder {folder.Path}", stderr);
        Solve(first);
        Assert.Equal(64, first.Ok(new JsonObject { ["cmd"] = "prefs" })["prefs"]!["SCORE"]!.GetValue<int>());
        Assert.Equal(0, first.Quit());
        Assert.Equal(64, JsonNode.Parse(File.ReadAllText(folder.Preferences))!["SCORE"]!.GetValue<int>());
    }

    [SkippableFact]
    public void A_folder_that_cannot_be_locked_is_played_without_saving_by_each_game_that_starts_on_it()
    {
        var why = Unprivileged.WhyNot;
        Skip.If(why is not null || !OperatingSystem.IsLinux(), why);
        // Written in and searched, but not read: the folder cannot be opened to be locked.
        Unprivileged.SetMode(folder.Path, "333");
        using var first = new DriveProcess(["--headless", "--manual-clock", "--seed", "3", "--data-dir", folder.Path], runUnder: Unprivileged.RunUnder);
        using var second = new DriveProcess(["--headless", "--manual-clock", "--seed", "3", "--data-dir", folder.Path], runUnder: Unprivileged.RunUnder);

        foreach (var game in new[] { first, second })
        {
            Solve(game);
            var prefs = game.Ok(new JsonObject { ["cmd"] = "prefs" });
            Assert.Equal(32, prefs["prefs"]!["SCORE"]!.GetValue<int>());
            Assert.True(prefs["unsaved"]!.GetValue<bool>());
        }
        Assert.Equal(0, first.Quit());
        Assert.Equal(0, second.Quit());

        Assert.All([first.Stderr, second.Stderr], stderr => Assert.Contains($"the data folder {folder.Path} cannot be locked", stderr));
        Assert.All([first.Stderr, second.Stderr], stderr => Assert.Contains("progress will not be saved", stderr));
        Unprivileged.SetMode(folder.Path, "700");
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static void Solve(DriveProcess game)
    {
        if (game.Ok(new JsonObject { ["cmd"] = "object", ["name"] = "Intro" })["object"]!["shown"]!.GetValue<bool>())
        {
            game.OpenGrids();
        }
        game.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "Play4X4" });
        game.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "Solution" });
        game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 3 });
    }

    [Fact]
    public void A_killed_game_leaves_no_lock_and_the_next_game_starts()
    {
        var killed = DriveProcess.Headless(3, "--data-dir", folder.Path);
        killed.Ok(new JsonObject { ["cmd"] = "object", ["name"] = "Canvas" });
        killed.Kill();
        killed.Dispose();

        Assert.Equal(0, GameProgram.Run(null, "--drive", "--headless", "--data-dir", folder.Path).ExitCode);
    }
}
