using Raylib_cs;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The vendored faces, regular and bold, rasterised once at a large size and drawn scaled with
/// bilinear filtering. Mipmaps would sharpen the smallest texts a little, but making them is most
/// of the time before the first frame on a software GL, for no difference a player can see.
/// </summary>
internal sealed class GameFonts : IDisposable
{
    private const int RasterSize = 96;
    private const string Folder = "Assets/Fonts";

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    private GameFonts(FontFace regular, bool ownsRegular, FontFace bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        this.ownsRegular = ownsRegular;
        this.ownsBold = ownsBold;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads both faces; a face that fails falls back to raylib's built-in font, said on stderr.</summary>
    public static GameFonts Load()
    {
        var codepoints = Codepoints();
        var (regular, ownsRegular) = LoadFace("OpenSans-Regular.ttf", codepoints);
        var (bold, ownsBold) = LoadFace("OpenSans-Bold.ttf", codepoints);
        return new GameFonts(regular, ownsRegular, bold, ownsBold);
    }

    private static (FontFace Face, bool Owned) LoadFace(string file, int[] codepoints)
    {
        var path = Path.Combine(AppContext.BaseDirectory, Folder, file);
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (new FontFace(font), true);
            }
        }
        Console.Error.WriteLine($"Tessarin: the font {path} could not be loaded; text uses raylib's built-in font");
        // The built-in pixel font leaves no room between its letters; raylib's own text drawing adds one pixel.
        return (new FontFace(Raylib.GetFontDefault(), spacing: 1), false);
    }

    /// <summary>
    /// What the game draws: printable ASCII and the few signs its texts use ("×" is in every board's
    /// title). Every glyph more widens both atlases, which the first frame waits for.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }
        list.AddRange([0xD7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026]);
        return [.. list];
    }

    public void Dispose()
    {
        if (ownsRegular)
        {
            Raylib.UnloadFont(Regular.Font);
        }
        if (ownsBold)
        {
            Raylib.UnloadFont(Bold.Font);
        }
    }
}
