/*
 * Checks the built-in levels as data and then as played boards. The data checks cover the number
 * of levels, the number and placing of the givens, and a single completion, which LatinSolver
 * proves by trying digits without the game's own deduction. The screen checks lay a level out
 * through GameHarness and compare the board, and the result of the reveal, with that same data.
 */
using Tessarin.Rules;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>The built-in levels: well formed, each with one completion, each solved by the reveal within its pass limit.</summary>
public class LevelCatalogTests
{
    public static TheoryData<int, int> EveryLevel()
    {
        // Reads the counts from the catalogue, so a level added there is tested without a change
        // here.
        var levels = new TheoryData<int, int>();
        foreach (var size in new[] { 4, 5, 6 })
        {
            for (var k = 0; k < LevelCatalog.For(size).Count; k++)
            {
                levels.Add(size, k);
            }
        }
        return levels;
    }

    [Theory]
    [InlineData(4, 21)]
    [InlineData(5, 17)]
    [InlineData(6, 17)]
    public void Each_size_has_its_number_of_levels(int size, int count)
    {
        Assert.Equal(count, LevelCatalog.For(size).Count);
        var screen = new GameHarness().Open(size);
        Assert.InRange(screen.Level.Index, 0, count - 1);
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_is_a_fair_puzzle_with_one_completion(int size, int level)
    {
        var givens = LevelCatalog.For(size)[level];
        // The allowed number of givens: 5 to 6 of 16 cells, 8 to 10 of 25, and 15 to 19 of 36.
        var (fewest, most) = size switch { 4 => (5, 6), 5 => (8, 10), _ => (15, 19) };
        Assert.InRange(givens.Count, fewest, most);
        Assert.Equal(givens.Count, givens.Select(g => (g.Row, g.Column)).Distinct().Count());
        Assert.All(givens, g => Assert.InRange(g.Digit, 1, size));
        // No digit may stand twice in a row or column: a 3 at (1, 0) and another at (1, 2) would
        // fail. A given is not compared with itself, and two givens on one cell are caught by the
        // Distinct count above.
        Assert.All(givens, g => Assert.DoesNotContain(givens, other => other != g && other.Digit == g.Digit && (other.Row == g.Row || other.Column == g.Column)));

        LatinSolver.UniqueCompletion(PuzzlePlay.Givens(givens, size));
    }

    [Fact]
    public void The_4x4_catalogue_reads_as_written()
    {
        // Level 0: "2.1. ...1 .3.. ...4" and level 20: "..3. .3.2 .4.1 ..1.".
        Assert.Equal([new GivenCell(0, 0, 2), new GivenCell(0, 2, 1), new GivenCell(1, 3, 1), new GivenCell(2, 1, 3), new GivenCell(3, 3, 4)], LevelCatalog.For(4)[0]);
        Assert.Equal([new GivenCell(0, 2, 3), new GivenCell(1, 1, 3), new GivenCell(1, 3, 2), new GivenCell(2, 1, 4), new GivenCell(2, 3, 1), new GivenCell(3, 2, 1)], LevelCatalog.For(4)[20]);
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void The_level_drawn_is_laid_out_from_the_catalogue(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        Assert.Same(LevelCatalog.For(size)[screen.Level.Index], screen.Level.Givens);
        Assert.Equal(PuzzlePlay.Givens(screen.Level.Givens, size), screen.Digits());
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_reveal_fills_every_level_within_its_pass_limit(int size, int level)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        screen.LayOut(level);
        ActivationTests.AssertLaidOut(screen, size, level);
        // Worked out from the givens before the reveal is pressed, so the expected digits owe
        // nothing to the reveal.
        var completion = LatinSolver.UniqueCompletion(screen.Givens());

        game.MustPress(SceneNames.Solution);

        Assert.Equal(2, (int)screen.Completion.Status);
        Assert.Equal(completion, screen.Digits());
        // The reveal must take at least two passes, and at most three at size 4 or five at the
        // larger sizes.
        Assert.InRange(screen.Reveal.LastPasses, 2, size == 4 ? 3 : 5);
    }
}
