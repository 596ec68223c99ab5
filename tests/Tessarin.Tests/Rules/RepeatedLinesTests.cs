/*
 * Checks the marking of repeated lines by drawing the marks in the same form as the board text.
 * Mark fills a flat array, one entry per cell and row after row, and returns whether it marked
 * anything. The array belongs to the caller and may be used again for another board.
 */
using Tessarin.Rules;

namespace Tessarin.Tests.Rules;

/// <summary>Which cells lie in a row or column that repeats a digit.</summary>
public class RepeatedLinesTests
{
    /// <summary>A board, then the same rows with "x" for a marked cell and "." for an unmarked one.</summary>
    public static TheoryData<string, string> Boards => new()
    {
        { ".... .... .... ....", ".... .... .... ...." },
        { "1234 3412 2143 4321", ".... .... .... ...." },
        { "1.1. .... .... ....", "xxxx .... .... ...." },
        { "1... .... 1... ....", "x... x... x... x..." },
        { "1.1. 2... 2... ....", "xxxx x... x... x..." },
        { "12.. 21.. .... ....", ".... .... .... ...." },
        { "1234 1234 3412 4321", "xxxx xxxx xxxx xxxx" },
        { "12345 2.... ..... ..... ....2", "..... ..... ..... ..... ....." },
        { "12345 23451 34512 45123 51235", "....x ....x ....x ....x xxxxx" },
        { "123456 234561 345612 456123 561234 612345", "...... ...... ...... ...... ...... ......" },
        { "6..... ...... ...... ...... ...... .....6", "...... ...... ...... ...... ...... ......" },
        { "6....6 ...... ...... ...... ...... ......", "xxxxxx ...... ...... ...... ...... ......" },
    };

    /// <summary>
    /// A repeat marks its whole line, empty cells included: "1.1." gives "xxxx". The same digit in
    /// different rows and columns, as in "12.. 21..", marks nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_cell_of_a_line_with_a_repeat_is_marked_and_no_other(string rows, string expected)
    {
        var board = Board.Parse(rows);
        var marked = new bool[board.Size * board.Size];

        var any = RepeatedLines.Mark(board, marked);

        var seen = new System.Text.StringBuilder();
        for (var at = 0; at < marked.Length; at++)
        {
            // A space goes before the first cell of each row but the first, to match the expected
            // text: before cells 4, 8 and 12 on a board of four.
            if (at > 0 && at % board.Size == 0)
            {
                seen.Append(' ');
            }
            seen.Append(marked[at] ? 'x' : '.');
        }
        Assert.Equal(expected, seen.ToString());
        // The result must agree with the marks, so it is true exactly when an x is expected.
        Assert.Equal(expected.Contains('x'), any);
    }

    [Fact]
    public void Marks_left_from_an_earlier_board_are_cleared()
    {
        // Sixteen entries fit a board of four exactly; the last assertion shows that fifteen are
        // refused.
        var marked = new bool[16];
        RepeatedLines.Mark(Board.Parse("11.. .... .... ...."), marked);
        Assert.False(RepeatedLines.Mark(Board.Parse(".... .... .... ...."), marked));
        Assert.DoesNotContain(true, marked);
        Assert.Throws<ArgumentException>(() => RepeatedLines.Mark(Board.Parse(".... .... .... ...."), new bool[15]));
    }
}
