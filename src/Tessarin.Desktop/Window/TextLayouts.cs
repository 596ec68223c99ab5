using System.Runtime.CompilerServices;
using System.Text;
using Tessarin.Engine;

namespace Tessarin.Desktop.Window;

/// <summary>One line of a laid-out text: its characters as codepoints and its width in canvas units.</summary>
internal readonly record struct TextLine(int[] Codepoints, float Width);

/// <summary>A text broken into lines for one content, size, width and weight.</summary>
internal sealed class TextLayout
{
    public string? Content { get; set; }
    public float Size { get; set; }
    public float Width { get; set; }
    public bool Bold { get; set; }
    public bool Wrap { get; set; }
    public TextLine[] Lines { get; set; } = [];

    public bool Matches(Text text, float width) =>
        ReferenceEquals(Content, text.Content) && Size == text.Size && Width == width && Bold == text.Bold && Wrap == text.Wrap;
}

/// <summary>
/// Measures and wraps texts, once per content: a layout is kept beside its text and rebuilt only
/// when the content, size, width or weight changes, so a steady frame measures nothing.
/// </summary>
internal sealed class TextLayouts(GameFonts fonts)
{
    /// <summary>Line advance, as a multiple of the text size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly ConditionalWeakTable<Text, TextLayout> layouts = [];

    public TextLayout For(Text text, float width)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
        }
        else if (layout.Matches(text, width))
        {
            return layout;
        }
        layout.Content = text.Content;
        layout.Size = text.Size;
        layout.Width = width;
        layout.Bold = text.Bold;
        layout.Wrap = text.Wrap;
        layout.Lines = Break(text.Content, fonts.Face(text.Bold), text.Size / fonts.Face(text.Bold).BaseSize, text.Wrap ? width : float.PositiveInfinity);
        return layout;
    }

    /// <summary>Lines at explicit line breaks, and where a line would grow wider than the width, at spaces.</summary>
    internal static TextLine[] Break(string content, FontFace face, float scale, float width) =>
        Break(content, codepoint => face.Advance(codepoint) * scale, width);

    internal static TextLine[] Break(string content, Func<int, float> advance, float width)
    {
        var lines = new List<TextLine>();
        var line = new List<int>();
        var lineWidth = 0f;
        var word = new List<int>();
        var wordWidth = 0f;
        var spaceWidth = advance(' ');

        void EndWord()
        {
            if (word.Count == 0)
            {
                return;
            }
            var joined = line.Count == 0 ? wordWidth : lineWidth + spaceWidth + wordWidth;
            if (line.Count > 0 && joined > width)
            {
                EndLine();
                joined = wordWidth;
            }
            if (line.Count > 0)
            {
                line.Add(' ');
            }
            line.AddRange(word);
            lineWidth = joined;
            word.Clear();
            wordWidth = 0;
        }

        void EndLine()
        {
            lines.Add(new TextLine([.. line], lineWidth));
            line.Clear();
            lineWidth = 0;
        }

        foreach (var rune in content.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                EndWord();
                EndLine();
            }
            else if (rune.Value == ' ')
            {
                EndWord();
            }
            else if (!Rune.IsControl(rune))
            {
                word.Add(rune.Value);
                wordWidth += advance(rune.Value);
            }
        }
        EndWord();
        if (line.Count > 0 || lines.Count == 0)
        {
            EndLine();
        }
        return [.. lines];
    }
}
