using Tessarin.Desktop.Window;

namespace Tessarin.Tests.Desktop;

/// <summary>A text too long for its box is drawn smaller until it fits, never cut; one that fits keeps its size.</summary>
public sealed class TextFitTests
{
    public static TheoryData<string, float, float, bool, bool> Boxes => new()
    {
        // text, width, height, wrap, shrinks
        { "Play", 300, 60, false, false },
        { "Fehler zeigen: aus", 180, 60, false, true },
        { "Every digit once in every row and column.", 400, 200, true, false },
        { "Trage die Ziffern 1 bis 6 so in jede Zeile und Spalte ein, dass sich keine Ziffer in einer Zeile oder Spalte wiederholt", 400, 80, true, true },
        // A puzzle's code breaks inside where it reaches the edge; a long word is kept whole and drawn smaller.
        { "Code copied: 9:.6.798..1..1976.2.3..52..67.2.....9.....4.8.25..2.......98..37..9....4.3...65..39", 660, 96, true, false },
        { "Bestenlisteneinträge", 200, 100, true, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_text_fits_its_box_at_its_own_size_or_smaller(string content, float width, float height, bool wrap, bool shrinks)
    {
        using var fonts = GameFonts.Load();
        var text = new Engine.Text(content, 30) { Wrap = wrap };

        var layout = new TextLayouts(fonts).For(text, width, height);

        Assert.True(TextLayouts.Fits(layout.Lines, layout.FittedSize, width, height, wrap), $"drawn at {layout.FittedSize} it still leaves its box");
        Assert.Equal(shrinks, layout.FittedSize < text.Size);
    }
}
