/*
 * Runs Clashes.Mark on boards written as text and compares the marks it leaves in the caller's
 * array, and the value it returns, with a picture of the marks expected. Digits count as clashing
 * within a row or a column only; boxes play no part, so "12.. 21.." has no clash.
 */
using Tessarin.Rules;

namespace Tessarin.Tests.Rules;

/// <summary>Which cells clash: only those whose digit stands again in their row or column.</summary>
public class ClashesTests
{
    /// <summary>A board, then the same rows with "x" for a marked cell and "." for an unmarked one.</summary>
    public static TheoryData<string, string> Boards => new()
    {
        { ".... .... .... ....", ".... .... .... ...." },
        { "1234 3412 2143 4321", ".... .... .... ...." },
        { "1.1. .... .... ....", "x.x. .... .... ...." },
        { "1... .... 1... ....", "x... .... x... ...." },
        { "1.1. 2... 2... ....", "x.x. x... x... ...." },
        { "1.1. ..1. .... ....", "x.x. ..x. .... ...." },
        { "12.. 21.. .... ....", ".... .... .... ...." },
        { "1234 1234 3412 4321", "xxxx xxxx .... ...." },
        { "12345 2.... ..... ..... ....2", "..... ..... ..... ..... ....." },
        { "12345 23451 34512 45123 51235", "....x ..... ..... ..... x...x" },
        { "123456 234561 345612 456123 561234 612345", "...... ...... ...... ...... ...... ......" },
        { "6..... ...... ...... ...... ...... .....6", "...... ...... ...... ...... ...... ......" },
        { "6....6 ...... ...... ...... ...... ......", "x....x ...... ...... ...... ...... ......" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_cell_whose_digit_repeats_in_its_row_or_column_is_marked_and_no_other(string rows, string expected)
    {
        var board = Board.Parse(rows);
        // One flag per cell, row by row: on a 4×4, row 1 column 2 is at index 6.
        var marked = new bool[board.Size * board.Size];

        var any = Clashes.Mark(board, marked);

        var seen = new System.Text.StringBuilder();
        for (var at = 0; at < marked.Length; at++)
        {
            // Puts a space before each row but the first, at 4, 8 and 12 on a 4×4, to match the
            // form of the expected text.
            if (at > 0 && at % board.Size == 0)
            {
                seen.Append(' ');
            }
            seen.Append(marked[at] ? 'x' : '.');
        }
        Assert.Equal(expected, seen.ToString());
        // The result must be true exactly when at least one cell is marked.
        Assert.Equal(expected.Contains('x'), any);
    }

    [Fact]
    public void Marks_left_from_an_earlier_board_are_cleared()
    {
        // Shared by both calls: the first marks cells 0 and 1, and the second must wipe them
        // although its board is empty.
        var marked = new bool[16];
        Clashes.Mark(Board.Parse("11.. .... .... ...."), marked);
        Assert.False(Clashes.Mark(Board.Parse(".... .... .... ...."), marked));
        Assert.DoesNotContain(true, marked);
        // An array of 15 is one short for 16 cells and is refused with an exception.
        Assert.Throws<ArgumentException>(() => Clashes.Mark(Board.Parse(".... .... .... ...."), new bool[15]));
    }
}
