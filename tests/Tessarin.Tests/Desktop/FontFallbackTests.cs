using System.Runtime.InteropServices;
using Tessarin.Desktop.Window;

namespace Tessarin.Tests.Desktop;

/// <summary>Text in the vendored font, and characters it lacks (a player's name in another script) in a face the system has for them.</summary>
public sealed class FontFallbackTests
{
    [SkippableTheory]
    [InlineData("★")]
    [InlineData("ქ")]
    [InlineData("א")]
    public void A_character_the_game_font_lacks_is_drawn_in_a_system_face_that_has_it(string character)
    {
        using var fonts = GameFonts.Load();
        var codepoint = char.ConvertToUtf32(character, 0);
        Assert.False(fonts.Regular.ContainsGlyph(codepoint), "the vendored font has it: pick another character");
        Skip.If(!NativeLibrary.TryLoad("libfontconfig.so.1", out _), "the system has no font manager (fontconfig) to ask");

        var face = fonts.FaceFor(codepoint, bold: false);

        Assert.True(face.ContainsGlyph(codepoint), $"{face.FamilyName} has no U+{codepoint:X4}");
        // A name mixing both is laid out in three runs, the middle one in the system's face.
        var line = new TextLayouts(fonts).For(new Engine.Text("Ann" + character + "Bo", 30), 500).Lines.Single();
        Assert.Equal(3, line.Runs.Length);
        Assert.True(line.Runs[0].X == 0 && line.Runs[1].X > 0 && line.Runs[2].X > line.Runs[1].X, "runs side by side");
        Assert.Same(fonts.Regular, fonts.FaceFor('A', bold: false));
        Assert.Same(fonts.Bold, fonts.FaceFor('7', bold: true));
    }
}
