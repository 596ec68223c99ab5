using System.Text;

namespace Tessarin.Desktop.Window;

/// <summary>One line of a text as characters, with its width.</summary>
internal readonly record struct BrokenLine(int[] Codepoints, float Width);

/// <summary>
/// Where a text breaks into lines: at explicit line breaks, at spaces where a line would grow
/// wider than the width, and inside a run of more than <see cref="LongestWord"/> characters that
/// is wider than a line.
/// </summary>
internal static class LineBreaks
{
    /// <summary>The longest run of characters kept whole, however wide: longer than the words of the game's languages.</summary>
    public const int LongestWord = 24;

    public static BrokenLine[] Break(string content, Func<int, float> advance, float width)
    {
        {
            var lines = new List<BrokenLine>();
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
                lines.Add(new BrokenLine([.. line], lineWidth));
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
                    var glyph = advance(rune.Value);
                    // A run longer than any word (a puzzle's code) breaks where it reaches the edge, rather than shrinking the whole text to one line's width.
                    if (word.Count >= LongestWord && (line.Count == 0 ? 0 : lineWidth + spaceWidth) + wordWidth + glyph > width)
                    {
                        EndWord();
                        EndLine();
                    }
                    word.Add(rune.Value);
                    wordWidth += glyph;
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
}
