using Tessarin.Rules;

namespace Tessarin.Tests.Rules;

/// <summary>The completion check on boards written out: any empty cell first, then the first repeat, rows before columns.</summary>
public class CompletionRuleTests
{
    public static TheoryData<string, BoardStatus, string?> Boards => new()
    {
        { "1234 3412 2143 4321", BoardStatus.Solved, null },
        { "1234 3412 2143 432.", BoardStatus.Incomplete, null },
        // An empty cell wins over a repeat elsewhere.
        { "1134 3412 2143 432.", BoardStatus.Incomplete, null },
        { ".... .... .... ....", BoardStatus.Incomplete, null },
        { "1234 3412 2143 4312", BoardStatus.Repeated, "column 2" },
        { "1234 3412 2143 4331", BoardStatus.Repeated, "row 3" },
        // A row repeat is found before a column one, and the top row first.
        { "1134 3412 2243 4321", BoardStatus.Repeated, "row 0" },
        { "1234 1234 1234 1234", BoardStatus.Repeated, "column 0" },
        // Every row distinct and every column but the last: a text no column has (5) makes room for the repeat.
        { "1532 3412 2143 4321", BoardStatus.Repeated, "column 3" },
        { "12345 23451 34512 45123 51234", BoardStatus.Solved, null },
        { "123456 234561 345612 456123 561234 612345", BoardStatus.Solved, null },
        { "123456 234561 345612 456123 561234 612354", BoardStatus.Repeated, "column 4" },
        { "1", BoardStatus.Solved, null },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_is_classified_with_its_first_repeat(string rows, BoardStatus status, string? firstRepeat)
    {
        var found = Completion.Classify(Board.Parse(rows));

        Assert.Equal(status, found.Status);
        Assert.Equal(firstRepeat, found.FirstRepeat is { } line ? $"{(line.IsRow ? "row" : "column")} {line.Index}" : null);
    }

    [Fact]
    public void The_status_numbers_are_the_game_s_0_1_2()
    {
        Assert.Equal([0, 1, 2], new[] { BoardStatus.Incomplete, BoardStatus.Repeated, BoardStatus.Solved }.Select(status => (int)status));
    }

    [Fact]
    public void Texts_that_are_not_digits_are_compared_as_they_stand()
    {
        var board = Board.Parse("12 21");
        board[0, 0] = "x";
        board[1, 1] = "x";
        Assert.Equal(BoardStatus.Solved, Completion.Classify(board).Status);
        board[1, 0] = "x";
        Assert.Equal(new Line(true, 1), Completion.Classify(board).FirstRepeat);
    }

    [Theory]
    [InlineData("12 3")]
    [InlineData("123 12 123")]
    public void A_board_that_is_not_square_is_refused(string rows) => Assert.Throws<FormatException>(() => Board.Parse(rows));
}
