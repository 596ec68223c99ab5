/*
 * Holds a colour as four bytes compared by value and converts it to and from hexadecimal text;
 * ToHex writes no leading '#', while TryParseHtml requires one.
 */
namespace Tessarin.Engine;

/// <summary>An 8-bit RGBA colour, the form every colour of the game is written in.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>Eight upper-case hexadecimal digits, RRGGBBAA.</summary>
    public string ToHex() => $"{R:X2}{G:X2}{B:X2}{A:X2}";

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtml(string? text, out Color32 color)
    {
        // Every failed parse leaves the all-zero colour, equal to Clear and not to Black.
        color = default;
        if (text is null || text.Length < 1 || text[0] != '#')
        {
            return false;
        }
        var digits = text.AsSpan(1);
        // Eight digits at most fit a uint exactly; letters of either case pass, but spaces, signs
        // and "0x" do not.
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, System.Globalization.NumberStyles.AllowHexSpecifier, null, out var value))
        {
            return false;
        }
        if (digits.Length == 6)
        {
            // Without alpha digits the colour is opaque: "#112233" becomes 0x112233FF, so both
            // lengths unpack alike below.
            value = (value << 8) | 0xFF;
        }
        color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public Color32 WithAlpha(byte alpha) => this with { A = alpha };
}
