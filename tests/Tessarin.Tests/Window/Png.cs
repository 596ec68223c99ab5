/*
 * Decodes a PNG file into RGBA bytes that tests look up by pixel. Read checks the signature, walks
 * the chunks to collect the header's values and the compressed data, inflates that data and hands
 * the rows to Unfilter. Unfilter undoes the per-row prediction from top to bottom, since a row may
 * depend on the one above, and widens RGB to RGBA. Unsupported or malformed input ends in an
 * exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tessarin.Engine;

namespace Tessarin.Tests.Window;

/// <summary>
/// A PNG read into pixels: enough of the format for the window's screenshots (8-bit RGB or RGBA,
/// not interlaced), so a test can look at what the player would see.
/// </summary>
public sealed class Png
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public Color32 this[int x, int y]
    {
        get
        {
            if (x < 0 || y < 0 || x >= Width || y >= Height)
            {
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}×{Height} picture");
            }
            // Rows are stored from the top, four bytes a pixel: in a picture 10 wide, (3, 2)
            // starts at (2 * 10 + 3) * 4 = 92.
            var at = (y * Width + x) * 4;
            return new Color32(rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]);
        }
    }

    public static Png Read(string path) => Read(File.ReadAllBytes(path));

    public static Png Read(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Another chunk is read while there is room for its length and type, 4 bytes each.
        for (var at = Signature.Length; at + 8 <= file.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // Steps over length, type, data and the 4-byte checksum, which is not compared.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    var (bitDepth, colorType, interlace) = (data[8], data[9], data[12]);
                    // Colour type 2 is RGB and 6 is RGBA.
                    if (bitDepth != 8 || interlace != 0 || colorType is not (2 or 6))
                    {
                        throw new InvalidDataException($"only 8-bit RGB or RGBA without interlacing is read (depth {bitDepth}, colour type {colorType}, interlace {interlace})");
                    }
                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The image data may be split over several IDAT chunks that form one zlib
                    // stream, so the pieces are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    at = file.Length;
                    break;
            }
        }
        // A header sets channels to 3 or 4, so 0 means none was found.
        if (channels == 0)
        {
            throw new InvalidDataException("the PNG has no header");
        }
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        // A filter byte precedes each row: 800 RGB pixels take 2400 + 1 bytes. ReadExactly throws
        // if the stream ends early.
        var rows = new byte[height * (stride + 1)];
        inflate.ReadExactly(rows);
        return new Png(width, height, Unfilter(rows, width, height, channels));
    }

    private static byte[] Unfilter(byte[] rows, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros, which the format prescribes as the row above the first. The two buffers
        // swap after each row.
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = rows[y * (stride + 1)];
            Array.Copy(rows, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are the same channel one pixel away, hence the step of channels
                // bytes. The value to the left is already decoded, because the row is restored in
                // place from left to right.
                int left = i >= channels ? line[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // Sums are kept modulo 256: 250 + 10 is stored as 4.
                line[i] += filter switch
                {
                    0 => 0,
                    1 => (byte)left,
                    2 => (byte)up,
                    3 => (byte)((left + up) / 2),
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
            }
            for (var x = 0; x < width; x++)
            {
                var to = (y * width + x) * 4;
                var from = x * channels;
                rgba[to] = line[from];
                rgba[to + 1] = line[from + 1];
                rgba[to + 2] = line[from + 2];
                rgba[to + 3] = channels == 4 ? line[from + 3] : (byte)255;
            }
            (previous, line) = (line, previous);
        }
        return rgba;
    }

    private static byte Paeth(int left, int up, int upLeft)
    {
        // Picks the neighbour nearest to left + up - upLeft; ties go to left, then up. With left
        // 50, up 60 and upLeft 55 the estimate is 55, the distances are 5, 5 and 0, and 55 is
        // returned.
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return (byte)(toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft);
    }
}
