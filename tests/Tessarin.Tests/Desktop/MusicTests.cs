/*
 * Checks the music at two levels. MusicLoop is compared sample by sample with the same clip
 * decoded directly by NVorbis, and SdlMusicPlayer is given a missing or unreadable clip to see
 * that it reports this once and goes on keeping its playing state.
 */
using NVorbis;
using Tessarin.Desktop.Platform;

namespace Tessarin.Tests.Desktop;

/// <summary>The background music: a clip that loops with no gap, and silence said in one line when there is nothing to play.</summary>
public sealed class MusicTests
{
    private static readonly string Tone = Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg");

    /// <summary>
    /// The first case ends halfway through the third round, the second exactly at a clip's end.
    /// Helpings are counted in floats across all channels.
    /// </summary>
    [Theory]
    [InlineData(2.5, 4096)]
    [InlineData(3.0, 334)]
    public void The_clip_starts_over_at_its_end_with_no_gap_whatever_the_helpings(double clips, int helping)
    {
        float[] once;
        using (var reader = new VorbisReader(Tone))
        {
            once = new float[reader.TotalSamples * reader.Channels];
            var read = 0;
            // ReadSamples may return fewer samples than asked for, and 0 at the end, so it is
            // called until the array is full or nothing more comes. Resize then cuts off any part
            // that was never filled.
            while (read < once.Length && reader.ReadSamples(once.AsSpan(read)) is var count and > 0)
            {
                read += count;
            }
            Array.Resize(ref once, read);
        }
        using var loop = MusicLoop.Open(Tone);
        var played = new float[(int)(once.Length * clips)];

        for (var at = 0; at < played.Length; at += helping)
        {
            // The last helping is cut to what is left of the array.
            loop.Fill(played.AsSpan(at, Math.Min(helping, played.Length - at)));
        }

        for (var k = 0; k < played.Length; k++)
        {
            // Sample k must equal sample k modulo the clip's length, compared exactly. Even one
            // sample of silence added or lost at the seam would shift all that follow.
            Assert.True(played[k] == once[k % once.Length], $"sample {k} ({k % once.Length} of the clip) differs");
        }
    }

    public static TheoryData<string, byte[]?, string> Silences => new()
    {
        { "no clip", null, "no music at" },
        { "a clip that is not Ogg Vorbis", [0x4F, 0x67, 0x67, 0x53, 1, 2, 3, 4, 5, 6, 7, 8], "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Silences))]
    public void Without_music_to_play_the_game_plays_silently_keeps_its_playing_state_and_says_so_once(string what, byte[]? clip, string said)
    {
        var folder = Directory.CreateTempSubdirectory("tessarin-music-").FullName;
        try
        {
            var path = Path.Combine(folder, "theme.ogg");
            if (clip is not null)
            {
                File.WriteAllBytes(path, clip);
            }
            var errors = new StringWriter();
            using var player = new SdlMusicPlayer(errors, path);

            // Play comes before Open on purpose: the wish to play must outlast an opening that
            // finds no usable clip. IsPlaying follows Play and Stop, not whether sound comes out.
            player.Play();
            player.Open();
            Assert.True(player.IsPlaying, what);
            player.Stop();
            Assert.False(player.IsPlaying, what);
            player.Play();

            var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Two calls to Play and one to Open must together give a single line.
            Assert.Single(lines);
            Assert.Contains(said, lines[0]);
            Assert.True(player.IsPlaying, what);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
