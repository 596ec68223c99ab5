using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>One row or column pass on the screen, from the board as it was when the pass began.</summary>
public class RevealPassTests
{
    public static TheoryData<int, bool> SizesAndDirections()
    {
        var cases = new TheoryData<int, bool>();
        foreach (var size in new[] { 4, 5, 6 })
        {
            cases.Add(size, false);
            cases.Add(size, true);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(SizesAndDirections))]
    public void A_pass_works_from_the_board_as_it_was_when_the_pass_began(int size, bool columns)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        // Along the first row (or, for the column pass, down the first column): b at 0 and a at 1 are empty
        // and lack 1 and 2; a's crossing line holds a 1, and neither crossing line holds a 2.
        var board = new int[size, size];
        for (var k = 2; k < size; k++)
        {
            Put(board, columns, 0, k, k + 1);
        }
        Put(board, columns, 1, 1, 1);
        screen.SetDigits(board);
        (int, int) b = (0, 0);
        var a = columns ? (1, 0) : (0, 1);

        RunPass(screen, columns);

        // b is the only place left for 1; a looked like one of two places for 2, as b was still empty when the pass began.
        Assert.Equal("1", Text(screen, b));
        Assert.Equal("", Text(screen, a));

        RunPass(screen, columns);

        Assert.Equal("2", Text(screen, a));
    }

    private static void Put(int[,] board, bool transposed, int along, int at, int digit)
    {
        if (transposed)
        {
            board[at, along] = digit;
        }
        else
        {
            board[along, at] = digit;
        }
    }

    private static string Text(PuzzleScreen screen, (int Row, int Column) cell) => screen.TextAt(cell.Row, cell.Column);

    // One pass as the reveal runs it on the screen: the board's digits in, the pass, what it found back.
    private static void RunPass(PuzzleScreen screen, bool columns)
    {
        var live = new Board(screen.Size.GridSize);
        screen.Board.ReadInto(live);
        var snapshot = new Board(screen.Size.GridSize);
        snapshot.CopyFrom(live);
        if (columns)
        {
            Reveal.ColumnPass(snapshot, live);
        }
        else
        {
            Reveal.RowPass(snapshot, live);
        }
        screen.Board.FillRevealed(live);
    }
}
