using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Tests.Preferences;

/// <summary>A write the disk refuses does not stop the game: it is said once per spell, the store says it is behind, and the value stays in memory.</summary>
public sealed class FailedWriteTests : IDisposable
{
    private readonly PreferenceFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writes_into_a_removed_folder_are_reported_once_and_kept_in_memory_until_the_disk_takes_them()
    {
        var store = folder.Open();
        store.SetInt(PreferenceKeys.Score, 1);
        store.Commit();
        Directory.Delete(folder.Path, recursive: true);

        for (var score = 2; score <= 50; score++)
        {
            store.SetInt(PreferenceKeys.Score, score);
            store.Commit();
        }
        store.SetString(PreferenceKeys.BgColor, "00FF00FF");
        store.Commit();

        Assert.True(store.Unsaved);
        Assert.Equal(1, store.FailedSpells);
        Assert.Equal(50, store.GetInt(PreferenceKeys.Score));
        Assert.Equal("00FF00FF", store.GetString(PreferenceKeys.BgColor));
        var line = Assert.Single(folder.Log.Peek());
        Assert.StartsWith($"preferences: could not save {folder.FilePath} (", line);
        Assert.EndsWith("); changes are kept in memory for this session", line);
        Assert.Equal([line], folder.StderrLines());

        // Writing a value the store already holds still saves, since the disk has not got it yet.
        Directory.CreateDirectory(folder.Path);
        store.SetInt(PreferenceKeys.Score, 50);
        store.Commit();
        Assert.False(store.Unsaved);
        var reopened = folder.Open();
        Assert.Equal(50, reopened.GetInt(PreferenceKeys.Score));
        Assert.Equal("00FF00FF", reopened.GetString(PreferenceKeys.BgColor));

        // A new failure after the disk came back is news again.
        Directory.Delete(folder.Path, recursive: true);
        store.SetInt(PreferenceKeys.Score, 51);
        store.Commit();
        Assert.Equal(2, folder.Log.Peek().Count);
        Assert.Equal(2, store.FailedSpells);
    }

    [Fact]
    public void Changes_reach_the_disk_only_when_committed_and_all_together()
    {
        var store = folder.Open();
        store.SetInt(PreferenceKeys.Score, 32);
        store.SetInt(PreferenceKeys.NoOfCompletedGames, 1);

        Assert.False(File.Exists(folder.FilePath));
        store.Commit();
        var stamp = File.GetLastWriteTimeUtc(folder.FilePath);
        var reopened = folder.Open();
        Assert.Equal(32, reopened.GetInt(PreferenceKeys.Score));
        Assert.Equal(1, reopened.GetInt(PreferenceKeys.NoOfCompletedGames));

        // Nothing changed: a commit writes nothing.
        File.Delete(folder.FilePath);
        store.Commit();
        Assert.False(File.Exists(folder.FilePath), $"rewritten after {stamp}");
    }

    [Fact]
    public void A_log_that_already_echoes_to_stderr_does_not_say_it_twice()
    {
        var stderr = new StringWriter();
        var store = JsonFilePreferenceStore.Open(folder.FilePath, new GameLog(stderr), stderr);
        Directory.Delete(folder.Path, recursive: true);

        store.SetInt(PreferenceKeys.Score, 1);
        store.Commit();

        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
