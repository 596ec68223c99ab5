using System.Text;

namespace Tessarin.Drive;

/// <summary>One line of drive input: its text, or the fact that it was longer than drive mode takes.</summary>
public readonly record struct DriveLine(string? Text, long TooLongBytes = 0)
{
    public bool IsTooLong => Text is null;
}

/// <summary>
/// Reads drive input line by line, holding at most <see cref="MaxLineBytes"/> of any one line:
/// a longer line is skipped to its end and reported as too long, so no line can fill the memory.
/// Only a line feed ends a line; a carriage return is part of the line (JSON reads it as space).
/// </summary>
public sealed class DriveLineReader(Stream input)
{
    public const int MaxLineBytes = 1 << 20;

    private const int ChunkBytes = 64 * 1024;

    // Invalid UTF-8 becomes U+FFFD: the command's parser then refuses it like any other bad text.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly byte[] chunk = new byte[ChunkBytes];
    private MemoryStream line = new();
    private int chunkStart;
    private int chunkEnd;
    private bool ended;

    /// <summary>The next line, or null when the input has ended.</summary>
    public DriveLine? ReadLine()
    {
        long skipped = 0;
        while (true)
        {
            if (chunkStart == chunkEnd)
            {
                if (ended || !Fill())
                {
                    return Finish(skipped, atEnd: true);
                }
            }
            var span = chunk.AsSpan(chunkStart, chunkEnd - chunkStart);
            var feed = span.IndexOf((byte)'\n');
            var piece = feed < 0 ? span : span[..feed];
            if (skipped > 0 || line.Length + piece.Length > MaxLineBytes)
            {
                skipped += line.Length + piece.Length;
                Release();
            }
            else
            {
                line.Write(piece);
            }
            chunkStart += feed < 0 ? piece.Length : feed + 1;
            if (feed >= 0)
            {
                return Finish(skipped, atEnd: false);
            }
        }
    }

    private bool Fill()
    {
        chunkStart = 0;
        chunkEnd = input.Read(chunk, 0, chunk.Length);
        ended = chunkEnd == 0;
        return !ended;
    }

    private DriveLine? Finish(long skipped, bool atEnd)
    {
        if (skipped > 0)
        {
            return new DriveLine(null, skipped);
        }
        if (atEnd && line.Length == 0)
        {
            return null;
        }
        var text = Utf8.GetString(line.GetBuffer(), 0, (int)line.Length);
        if (line.Capacity > ChunkBytes)
        {
            Release();
        }
        else
        {
            line.SetLength(0);
        }
        return new DriveLine(text);
    }

    // A long line's buffer goes back to the runtime rather than staying held for the next short one.
    private void Release() => line = new MemoryStream();
}
