using NVorbis;

namespace Tessarin.Desktop.Platform;

/// <summary>
/// An Ogg Vorbis clip decoded as it plays and started over at its end within the same buffer, so
/// the loop has no gap. Samples are 32-bit floats, channels interleaved.
/// </summary>
internal sealed class MusicLoop : IDisposable
{
    private readonly VorbisReader reader;

    private MusicLoop(VorbisReader reader) => this.reader = reader;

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
        return new MusicLoop(reader);
    }

    /// <summary>Fills the buffer whole with the clip, from where it left off, starting over at its end.</summary>
    public void Fill(Span<float> samples)
    {
        var filled = 0;
        var restarts = 0;
        while (filled < samples.Length)
        {
            var read = reader.ReadSamples(samples[filled..]);
            filled += read;
            if (read == 0)
            {
                // A clip that gives nothing even from its start would spin here: silence instead.
                if (++restarts > 1)
                {
                    samples[filled..].Clear();
                    return;
                }
                reader.SamplePosition = 0;
                continue;
            }
            restarts = 0;
        }
    }

    public void Dispose() => reader.Dispose();
}
