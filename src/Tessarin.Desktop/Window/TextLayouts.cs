using System.Runtime.CompilerServices;
using System.Text;
using SkiaSharp;
using Tessarin.Engine;

namespace Tessarin.Desktop.Window;

/// <summary>A stretch of a line in one face, ready to draw, and where it starts from the line's left end.</summary>
internal readonly record struct TextRun(SKTextBlob Blob, float X);

/// <summary>One line of a laid-out text: its runs and its width in canvas units.</summary>
internal readonly record struct TextLine(TextRun[] Runs, float Width);

/// <summary>A text broken into lines for one content, size, box and weight.</summary>
internal sealed class TextLayout
{
    public string? Content { get; set; }
    public float Size { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>The size it is drawn at: its own, or smaller where that would not fit its box.</summary>
    public float FittedSize { get; set; }
    public bool Bold { get; set; }
    public bool Wrap { get; set; }
    public TextLine[] Lines { get; set; } = [];

    /// <summary>How far the middle of a capital letter (or a digit) sits above the baseline: centring on it puts a cell's digit in the cell's optical middle.</summary>
    public float CapMiddle { get; set; }

    public bool Matches(Text text, float width, float height) =>
        ReferenceEquals(Content, text.Shown) && Size == text.DrawnSize && Width == width && Height == height && Bold == text.Bold && Wrap == text.Wrap;
}

/// <summary>
/// Measures, wraps and shapes texts once per content: a layout is kept beside its text and made
/// again only when the content, size, box or weight changes, so a steady frame makes nothing.
/// A text too long for its box (a longer language's words) is drawn smaller until it fits, never cut.
/// </summary>
internal sealed class TextLayouts(GameFonts fonts)
{
    /// <summary>Line advance, as a multiple of the text size.</summary>
    public const float LineSpacing = Text.LineSpacing;

    // A text is drawn down to half its built size, at the largest that fits to within 1/2048 of its own.
    private const float SmallestShare = 0.5f;
    private const int FitSteps = 10;

    private readonly ConditionalWeakTable<Text, TextLayout> layouts = [];

    public TextLayout For(Text text, float width, float height = float.PositiveInfinity)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
        }
        else if (layout.Matches(text, width, height))
        {
            return layout;
        }
        layout.Content = text.Shown;
        var own = text.DrawnSize;
        layout.Size = own;
        layout.Width = width;
        layout.Height = height;
        layout.Bold = text.Bold;
        layout.Wrap = text.Wrap;
        if (TryAt(layout, text, own))
        {
            return layout;
        }
        // The largest size that fits, between the least it may shrink to and its own, found by
        // halving: so a text drawn larger by the player's choice is never drawn smaller than before.
        // Half its built size, whatever the player's text size: a larger size may shrink as far as the normal one.
        var least = MathF.Min(own, text.Size) * SmallestShare;
        if (!TryAt(layout, text, least))
        {
            return layout;
        }
        var most = own;
        for (var step = 0; step < FitSteps; step++)
        {
            var middle = (least + most) / 2;
            if (TryAt(layout, text, middle))
            {
                least = middle;
            }
            else
            {
                most = middle;
            }
        }
        TryAt(layout, text, least);
        return layout;
    }

    // Lays the text out at this size; whether it fits its box there.
    private bool TryAt(TextLayout layout, Text text, float size)
    {
        DisposeRuns(layout.Lines);
        layout.Lines = Shape(text.Shown, size, text.Bold, text.Wrap ? layout.Width : float.PositiveInfinity, out var capMiddle);
        layout.CapMiddle = capMiddle;
        layout.FittedSize = size;
        return Fits(layout.Lines, size, layout.Width, layout.Height, text.Wrap);
    }

    /// <summary>Whether lines at this size stay inside the box: every line within its width, a line's size within its height, and several lines' advance too.</summary>
    public static bool Fits(TextLine[] lines, float size, float width, float height, bool wrap)
    {
        foreach (var line in lines)
        {
            if (line.Width > width + 0.5f)
            {
                return false;
            }
        }
        var tall = wrap && lines.Length > 1 ? lines.Length * size * LineSpacing : size;
        return tall <= height + 0.5f;
    }

    private static void DisposeRuns(TextLine[] lines)
    {
        foreach (var line in lines)
        {
            foreach (var run in line.Runs)
            {
                run.Blob.Dispose();
            }
        }
    }

    private TextLine[] Shape(string content, float size, bool bold, float width, out float capMiddle)
    {
        var fontsBySize = new Dictionary<SKTypeface, SKFont>();
        SKFont FontOf(SKTypeface face)
        {
            if (!fontsBySize.TryGetValue(face, out var font))
            {
                font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None };
                fontsBySize[face] = font;
            }
            return font;
        }
        var units = new char[2];
        float Advance(int codepoint)
        {
            var written = new Rune(codepoint).EncodeToUtf16(units);
            return FontOf(fonts.FaceFor(codepoint, bold)).MeasureText(units[..written]);
        }
        var own = FontOf(fonts.Face(bold));
        capMiddle = own.Metrics.CapHeight / 2;
        var broken = LineBreaks.Break(content, Advance, width);
        var lines = new TextLine[broken.Length];
        for (var k = 0; k < broken.Length; k++)
        {
            lines[k] = new TextLine(Runs(broken[k].Codepoints, bold, FontOf), broken[k].Width);
        }
        foreach (var font in fontsBySize.Values)
        {
            font.Dispose();
        }
        return lines;
    }

    // Neighbouring characters in the same face make one run.
    private TextRun[] Runs(int[] codepoints, bool bold, Func<SKTypeface, SKFont> fontOf)
    {
        var runs = new List<TextRun>();
        var text = new StringBuilder();
        SKTypeface? face = null;
        var x = 0f;
        var runX = 0f;
        void EndRun()
        {
            if (face is not null && text.Length > 0 && SKTextBlob.Create(text.ToString(), fontOf(face)) is { } blob)
            {
                runs.Add(new TextRun(blob, runX));
            }
            text.Clear();
            runX = x;
        }
        foreach (var codepoint in codepoints)
        {
            var next = fonts.FaceFor(codepoint, bold);
            if (!ReferenceEquals(next, face))
            {
                EndRun();
                face = next;
            }
            var rune = new Rune(codepoint);
            text.Append(rune.ToString());
            x += fontOf(next).MeasureText(rune.ToString());
        }
        EndRun();
        return [.. runs];
    }
}
