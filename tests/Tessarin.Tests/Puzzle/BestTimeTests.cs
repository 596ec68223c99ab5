/*
 * Covers the stored solve times per board size, from the play that records them to the screens
 * that show them. The play tests solve boards through GameHarness, then compare the grid-select
 * labels, the statistics rows and the raw preference keys. One MemoryPreferenceStore handed to two
 * harnesses stands for two runs of the game. The last test leaves the game out and calls
 * SolveTimes.Record and Read directly on a store.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>The best time of each size: stored, kept across runs, beaten only by a faster solve, shown on the grid-select screen and in the statistics.</summary>
public class BestTimeTests
{
    /// <summary>
    /// Leaves the game in the pause after the solve, so the new-best text can still be read;
    /// callers advance 2 seconds before they read the labels or open the next game.
    /// </summary>
    private static void SolveAfter(GameHarness game, int size, double seconds)
    {
        var screen = game.Open(size);
        game.Advance(seconds);
        game.SolveByHand(screen);
    }

    private static bool NewBestShown(GameHarness game) => game.Shown(SceneNames.NewBest);

    [Fact]
    public void A_best_time_outlives_the_run_and_only_a_faster_solve_replaces_it()
    {
        var store = new MemoryPreferenceStore();
        var first = new GameHarness(preferences: store).OpenGrids();
        Assert.Equal(Screens.SelectGrid.BestTimeLabels.NoneYet, first.Text(SceneNames.BestTime("4X4")));
        // The time is kept in whole seconds with the fraction dropped: 40.5 becomes 40.
        SolveAfter(first, 4, 40.5);
        Assert.True(NewBestShown(first));
        Assert.Equal("New best time 00:40!", first.Text(SceneNames.NewBest));
        first.Advance(2);
        Assert.Equal("Best 00:40", first.Text(SceneNames.BestTime("4X4")));

        var again = new GameHarness(seed: 2, preferences: store).OpenGrids();
        Assert.Equal("Best 00:40", again.Text(SceneNames.BestTime("4X4")));
        SolveAfter(again, 4, 70);
        Assert.False(NewBestShown(again));
        again.Advance(2);
        // A tie with the stored 40 is no new best; the 21 below is.
        SolveAfter(again, 4, 40);
        Assert.False(NewBestShown(again));
        again.Advance(2);
        Assert.Equal("Best 00:40", again.Text(SceneNames.BestTime("4X4")));
        SolveAfter(again, 4, 21);
        Assert.True(NewBestShown(again));
        again.Advance(2);

        Assert.Equal("Best 00:21", again.Text(SceneNames.BestTime("4X4")));
        Assert.Equal(BestTimeLabelsNone, again.Text(SceneNames.BestTime("5X5")));
        Assert.Equal(21, store.GetInt("BESTTIME4X4"));
        Assert.Equal(4, store.GetInt("TIMEDGAMES4X4"));
        // Slower solves count towards the total too: 171 seconds over 4 games. The first adds 40,
        // not 40.5.
        Assert.Equal(40 + 70 + 40 + 21, store.GetInt("TOTALTIME4X4"));
    }

    private const string BestTimeLabelsNone = Screens.SelectGrid.BestTimeLabels.NoneYet;

    [Fact]
    public void A_solve_by_the_reveal_counts_as_solved_but_sets_no_time()
    {
        var game = new GameHarness();
        var screen = game.Open(5);
        game.Advance(3);
        // The reveal solves the board, so the completed-games counter rises, while the best-time
        // key stays absent rather than zero.
        game.MustPress(SceneNames.Solution);
        Assert.Equal(Tessarin.Rules.BoardStatus.Solved, screen.Completion.Status);
        Assert.False(NewBestShown(game));
        Assert.False(game.Preferences.HasKey("BESTTIME5X5"));
        Assert.Equal(1, game.Preferences.GetInt("NOOFCOMPLETEDGAMES5X5"));
    }

    [Fact]
    public void The_statistics_show_each_size_s_solved_games_best_and_average_and_close_by_escape()
    {
        var game = new GameHarness();
        SolveAfter(game, 6, 100);
        game.Advance(2);
        SolveAfter(game, 6, 61);
        game.Advance(2);

        game.MustPress(SceneNames.ShowStatistics);
        Assert.True(game.Shown(SceneNames.Statistics));
        // Solves of 100 and 61 seconds average 80.5, which rounds up to 81 and shows as 01:21. A
        // size with no solve shows dashes for both times.
        Assert.Equal(["6 × 6", "2", "01:01", "01:21"], Row(game, "6X6"));
        Assert.Equal(["4 × 4", "0", "–", "–"], Row(game, "4X4"));
        // Nothing of the screen below is reachable while it is open.
        Assert.Equal([SceneNames.CloseStatistics], game.Scene.Focus.Controls().Select(c => c.Name));

        Assert.True(game.Scene.Key("Escape"));
        Assert.False(game.Shown(SceneNames.Statistics));
        Assert.True(game.Shown(SceneNames.SelectGrid));
    }

    /// <summary>
    /// Reads the row's cells in child order: size, solved games, best, average.
    /// </summary>
    private static string[] Row(GameHarness game, string sizeName) =>
        [.. game.Find(SceneNames.SizeStatistics(sizeName)).Children.Select(cell => cell.GetComponent<Text>()!.Content)];

    /// <summary>
    /// Best stored beforehand (null for no key), the solves recorded in order, then the expected
    /// best and average. A stored -5 would beat any real time, so the first solve must replace it;
    /// a solve of -3 counts as 0.
    /// </summary>
    public static TheoryData<int?, int[], int?, int?> Records => new()
    {
        { null, [30], 30, 30 },
        { null, [30, 30], 30, 30 },
        { null, [30, 31, 29], 29, 30 },
        { -5, [90], 90, 90 },
        { null, [0], 0, 0 },
        { null, [-3], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Stored_times_give_the_best_and_the_rounded_average_and_a_damaged_best_never_stands(int? storedBest, int[] solves, int? best, int? average)
    {
        var store = new MemoryPreferenceStore();
        var keys = SolveTimeKeys.For("4X4");
        if (storedBest is { } stored)
        {
            store.SetInt(keys.Best, stored);
        }
        foreach (var seconds in solves)
        {
            SolveTimes.Record(store, keys, seconds);
        }
        var record = SolveTimes.Read(store, keys);
        Assert.Equal(best, record.BestSeconds);
        Assert.Equal(average, record.AverageSeconds);
        Assert.Equal(solves.Length, record.TimedGames);
    }
}
