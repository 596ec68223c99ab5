/*
 * Checks how the local service keeps its records in a JSON file: what is saved and when, what a
 * new run reads back, and what happens when the file is damaged or can't be used. The usual path
 * is to report through the service, let a frame pass so the answer and the save happen, then
 * restart the bed and read the progress from a new service on the same file. Tests of damaged
 * content write the file first and restart afterwards, since a service loads it at its start.
 */
using System.Text.Json.Nodes;
using Tessarin.Services;

namespace Tessarin.Tests.Services;

public sealed class ServiceFileTests : IDisposable
{
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Progress_and_scores_outlive_a_restart()
    {
        bed.SignIn();
        // Ask runs the frame that brings the answer, so each report is settled before the next is
        // made.
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 3, answer)));
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, answer)));
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(48, GPGSIds.leaderboard_score, answer)));

        bed.Restart();
        Assert.Equal((3, false), bed.Progress(GPGSIds.achievement_10_4x4));
        Assert.Equal((1, true), bed.Progress(GPGSIds.achievement_first_game));
        Assert.Equal([("Player", 48L)], bed.Leaderboard());
        Assert.Equal(1, JsonNode.Parse(File.ReadAllText(bed.DataFile))!["version"]!.GetValue<int>());
        // No temporary file may remain once a save is finished.
        Assert.Empty(Directory.GetFiles(bed.Folder, "*.tmp"));
    }

    [Fact]
    public void The_reports_of_one_frame_reach_the_file_together_at_its_end()
    {
        bed.SignIn();
        // Clears away anything saved so far, so that the check below can tell whether the three
        // reports write before the frame ends. File.Delete doesn't throw when the file is missing.
        File.Delete(bed.DataFile);
        bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 1, _ => { });
        bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, _ => { });
        bed.Service.ReportScore(32, GPGSIds.leaderboard_score, _ => { });
        Assert.False(File.Exists(bed.DataFile));

        bed.Frame();

        // The new service knows only what the file holds, so finding all three reports here proves
        // that one frame saved them together.
        bed.Restart();
        Assert.Equal((1, false), bed.Progress(GPGSIds.achievement_10_4x4));
        Assert.Equal((1, true), bed.Progress(GPGSIds.achievement_first_game));
        Assert.Equal([("Player", 32L)], bed.Leaderboard());
    }

    [Fact]
    public void The_file_is_the_services_own_and_leaves_the_preferences_alone()
    {
        bed.SignIn();
        var before = bed.Preferences.Snapshot();
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(48, GPGSIds.leaderboard_score, answer)));
        Assert.Equal(before, bed.Preferences.Snapshot());
        Assert.True(File.Exists(bed.DataFile));
    }

    [Fact]
    public void A_service_without_a_file_keeps_its_records_in_memory()
    {
        var game = new GameHarness(services: scene => new Tessarin.Services.Local.LocalGameService(scene, dataFile: null));
        var service = (Tessarin.Services.Local.LocalGameService)game.Game.Services;
        service.Authenticate(_ => { });
        // Sent before a frame has answered the sign-in; the single frame below is enough for both.
        service.ReportScore(48, GPGSIds.leaderboard_score, _ => { });
        game.Advance(1 / 60.0);
        Assert.Equal(48, service.Report()["leaderboard"]![0]!["score"]!.GetValue<long>());
    }

    /// <summary>
    /// The cases are JSON cut short, a root that isn't an object, an unknown version, no version,
    /// and an empty file. Each one condemns the whole file, unlike a bad member inside a readable
    /// one.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"players\":")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\":7,\"players\":{}}")]
    [InlineData("{\"players\":{}}")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_service_starts_empty(string content)
    {
        File.WriteAllText(bed.DataFile, content);
        bed.Restart();
        var aside = Assert.Single(bed.KeptCopies());
        Assert.Equal(content, File.ReadAllText(aside));
        // The file is moved and not copied, so nothing stands at its old path until the next save.
        Assert.False(File.Exists(bed.DataFile));
        Assert.Contains(bed.Game.Log.Drain(), line => line.Contains("services.json", StringComparison.Ordinal) && line.Contains(aside, StringComparison.Ordinal));
        Assert.Empty(bed.Leaderboard());

        bed.SignIn();
        // This save creates a new data file and must leave the copy as it was.
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(9, GPGSIds.leaderboard_score, answer)));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(File.Exists(bed.DataFile));
    }

    [Fact]
    public void Every_unreadable_file_is_kept_under_a_name_of_its_own()
    {
        // The restarts follow each other quickly, so the copies' names must differ even when made
        // almost at the same moment.
        foreach (var content in new[] { "first", "second", "third" })
        {
            File.WriteAllText(bed.DataFile, content);
            bed.Restart();
        }

        var kept = bed.KeptCopies();
        // Sorted by content, because the order of the names need not be the order in which the
        // copies were made.
        Assert.Equal(["first", "second", "third"], kept.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.All(kept, name => Assert.StartsWith(bed.DataFile + ".corrupt-", name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_byte_order_mark_from_an_editor_is_read_like_the_preferences_one()
    {
        var file = new JsonObject
        {
            ["version"] = 1,
            ["leaderboards"] = new JsonObject { [GPGSIds.leaderboard_score] = new JsonArray(new JsonObject { ["player"] = "Player", ["score"] = 48 }) },
        };
        // The three bytes are the UTF-8 byte order mark. They are written by hand because
        // File.WriteAllText adds none by default.
        File.WriteAllBytes(bed.DataFile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(file.ToJsonString())]);

        bed.Restart();

        Assert.Empty(bed.KeptCopies());
        // The file has no players member either, and is still accepted.
        Assert.Equal([("Player", 48L)], bed.Leaderboard());
    }

    [Fact]
    public void Bad_members_are_dropped_and_the_rest_is_kept()
    {
        // Mixes good members with an unknown achievement and leaderboard, wrong types, negative
        // numbers and a second score for one player. The version is right, so the file is read and
        // each bad member costs no more than itself.
        var file = new JsonObject
        {
            ["version"] = 1,
            ["players"] = new JsonObject
            {
                ["Player"] = new JsonObject
                {
                    ["achievements"] = new JsonObject
                    {
                        [GPGSIds.achievement_10_4x4] = new JsonObject { ["steps"] = 4 },
                        ["CgkInotAnAchvmnt"] = new JsonObject { ["steps"] = 3 },
                        [GPGSIds.achievement_100_boards] = new JsonObject { ["steps"] = "many" },
                        [GPGSIds.achievement_1000_boards] = new JsonObject { ["steps"] = -5 },
                        [GPGSIds.achievement_first_game] = new JsonObject { ["unlocked"] = true },
                        [GPGSIds.achievement_10_5x5] = new JsonObject { ["steps"] = 99 },
                        [GPGSIds.achievement_10_6x6] = "nine",
                    },
                },
                ["Broken"] = 12,
            },
            ["leaderboards"] = new JsonObject
            {
                [GPGSIds.leaderboard_score] = new JsonArray(
                    new JsonObject { ["player"] = "Player", ["score"] = 48 },
                    new JsonObject { ["player"] = 5, ["score"] = 1 },
                    new JsonObject { ["player"] = "Ann", ["score"] = -3 },
                    new JsonObject { ["player"] = "Bo", ["score"] = 60 },
                    new JsonObject { ["player"] = "Player", ["score"] = 20 },
                    "junk"),
                ["CgkInotAnLeadrbd"] = new JsonArray(new JsonObject { ["player"] = "Cy", ["score"] = 1 }),
            },
            ["extra"] = "ignored",
        };
        File.WriteAllText(bed.DataFile, file.ToJsonString());
        bed.Restart();

        Assert.Empty(bed.KeptCopies());
        Assert.Equal((4, false), bed.Progress(GPGSIds.achievement_10_4x4));
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_100_boards));
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_1000_boards));
        // The file gives just the unlocked flag; the steps are filled up to the total of 1.
        Assert.Equal((1, true), bed.Progress(GPGSIds.achievement_first_game));
        // 99 steps are cut to the total of 10, and reaching the total unlocks the achievement
        // though the file has no flag for it.
        Assert.Equal((10, true), bed.Progress(GPGSIds.achievement_10_5x5));
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_10_6x6));
        // Highest score first. Player's 20 loses to the 48 already read, and the entries with a
        // numeric name, a negative score or plain text are gone.
        Assert.Equal([("Bo", 60L), ("Player", 48L)], bed.Leaderboard());
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_left_alone_and_the_service_works_in_memory_and_says_so_once()
    {
        // Must come before anything is saved: CreateDirectory throws when a file already has that
        // name.
        Directory.CreateDirectory(bed.DataFile);
        bed.Restart();
        bed.SignIn();
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(48, GPGSIds.leaderboard_score, answer)));
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(60, GPGSIds.leaderboard_score, answer)));
        // The player's better score replaces the 48 instead of adding a second entry.
        Assert.Equal([("Player", 60L)], bed.Leaderboard());
        // Two reports were answered, yet the warning must appear exactly once.
        Assert.Single(bed.Game.Log.Drain(), line => line.Contains("nothing will be saved this run", StringComparison.Ordinal));
        Assert.True(bed.Service.Report()["unsaved"]!.GetValue<bool>());
        Assert.True(Directory.Exists(bed.DataFile));
        // Searches inside the folder at the file's path too, where a failed save could have left
        // something.
        Assert.Empty(Directory.GetFiles(bed.Folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_save_are_removed_at_start()
    {
        // The two names differ in the file they belong to, and that decides which one the service
        // may remove.
        var leftover = Path.Combine(bed.Folder, ".services.json.4242.0123456789abcdef.tmp");
        var unrelated = Path.Combine(bed.Folder, ".preferences.json.4242.0123456789abcdef.tmp");
        File.WriteAllText(leftover, "{\"version\":1");
        File.WriteAllText(unrelated, "{}");
        bed.Restart();
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void Each_player_profile_keeps_its_own_achievements()
    {
        bed.SignIn();
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, answer)));
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(48, GPGSIds.leaderboard_score, answer)));

        // The same data file is opened under another player name after the restart.
        bed.Options = new Tessarin.Services.Local.LocalGameServiceOptions { PlayerName = "Ada" };
        bed.Restart();
        bed.SignIn();
        Assert.Equal((0, false), bed.Progress(GPGSIds.achievement_first_game));
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(50, GPGSIds.leaderboard_score, answer)));
        // Achievements belong to one player, but the leaderboard is shared, so both scores stand
        // side by side.
        Assert.Equal([("Ada", 50L), ("Player", 48L)], bed.Leaderboard());
    }
}
