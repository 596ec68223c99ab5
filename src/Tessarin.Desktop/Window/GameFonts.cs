using SkiaSharp;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The vendored faces, regular and bold, read from their files; a character they lack (a player's
/// name in another script) is drawn in a face the system's font manager finds for it.
/// </summary>
internal sealed class GameFonts : IDisposable
{
    private const string Folder = "Assets/Fonts";

    private readonly Dictionary<(int Codepoint, bool Bold), SKTypeface?> fallbacks = [];

    private GameFonts(SKTypeface regular, SKTypeface bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }

    public SKTypeface Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads both faces; a face that cannot be read is said on stderr and the system's default takes its place.</summary>
    public static GameFonts Load() => new(LoadFace("OpenSans-Regular.ttf", SKFontStyle.Normal), LoadFace("OpenSans-Bold.ttf", SKFontStyle.Bold));

    private static SKTypeface LoadFace(string file, SKFontStyle style)
    {
        var path = Path.Combine(AppContext.BaseDirectory, Folder, file);
        if (File.Exists(path) && SKTypeface.FromFile(path) is { } face)
        {
            return face;
        }
        Console.Error.WriteLine($"Tessarin: the font {path} could not be loaded; text uses the system's font");
        return SKFontManager.Default.MatchFamily(null, style) ?? SKTypeface.Default;
    }

    /// <summary>The face that draws this character: the game's own when it has it, else one the system offers.</summary>
    public SKTypeface FaceFor(int codepoint, bool bold)
    {
        var own = Face(bold);
        if (own.ContainsGlyph(codepoint))
        {
            return own;
        }
        if (!fallbacks.TryGetValue((codepoint, bold), out var found))
        {
            found = SKFontManager.Default.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, codepoint);
            fallbacks[(codepoint, bold)] = found;
        }
        // With no face for it anywhere, the game's own draws its box for a missing character: never a blank.
        return found ?? own;
    }

    // The system's faces may be shared between characters: they live as long as the font manager.
    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
