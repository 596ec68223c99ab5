/*
 * Runs the built program with puzzle options and checks its exit code, stdout and stderr.
 * Generated codes are parsed again and their solutions counted by a separate search, so a code is
 * not accepted on the program's word alone. Successful runs leave stderr empty where it is
 * checked, and refused ones print their reason there, leave stdout empty and exit with 2.
 */
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Tests.Rules.Solving;

namespace Tessarin.Tests.Window;

/// <summary>The program's --generate and --grade: codes printed one a line, grades read back, and refusals with exit code 2.</summary>
[Collection(MadePuzzles.Collection)]
public sealed class PuzzleCommandLineTests
{
    private const int BadCommandLine = 2;

    [Theory]
    [InlineData(4, "easy", 7)]
    [InlineData(5, "expert", 8)]
    [InlineData(6, "medium", 9)]
    [InlineData(9, "hard", 10)]
    public void Generate_prints_count_codes_of_the_size_and_grade_each_with_one_solution(int size, string grade, int seed)
    {
        // The null environment adds no variables for the run.
        var (exitCode, stdout, stderr) = GameProgram.Run(null, "--generate", "3", "--size", size.ToString(), "--grade", grade, "--seed", seed.ToString());

        Assert.Equal(0, exitCode);
        Assert.Empty(stderr);
        var codes = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, codes.Length);
        foreach (var code in codes)
        {
            var read = PuzzleCode.Read(code);
            Assert.True(read.Accepted, $"{code}: {read.Message}");
            Assert.Equal(size, read.Puzzle!.Size);
            Assert.Equal(grade, read.Grade?.Word());
            // The count must be exactly 1: 0 would be an unsolvable puzzle and more would make it
            // ambiguous.
            Assert.Equal(1, PlainSearch.Count(read.Puzzle, out _));
        }
        // Three equal codes would pass the checks in the loop, so repeats are ruled out here.
        Assert.Equal(3, codes.Distinct().Count());
        // The same seed, the same list.
        Assert.Equal(stdout, GameProgram.Run(null, "--generate", "3", "--size", size.ToString(), "--grade", grade, "--seed", seed.ToString()).Stdout);
    }

    [Fact]
    public void Generate_without_size_or_grade_makes_easy_six_by_six_puzzles()
    {
        var (exitCode, stdout, _) = GameProgram.Run(null, "--generate", "1");

        Assert.Equal(0, exitCode);
        var read = PuzzleCode.Read(stdout.Trim());
        Assert.Equal((6, Grade.Easy), (read.Puzzle!.Size, read.Grade!.Value));
    }

    /// <summary>
    /// Both rows hold the same puzzle. The second shows that spaces around the code and between its
    /// rows are ignored: "1.2.", "....", "..4.", ".3.2".
    /// </summary>
    [Theory]
    [InlineData("4:1.2.......4..3.2", "easy")]
    [InlineData(" 4:1.2. .... ..4. .3.2 ", "easy")]
    public void Grade_prints_the_grade_of_a_code(string code, string grade)
    {
        var (exitCode, stdout, stderr) = GameProgram.Run(null, "--grade", code);

        Assert.Equal(0, exitCode);
        Assert.Equal(grade, stdout.Trim());
        Assert.Empty(stderr);
    }

    [Fact]
    public void Grade_reads_back_the_grade_a_generated_puzzle_was_made_for()
    {
        // The size and grade are known from how the puzzle was made, so the command's answer can
        // be held against them.
        var made = MadePuzzles.Get(7, Grade.Hard, 7);

        Assert.Equal("hard", GameProgram.Run(null, "--grade", made.Puzzle.Code).Stdout.Trim());
    }

    /// <summary>
    /// In order, the codes lack the colon, use a 5 on a 4×4 board, repeat 1 in the first row,
    /// cannot be solved, and leave too much open. In the fourth, row "123." needs a 4 in the last
    /// column, where the bottom row already has one. The fifth is the valid code above without its
    /// leading 1.
    /// </summary>
    [Theory]
    [InlineData("such as 4:1.2.......4..3.2", "4-1.2")]
    [InlineData("above 4", "4:1.2.......4..3.5")]
    [InlineData("row 1 holds the digit 1 twice", "4:1.21......4..3.2")]
    [InlineData("no solution", "4:123............4")]
    [InlineData("more than one solution", "4:..2.......4..3.2")]
    public void Grade_refuses_a_faulty_code_on_stderr_with_exit_code_2(string reason, string code)
    {
        var (exitCode, stdout, stderr) = GameProgram.Run(null, "--grade", code);

        Assert.Equal(BadCommandLine, exitCode);
        Assert.Contains(reason, stderr);
        Assert.Empty(stdout);
    }

    /// <summary>
    /// The first value of a row is text expected on stderr; the rest become the command line. Cases
    /// cover missing or bad values, grades that a size does not offer, and options that do not go
    /// together.
    /// </summary>
    [Theory]
    [InlineData("--generate needs how many puzzles", "--generate")]
    [InlineData("--generate needs how many puzzles", "--generate", "0")]
    [InlineData("--generate needs how many puzzles", "--generate", "many")]
    [InlineData("--size needs a board size from 4 to 9, not '10'", "--generate", "1", "--size", "10")]
    [InlineData("--size needs a board size from 4 to 9, not 'six'", "--generate", "1", "--size", "six")]
    [InlineData("--grade needs easy, medium, hard or expert, not 'fiendish'", "--generate", "1", "--grade", "fiendish")]
    [InlineData("medium puzzles are not made at 4×4: that size has easy", "--generate", "1", "--size", "4", "--grade", "medium")]
    [InlineData("hard puzzles are not made at 5×5: that size has easy, expert", "--generate", "1", "--size", "5", "--grade", "hard")]
    [InlineData("--size only works with --generate", "--size", "5")]
    [InlineData("--grade needs a grade", "--grade")]
    [InlineData("take no --drive", "--generate", "2", "--drive")]
    public void A_bad_puzzle_command_is_refused_with_exit_code_2(string message, params string[] args)
    {
        var (exitCode, stdout, stderr) = GameProgram.Run(null, args);

        Assert.Equal(BadCommandLine, exitCode);
        Assert.Contains(message, stderr);
        // A refused command must print no code or grade, not even for the part of the line that
        // was valid.
        Assert.Empty(stdout);
    }
}
