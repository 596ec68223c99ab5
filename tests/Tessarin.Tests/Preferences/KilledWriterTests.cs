using System.Text.Json;

namespace Tessarin.Tests.Preferences;

/// <summary>
/// A game killed at any moment of a write leaves the old preference file or the new one, never a
/// broken one: a writer process is killed again and again in the middle of its writes.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private const int Rounds = 30;
    private const int StoryWidth = 200_000;

    private readonly PreferenceFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Every_kill_leaves_a_whole_file_with_the_old_or_the_new_values()
    {
        var random = new Random(20261223);
        var previous = new Saved(0, null);
        for (var round = 1; round <= Rounds; round++)
        {
            using (var writer = await PreferenceWriterProcess.StartAsync(folder.Path, StoryWidth))
            {
                await Task.Delay(random.Next(5, 120));
                writer.Kill();
            }

            var saved = ReadWholeFile(round, previous);
            AssertFollows(round, previous, saved);

            // The next launch opens it cleanly and sweeps what the killed writer left.
            var store = folder.Open();
            Assert.Equal(saved.Score, store.GetInt("SCORE"));
            Assert.Empty(folder.Log.Peek());
            Assert.Empty(folder.OtherFiles());
            previous = saved;
        }

        Assert.True(previous.Score > 0, "the writer never finished a single write, so no kill tested anything");
    }

    /// <summary>The score in the file and the score its story tells; null when there is no story yet.</summary>
    private sealed record Saved(int Score, int? Story);

    /// <summary>
    /// The writer carries on from the saved score, storing SCORE n and the story of n in one
    /// commit. A kill may stop it anywhere, but only between two whole files, so the two always agree.
    /// </summary>
    private static void AssertFollows(int round, Saved previous, Saved saved)
    {
        var ok = saved.Score >= previous.Score && (saved.Story == saved.Score || saved.Score == 0 && saved.Story is null);
        Assert.True(ok, $"round {round}: after {previous} the file holds {saved}");
    }

    private Saved ReadWholeFile(int round, Saved previous)
    {
        if (!File.Exists(folder.FilePath))
        {
            Assert.True(previous.Score == 0, $"round {round}: the file vanished after {previous} had been saved");
            return previous;
        }

        using var file = JsonDocument.Parse(File.ReadAllBytes(folder.FilePath));
        var root = file.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        var score = root.GetProperty("SCORE").GetInt32();
        if (!root.TryGetProperty("STORY", out var storyElement))
        {
            return new Saved(score, null);
        }
        var story = storyElement.GetString()!;
        var parts = story.Split(':');
        var whole = parts.Length == 3 && parts[0] == parts[2] && parts[1] == new string('x', StoryWidth);
        Assert.True(whole && int.TryParse(parts[0], out _), $"round {round}: a broken story of {story.Length} characters");
        return new Saved(score, int.Parse(parts[0]));
    }
}
