using NVorbis;

namespace Tessarin.Desktop.Platform;

/// <summary>
/// An Ogg Vorbis clip decoded as it plays and started over at its end within the same helping, so
/// the loop has no gap. Samples are 32-bit floats, channels interleaved. The clip is read afresh
/// at each start: a seek back to the start decodes the first samples a little differently, which
/// a listener hears as a click at the seam.
/// </summary>
internal sealed class MusicLoop : IDisposable
{
    private readonly string path;
    private VorbisReader reader;

    private MusicLoop(string path, VorbisReader reader)
    {
        this.path = path;
        this.reader = reader;
    }

    public int Channels => reader.Channels;
    public int SampleRate => reader.SampleRate;

    /// <summary>The clip at this path; throws when it is not Ogg Vorbis or cannot be read.</summary>
    public static MusicLoop Open(string path)
    {
        var reader = new VorbisReader(path);
        if (reader.Channels <= 0 || reader.SampleRate <= 0 || reader.TotalSamples == 0)
        {
            reader.Dispose();
            throw new InvalidDataException("the clip holds no sound");
        }
        return new MusicLoop(path, reader);
    }

    /// <summary>Fills the helping whole with the clip, from where it left off, starting over at its end. Its length is whole frames of every channel.</summary>
    public void Fill(Span<float> samples)
    {
        if (samples.Length % Channels != 0)
        {
            throw new ArgumentException($"a helping of {samples.Length} samples is not whole frames of {Channels} channels", nameof(samples));
        }
        var filled = 0;
        var restarted = false;
        while (filled < samples.Length)
        {
            var read = reader.ReadSamples(samples[filled..]);
            filled += read;
            if (read > 0)
            {
                restarted = false;
                continue;
            }
            // A clip that gives nothing even from its start would spin here: silence instead.
            if (restarted)
            {
                samples[filled..].Clear();
                return;
            }
            reader.Dispose();
            reader = new VorbisReader(path);
            restarted = true;
        }
    }

    public void Dispose() => reader.Dispose();
}
