/*
 * Feeds puzzle codes to PuzzleCode.Read and checks both outcomes. A code is the size, a colon and
 * the cells row by row, with a dot for an empty cell. A refused code must give no puzzle, the
 * right fault and a message that points to it; an accepted one must give the puzzle, its grade and
 * its solution. Where the number of solutions matters, PlainSearch counts them independently of
 * the game's solver.
 */
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>Puzzle codes read and refused: each kind of fault says which.</summary>
public class PuzzleCodeTests
{
    /// <summary>
    /// Messages count rows and columns from 1. The x in "1.2.......4x.3.2" is at index 11, which is
    /// row 2 and column 3 counted from 0, so the message says row 3, column 4.
    /// </summary>
    [Theory]
    [InlineData("", CodeFault.Malformed, "the size, a colon and the cells")]
    [InlineData("4-1.2.......4..3.2", CodeFault.Malformed, "the size, a colon and the cells")]
    [InlineData(":1.2.......4..3.2", CodeFault.Malformed, "starts with its size")]
    [InlineData("x:1.2.......4..3.2", CodeFault.Malformed, "starts with its size")]
    [InlineData("3:1........", CodeFault.Malformed, "one digit from 4 to 9, not 3")]
    [InlineData("10:1.2.......4..3.2", CodeFault.Malformed, "one digit from 4 to 9, not 10")]
    [InlineData("00:1.2.......4..3.2", CodeFault.Malformed, "one digit from 4 to 9, not 00")]
    [InlineData("04:1.2.......4..3.2", CodeFault.Malformed, "one digit from 4 to 9, not 04")]
    [InlineData("4:1.2.......4..3.", CodeFault.Malformed, "16 cells after the colon, not 15")]
    [InlineData("4:1.2.......4..3.2.", CodeFault.Malformed, "16 cells after the colon, not 17")]
    [InlineData("4:1.2.......4x.3.2", CodeFault.Malformed, "'x' in row 3, column 4")]
    [InlineData("4:1.2.......40.3.2", CodeFault.Malformed, "'0' in row 3, column 4")]
    [InlineData("4:1.2.......4..3.5", CodeFault.DigitAboveSize, "the 5 in row 4, column 4 is above 4")]
    [InlineData("5:1........9...............", CodeFault.DigitAboveSize, "the 9 in row 2, column 5 is above 5")]
    [InlineData("4:1.21......4..3.2", CodeFault.RepeatedDigit, "row 1 holds the digit 1 twice")]
    [InlineData("4:1.2.......4.13.2", CodeFault.RepeatedDigit, "column 1 holds the digit 1 twice")]
    // Row 1 still needs a 4, and column 4 already has one lower down: nothing fits its last cell.
    [InlineData("4:123............4", CodeFault.NoSolution, "no solution")]
    [InlineData("4:123........4....", CodeFault.NoSolution, "no solution")]
    [InlineData("4:................", CodeFault.ManySolutions, "more than one solution")]
    [InlineData("4:..2.......4..3.2", CodeFault.ManySolutions, "more than one solution")]
    public void A_faulty_code_is_refused_with_a_message_that_says_which_fault(string code, CodeFault fault, string message)
    {
        var read = PuzzleCode.Read(code);

        Assert.False(read.Accepted);
        Assert.Null(read.Puzzle);
        Assert.Equal(fault, read.Fault);
        // Only a telling part of the message is compared, so the wording around it may change.
        Assert.Contains(message, read.Message);
        // These two faults concern a grid that can be read, so it can be built here and searched.
        // Each such case has size 4, which is why the size is written out below.
        if (fault is CodeFault.NoSolution or CodeFault.ManySolutions)
        {
            // The tests' own search agrees.
            var count = PlainSearch.Count(new Tessarin.Rules.Puzzles.Puzzle(4, code[2..].Select(ch => ch == '.' ? 0 : ch - '0').ToArray()), out _);
            // PlainSearch stops counting at two, so 2 here means two or more solutions.
            Assert.Equal(fault == CodeFault.NoSolution ? 0 : 2, count);
        }
    }

    /// <summary>
    /// Both codes describe the same cells. The second adds spaces and a line break, which must not
    /// count towards the 16 cells or appear in the formatted code.
    /// </summary>
    [Theory]
    [InlineData("4:1.2.......4..3.2", "4:1.2.......4..3.2")]
    [InlineData("  4:1.2. .... ..4. .3.2\n", "4:1.2.......4..3.2")]
    public void A_good_code_reads_with_spaces_around_and_between_its_cells_and_formats_back_without(string code, string formatted)
    {
        var read = PuzzleCode.Read(code);

        // Passing the message along makes a failure show why the code was refused.
        Assert.True(read.Accepted, read.Message);
        Assert.Equal(formatted, read.Puzzle!.Code);
        Assert.Equal(Grade.Easy, read.Grade);
        Assert.Equal(1, PlainSearch.Count(read.Puzzle, out var solution));
        Assert.Equal(solution, read.Solution);
    }
}
