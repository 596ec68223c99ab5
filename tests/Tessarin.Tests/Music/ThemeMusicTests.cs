/*
 * Decodes the whole theme with NVorbis into one array of floats and measures its length, loudness
 * and loop join. Each test decodes the file anew through Decode, so they share nothing but the
 * path. Samples are interleaved, so a step in the sound is taken within one channel, through
 * DecodedTheme.At.
 */
using NVorbis;

namespace Tessarin.Tests.Music;

/// <summary>The shipped background theme: it decodes, it is a loop of the right length, it is quiet, and it joins itself without a click.</summary>
public sealed class ThemeMusicTests
{
    /// <summary>
    /// The file is read from beside the test assembly, so it must be copied to the build output.
    /// </summary>
    private static readonly string ThemePath = Path.Combine(AppContext.BaseDirectory, "Assets", "Music", "theme.ogg");

    [Fact]
    public void The_theme_is_a_small_ogg_vorbis_file_of_thirty_to_sixty_seconds()
    {
        Assert.True(new FileInfo(ThemePath).Length <= 1024 * 1024, "the theme must stay within 1 MB");

        var theme = Decode();

        Assert.InRange(theme.Seconds, 30.0, 60.0);
    }

    [Fact]
    public void The_theme_plays_at_a_modest_level_and_is_not_silent()
    {
        var theme = Decode();

        var peak = 0f;
        var energy = 0.0;
        foreach (var sample in theme.Samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
            energy += sample * sample;
        }
        var rms = Math.Sqrt(energy / theme.Samples.Length);

        // At most -6 dBFS at its loudest; a near-empty file would pass that, so ask for some body too.
        Assert.InRange(peak, 0.05f, 0.5f);
        // As levels, these limits are about -34 and -14 dBFS.
        Assert.InRange(rms, 0.02, 0.2);
    }

    [Fact]
    public void The_join_from_the_end_to_the_start_is_no_bigger_a_step_than_any_inside_the_loop()
    {
        var theme = Decode();

        for (var channel = 0; channel < theme.Channels; channel++)
        {
            var frames = theme.Samples.Length / theme.Channels;
            var largestStep = 0f;
            for (var frame = 1; frame < frames; frame++)
            {
                largestStep = Math.Max(largestStep, Math.Abs(theme.At(frame, channel) - theme.At(frame - 1, channel)));
            }
            // A looping player goes from the last frame straight to the first, so this is the step
            // heard at the join.
            var join = Math.Abs(theme.At(0, channel) - theme.At(frames - 1, channel));

            Assert.True(join <= largestStep, $"channel {channel}: the join steps by {join}, the largest step inside the loop is {largestStep}");
        }
    }

    private static DecodedTheme Decode()
    {
        using var reader = new VorbisReader(ThemePath);
        var samples = new List<float>();
        // Room for one second of sound. A read may fill less than that, so just the part read is
        // appended, and zero ends the loop.
        var buffer = new float[reader.SampleRate * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }
        Assert.NotEmpty(samples);
        return new DecodedTheme(samples.ToArray(), reader.Channels, reader.SampleRate);
    }

    /// <summary>The whole decoded stream, interleaved by channel.</summary>
    private sealed record DecodedTheme(float[] Samples, int Channels, int SampleRate)
    {
        /// <summary>
        /// Dividing by the channels first gives frames: 2,646,000 floats in stereo at 44,100 Hz
        /// last 30 seconds.
        /// </summary>
        public double Seconds => (double)Samples.Length / Channels / SampleRate;

        /// <summary>
        /// In stereo, frame 3 of channel 1 is at index 3 * 2 + 1 = 7.
        /// </summary>
        public float At(int frame, int channel) => Samples[frame * Channels + channel];
    }
}
