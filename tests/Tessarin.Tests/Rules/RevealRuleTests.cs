using Tessarin.Rules;

namespace Tessarin.Tests.Rules;

/// <summary>The reveal's row and column passes on boards written out; every test within a pass reads the board as it was before the pass.</summary>
public class RevealRuleTests
{
    public static TheoryData<string, string, string> RowPasses => new()
    {
        // The last gap of a row takes the missing digit.
        { "123. .... .... ....", "1234 .... .... ....", "rows" },
        // Two open places for each missing digit: nothing is forced.
        { "12.. 4... .4.. ....", "12.. 4... .4.. ....", "rows" },
        { "1... .... .... 4...", "1... .... .... 4...", "rows" },
        // A column bars a place: column 1 holds a 4, so row 0's 4 can only go at its end.
        { "1.3. .... .... .4..", "1.34 .... .... .4..", "rows" },
        // The same down a column.
        { "1... 2... 3... ....", "1... 2... 3... 4...", "columns" },
        { "1... 2... 3... ....", "1... 2... 3... ....", "rows" },
        // Nothing is forced on an empty board.
        { ".... .... .... ....", ".... .... .... ....", "rows" },
        // A full board is left as it is.
        { "1234 3412 2143 4321", "1234 3412 2143 4321", "columns" },
    };

    [Theory]
    [MemberData(nameof(RowPasses))]
    public void A_pass_fills_what_its_lines_force(string before, string after, string pass)
    {
        var board = Board.Parse(before);
        var snapshot = Board.Parse(before);

        Run(pass, snapshot, board);

        Assert.Equal(after, board.ToString());
    }

    [Fact]
    public void A_digit_written_in_a_pass_is_not_seen_until_the_next_snapshot()
    {
        // Row 0 forces a 4 at its end. Judged on the board as it was, row 1's 4 may still go at its end too,
        // so the pass leaves row 1 alone; the next pass sees the 4 above and places row 1's 4.
        var before = "123. 3.2. .... ....";
        var board = Board.Parse(before);

        Reveal.RowPass(Board.Parse(before), board);
        Assert.Equal("1234 3.2. .... ....", board.ToString());

        Reveal.RowPass(Board.Parse(board.ToString()), board);
        Assert.Equal("1234 342. .... ....", board.ToString());
    }

    [Fact]
    public void The_pass_judges_on_the_snapshot_not_on_the_board_it_writes()
    {
        // The board written to already holds a digit the snapshot lacks: the pass still fills from the snapshot.
        var snapshot = Board.Parse("123. .... .... ....");
        var board = Board.Parse("1232 .... .... ....");

        Reveal.RowPass(snapshot, board);

        Assert.Equal("1234 .... .... ....", board.ToString());
    }

    [Fact]
    public void A_snapshot_of_another_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Reveal.RowPass(new Board(4), new Board(5)));
    }

    [Theory]
    [InlineData("2.1. ...1 .3.. ...4")]
    [InlineData("5.14. .4.53 .2.1. 3.4.. .....")]
    [InlineData("..1..6 45.6.. ..314. ....53 1..... .364.5")]
    public void Passes_repeated_over_fresh_snapshots_solve_a_catalogue_level(string level)
    {
        var board = Board.Parse(level);
        for (var pass = 0; pass < 10 && Completion.Classify(board).Status == BoardStatus.Incomplete; pass++)
        {
            Reveal.RowPass(Board.Parse(board.ToString()), board);
            Reveal.ColumnPass(Board.Parse(board.ToString()), board);
        }
        Assert.Equal(BoardStatus.Solved, Completion.Classify(board).Status);
    }

    private static void Run(string pass, Board snapshot, Board board)
    {
        if (pass == "rows")
        {
            Reveal.RowPass(snapshot, board);
        }
        else
        {
            Reveal.ColumnPass(snapshot, board);
        }
    }
}
