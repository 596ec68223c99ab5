/*
 * Finds a font file for a character by asking fontconfig, whose functions are looked up at run
 * time and called through pointers. A request first passes through the one-time load, which leaves
 * a non-zero configuration handle only when the library, its functions and its configuration are
 * all there. The character and weight then go into a search pattern, fontconfig picks its best
 * match, and the match is checked for the character before its path and face index are returned.
 * Native patterns and sets are released after each request, while the configuration and the
 * function pointers stay for later ones.
 */
using System.Runtime.InteropServices;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The system's font manager on Linux, fontconfig, asked for a font file that has a character the
/// game's own font lacks. It is loaded the first time such a character is drawn, not before, so
/// a start that draws only the game's texts never pays for it; where it is not installed there
/// is no fallback, and the game's font draws its box for a missing character.
/// </summary>
internal sealed unsafe class SystemFonts
{
    /// <summary>
    /// Values from fontconfig's own enumerations and weight scale: the two zeros belong to
    /// different ones, a kind of match and a success code.
    /// </summary>
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;
    private const int WeightRegular = 80;
    private const int WeightBold = 200;

    /// <summary>
    /// Set before the attempt, so a failure is remembered as well as a success.
    /// </summary>
    private bool tried;
    /// <summary>
    /// Zero until loading has fully succeeded; the pointers below may be called only when it is not
    /// zero.
    /// </summary>
    private nint config;
    private delegate* unmanaged<nint> patternCreate;
    private delegate* unmanaged<nint> charSetCreate;
    private delegate* unmanaged<nint, uint, int> charSetAddChar;
    private delegate* unmanaged<nint, uint, int> charSetHasChar;
    private delegate* unmanaged<nint, byte*, nint, int> patternAddCharSet;
    private delegate* unmanaged<nint, byte*, int, int> patternAddInteger;
    private delegate* unmanaged<nint, nint, int, int> configSubstitute;
    private delegate* unmanaged<nint, void> defaultSubstitute;
    private delegate* unmanaged<nint, nint, int*, nint> fontMatch;
    private delegate* unmanaged<nint, byte*, int, byte**, int> patternGetString;
    private delegate* unmanaged<nint, byte*, int, int*, int> patternGetInteger;
    private delegate* unmanaged<nint, byte*, int, nint*, int> patternGetCharSet;
    private delegate* unmanaged<nint, void> patternDestroy;
    private delegate* unmanaged<nint, void> charSetDestroy;

    /// <summary>Whether the system has a font manager to ask.</summary>
    public bool Available => Load();

    /// <summary>A font file (and the face's index in it) that has this character, or null.</summary>
    public (string Path, int Index)? FileFor(int codepoint, bool bold)
    {
        if (!Load())
        {
            return null;
        }
        // Both objects belong to this method, and the outer finally releases them on every way
        // out.
        var pattern = patternCreate();
        var wanted = charSetCreate();
        try
        {
            charSetAddChar(wanted, (uint)codepoint);
            fixed (byte* charset = "charset\0"u8, weight = "weight\0"u8)
            {
                // The pattern holds its own reference to the set, so the set made here must still
                // be destroyed separately.
                patternAddCharSet(pattern, charset, wanted);
                patternAddInteger(pattern, weight, bold ? WeightBold : WeightRegular);
            }
            // Fontconfig expects the configuration's rules first and its defaults second, both
            // before matching; without them the match can be wrong.
            configSubstitute(config, pattern, MatchPattern);
            defaultSubstitute(pattern);
            int result;
            var match = fontMatch(config, pattern, &result);
            if (match == 0)
            {
                return null;
            }
            try
            {
                // Runs before the match is destroyed, because the strings and sets read from it
                // live in its memory.
                return Describe(match, codepoint);
            }
            finally
            {
                patternDestroy(match);
            }
        }
        finally
        {
            patternDestroy(pattern);
            charSetDestroy(wanted);
        }
    }

    // The best match may still lack the character: then there is none.
    private (string Path, int Index)? Describe(nint match, int codepoint)
    {
        fixed (byte* charset = "charset\0"u8, file = "file\0"u8, index = "index\0"u8)
        {
            nint has;
            byte* path;
            int faceIndex;
            // The order matters: the set is tested only after it was read successfully, since
            // otherwise its pointer holds nothing usable.
            if (patternGetCharSet(match, charset, 0, &has) != ResultMatch || charSetHasChar(has, (uint)codepoint) == 0
                || patternGetString(match, file, 0, &path) != ResultMatch)
            {
                return null;
            }
            if (patternGetInteger(match, index, 0, &faceIndex) != ResultMatch)
            {
                // Without an index the file's first face is taken.
                faceIndex = 0;
            }
            // Copies the path into a managed string, which outlives the match.
            return (Marshal.PtrToStringUTF8((nint)path) ?? "", faceIndex);
        }
    }

    private bool Load()
    {
        if (tried)
        {
            return config != 0;
        }
        tried = true;
        if (!NativeLibrary.TryLoad("libfontconfig.so.1", out var library))
        {
            return false;
        }
        // A missing function becomes zero here, so one check below covers them all.
        nint Export(string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
        var init = (delegate* unmanaged<nint>)Export("FcInitLoadConfigAndFonts");
        patternCreate = (delegate* unmanaged<nint>)Export("FcPatternCreate");
        charSetCreate = (delegate* unmanaged<nint>)Export("FcCharSetCreate");
        charSetAddChar = (delegate* unmanaged<nint, uint, int>)Export("FcCharSetAddChar");
        charSetHasChar = (delegate* unmanaged<nint, uint, int>)Export("FcCharSetHasChar");
        patternAddCharSet = (delegate* unmanaged<nint, byte*, nint, int>)Export("FcPatternAddCharSet");
        patternAddInteger = (delegate* unmanaged<nint, byte*, int, int>)Export("FcPatternAddInteger");
        configSubstitute = (delegate* unmanaged<nint, nint, int, int>)Export("FcConfigSubstitute");
        defaultSubstitute = (delegate* unmanaged<nint, void>)Export("FcDefaultSubstitute");
        fontMatch = (delegate* unmanaged<nint, nint, int*, nint>)Export("FcFontMatch");
        patternGetString = (delegate* unmanaged<nint, byte*, int, byte**, int>)Export("FcPatternGetString");
        patternGetInteger = (delegate* unmanaged<nint, byte*, int, int*, int>)Export("FcPatternGetInteger");
        patternGetCharSet = (delegate* unmanaged<nint, byte*, int, nint*, int>)Export("FcPatternGetCharSet");
        patternDestroy = (delegate* unmanaged<nint, void>)Export("FcPatternDestroy");
        charSetDestroy = (delegate* unmanaged<nint, void>)Export("FcCharSetDestroy");
        // Checked before the configuration is loaded, as calling a null pointer would bring down
        // the process; returning here leaves the handle zero, so later calls answer false too.
        if (init is null || patternCreate is null || charSetCreate is null || charSetAddChar is null || charSetHasChar is null
            || patternAddCharSet is null || patternAddInteger is null || configSubstitute is null || defaultSubstitute is null
            || fontMatch is null || patternGetString is null || patternGetInteger is null || patternGetCharSet is null
            || patternDestroy is null || charSetDestroy is null)
        {
            return false;
        }
        config = init();
        return config != 0;
    }
}
