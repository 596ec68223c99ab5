using System.Text.Json.Nodes;
using Tessarin.Tests.Drive;
using Tessarin.Tests.Window;

namespace Tessarin.Tests.Faults;

/// <summary>Two real game processes on one data folder: the second is refused, and a killed game leaves no lock behind.</summary>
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

    [Fact]
    public void A_killed_game_leaves_no_lock_and_the_next_game_starts()
    {
        var killed = DriveProcess.Headless(3, "--data-dir", folder.Path);
        killed.Ok(new JsonObject { ["cmd"] = "tree" });
        killed.Kill();
        killed.Dispose();

        Assert.Equal(0, GameProgram.Run(null, "--drive", "--headless", "--data-dir", folder.Path).ExitCode);
    }
}
