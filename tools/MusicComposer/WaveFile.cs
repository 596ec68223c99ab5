/*
 * Emits the RIFF, fmt and data headers in one forward pass, then the samples, so every size is
 * computed from the loop length before writing starts.
 */
namespace Tessarin.MusicComposer;

/// <summary>Writes a loop as a 16-bit mono PCM WAV file.</summary>
internal static class WaveFile
{
    public static void Write(string path, LoopBuffer loop)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        var dataBytes = loop.Length * blockAlign;

        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data
        // header, plus the samples.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write(channels);
        writer.Write(loop.SampleRate);
        writer.Write(loop.SampleRate * blockAlign);
        writer.Write(blockAlign);
        writer.Write(bitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        for (var index = 0; index < loop.Length; index++)
        {
            // Clamping first keeps the cast from overflowing; 1 becomes 32767 and -1 becomes
            // -32767.
            writer.Write((short)Math.Round(Math.Clamp(loop[index], -1, 1) * short.MaxValue));
        }
    }
}
