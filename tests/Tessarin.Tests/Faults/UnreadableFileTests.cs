/*
 * Runs the game as a separate process on a folder where one of its two files has been made
 * unreadable. An earlier run signs in, solves a board and quits, so that both files exist. The
 * test then takes the file's permissions or ownership away, plays a second run under
 * Unprivileged.RunUnder, and compares the file's bytes and mode with what they were.
 */
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Tests.Drive;

namespace Tessarin.Tests.Faults;

/// <summary>
/// A stored file the player may not read (its mode, another owner) is not a broken one: the game
/// says it cannot be read, plays, and neither sets it aside nor writes over it.
/// </summary>
public sealed class UnreadableFileTests : IDisposable
{
    private const int Nobody = 65534;

    private readonly GameFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Two files by two kinds of denial give four cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { DataFiles.Preferences, DataFiles.Services })
        {
            cases.Add(file, "mode 000");
            cases.Add(file, "another owner's, mode 600");
        }
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_file_that_may_not_be_read_is_named_and_left_as_it_is_while_the_game_plays(string file, string denial)
    {
        var why = Unprivileged.WhyNot;
        Skip.If(why is not null || !OperatingSystem.IsLinux(), why);
        // This run must have quit before the file is touched, so that nothing writes it
        // afterwards.
        using (var earlier = DriveProcess.Headless(3, "--data-dir", folder.Path))
        {
            DrivenSolver.SignIn(earlier);
            Solve(earlier);
            Assert.Equal(0, earlier.Quit());
        }
        var path = Path.Combine(folder.Path, file);
        var bytes = File.ReadAllBytes(path);
        if (denial == "mode 000")
        {
            Unprivileged.SetMode(path, "000");
        }
        else
        {
            Unprivileged.SetMode(path, "600");
            Unprivileged.SetOwner(path, Nobody);
        }
        // Taken after the denial is in place, so the last assertion shows that the game did not
        // loosen the mode.
        var mode = new FileInfo(path).UnixFileMode;

        // As root the game goes through setpriv, since root would otherwise read the file whatever
        // its mode.
        using var game = new DriveProcess(["--headless", "--manual-clock", "--seed", "3", "--data-dir", folder.Path], runUnder: Unprivileged.RunUnder);
        // Read before this run's own solve: 32 is the earlier 4×4 board at 2 × 4² points, and a
        // missing score counts as 0.
        var score = game.Ok(new JsonObject { ["cmd"] = "prefs" })["prefs"]!["SCORE"]?.GetValue<int>() ?? 0;
        Solve(game);
        Assert.Equal(0, game.Quit());

        // The score the preferences hold shows only when they could be read.
        Assert.Equal(file == DataFiles.Preferences ? 0 : 32, score);
        Assert.Contains($"{path} cannot be read (permission denied)", game.Stderr, StringComparison.Ordinal);
        // A file set aside would carry the marker in its name.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*" + StoredFile.SetAsideMarker + "*"));
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(mode, new FileInfo(path).UnixFileMode);
    }

    private static void Solve(DriveProcess game)
    {
        // A fresh run opens on the intro, while the earlier one has already left it by signing in.
        if (game.Ok(new JsonObject { ["cmd"] = "object", ["name"] = "Intro" })["object"]!["shown"]!.GetValue<bool>())
        {
            game.OpenGrids();
        }
        game.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "Play4X4" });
        game.Ok(new JsonObject { ["cmd"] = "press", ["name"] = "Solution" });
        game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 3 });
    }
}
