using Raylib_cs;

namespace Tessarin.Desktop.Window;

/// <summary>One loaded face and the measures that text layout needs from it, in raster pixels.</summary>
internal sealed unsafe class FontFace
{
    public FontFace(Font font, float spacing = 0)
    {
        Font = font;
        Spacing = spacing;
        var h = Raylib.GetGlyphIndex(font, 'H');
        CapMiddle = font.BaseSize > 0 && font.Glyphs is not null
            ? font.Glyphs[h].OffsetY + font.Recs[h].Height / 2
            : font.BaseSize / 2f;
    }

    public Font Font { get; }

    /// <summary>The size the face was rasterised at; drawing at another size scales from it.</summary>
    public float BaseSize => Font.BaseSize;

    /// <summary>
    /// Where the middle of a capital letter (and of a digit) sits below the top of the glyph box:
    /// centring on it puts a cell's digit in the optical middle of the cell.
    /// </summary>
    public float CapMiddle { get; }

    /// <summary>Extra room after every character: none for a real face, which has it in its advances.</summary>
    public float Spacing { get; }

    /// <summary>How far the pen moves after this character, as raylib's drawing moves it.</summary>
    public float Advance(int codepoint)
    {
        var index = Raylib.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX) + Spacing;
    }
}
