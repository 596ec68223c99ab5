using SkiaSharp;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The vendored faces, regular and bold, read from their files; a character they lack (a player's
/// name in another script) is drawn in a face the system's font manager finds for it. Skia's own
/// library here knows no system fonts (it needs nothing but libc), so the system is asked directly.
/// </summary>
internal sealed class GameFonts : IDisposable
{
    private const string Folder = "Assets/Fonts";

    private readonly Dictionary<(int Codepoint, bool Bold), SKTypeface?> fallbacks = [];
    private readonly Dictionary<(string Path, int Index), SKTypeface?> systemFaces = [];
    private readonly SystemFonts system = new();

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

    private static SKTypeface LoadFace(string fileName, SKFontStyle style)
    {
        var path = Path.Combine(AppContext.BaseDirectory, Folder, fileName);
        if (File.Exists(path) && SKTypeface.FromFile(path) is { } own)
        {
            return own;
        }
        Console.Error.WriteLine($"Tessarin: the font {path} could not be loaded; text uses the system's font");
        var found = new SystemFonts().FileFor('A', style.Weight >= (int)SKFontStyleWeight.Bold);
        return found is { } system && SKTypeface.FromFile(system.Path, system.Index) is { } face ? face : SKTypeface.Default;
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
            found = system.FileFor(codepoint, bold) is { } file ? SystemFace(file) : null;
            fallbacks[(codepoint, bold)] = found;
        }
        // With no face for it anywhere, the game's own draws its box for a missing character: never a blank.
        return found ?? own;
    }

    // One face per file, however many characters it draws.
    private SKTypeface? SystemFace((string Path, int Index) file)
    {
        if (!systemFaces.TryGetValue(file, out var face))
        {
            face = SKTypeface.FromFile(file.Path, file.Index);
            systemFaces[file] = face;
        }
        return face;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
        foreach (var face in systemFaces.Values)
        {
            face?.Dispose();
        }
    }
}
