/*
 * Checks that the counters, flags and selected cells belong to one game run, reached through its
 * Game.State, and that runs share only what is in a common preference store. A run loads its
 * counters when its GameHarness is built, raises its own copies on a solve and writes them back,
 * so the order of storing and building matters in these tests. Others check that counters and
 * score stop at int.MaxValue and that an unknown grid size is refused.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>The counters, flags and selections of a game run: loaded once at start, written after every solve, owned by that run alone.</summary>
public class RunStateTests
{
    /// <summary>
    /// Goes round any running game: a harness built earlier keeps the numbers it loaded.
    /// </summary>
    private static void StoreCounters(IPreferenceStore store, int all, int four, int five, int six)
    {
        store.SetInt(PreferenceKeys.NoOfCompletedGames, all);
        store.SetInt(PreferenceKeys.NoOfCompletedGames4X4, four);
        store.SetInt(PreferenceKeys.NoOfCompletedGames5X5, five);
        store.SetInt(PreferenceKeys.NoOfCompletedGames6X6, six);
    }

    /// <summary>
    /// Reads from the state of the given harness, so two runs alive at once can be told apart.
    /// </summary>
    private static (int, int, int, int) Counters(GameHarness game)
    {
        var state = game.Game.State;
        return (state.CompletedGames, state.Board(4).CompletedGames, state.Board(5).CompletedGames, state.Board(6).CompletedGames);
    }

    [Fact]
    public void The_counters_are_loaded_at_start_and_come_back_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        StoreCounters(store, 9, 4, 3, 2);
        var first = new GameHarness(preferences: store);
        Assert.Equal((9, 4, 3, 2), Counters(first));

        var screen = first.Open(5);
        first.SolveByHand(screen);
        // The total goes from 9 to 10 and the 5x5 count from 3 to 4; the other sizes are
        // untouched.
        Assert.Equal((10, 4, 4, 2), Counters(first));
        Assert.Equal(10, store.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(4, store.GetInt(PreferenceKeys.NoOfCompletedGames5X5));

        var restarted = new GameHarness(preferences: store);
        Assert.Equal((10, 4, 4, 2), Counters(restarted));
    }

    [Fact]
    public void A_solve_stores_the_counter_it_holds_not_the_stored_one_plus_one()
    {
        var store = new MemoryPreferenceStore();
        StoreCounters(store, 3, 3, 0, 0);
        var game = new GameHarness(preferences: store);
        // Something else changes the store after the counters were loaded.
        StoreCounters(store, 50, 50, 50, 50);

        game.SolveByHand(game.Open(4));

        // The run loaded 3 and writes 3 + 1 = 4 over the 50. The 5x5 entry stays 50, since a 4x4
        // solve leaves it alone.
        Assert.Equal(4, store.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(4, store.GetInt(PreferenceKeys.NoOfCompletedGames4X4));
        Assert.Equal(50, store.GetInt(PreferenceKeys.NoOfCompletedGames5X5));
    }

    /// <summary>
    /// The total and the 4x4 count must stop independently: the cases put both at the limit, then
    /// the total one below it, then only the 4x4 count at it.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 0)]
    [InlineData(0, int.MaxValue)]
    public void The_completed_game_counters_stop_at_the_largest_number_instead_of_wrapping(int all, int four)
    {
        var store = new MemoryPreferenceStore();
        StoreCounters(store, all, four, 0, 0);
        var game = new GameHarness(preferences: store);

        game.SolveByHand(game.Open(4));

        Assert.Equal(int.MaxValue == all ? all : all + 1, store.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(int.MaxValue == four ? four : four + 1, store.GetInt(PreferenceKeys.NoOfCompletedGames4X4));
        // The sum is taken as long because int.MaxValue + 1 does not fit an int; Min then brings
        // 2147483648 back to 2147483647.
        Assert.Equal((Math.Min(int.MaxValue, (long)all + 1), Math.Min(int.MaxValue, (long)four + 1)), (game.Game.State.CompletedGames, game.Game.State.Board(4).CompletedGames));
    }

    /// <summary>
    /// The second case starts 3 below the limit, so the points of a 6x6 win have to be cut off at
    /// it rather than added in full.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 3)]
    public void The_score_stops_at_the_largest_number_instead_of_wrapping(int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.Score, stored);
        var game = new GameHarness(preferences: store);

        var screen = game.Open(6);
        game.SolveByHand(screen);

        Assert.Equal(int.MaxValue, screen.Score);
        Assert.Equal(int.MaxValue, store.GetInt(PreferenceKeys.Score));
    }

    [Fact]
    public void A_new_run_starts_without_the_flags_and_selections_of_another_but_with_the_store()
    {
        var store = new MemoryPreferenceStore();
        var first = new GameHarness(preferences: store);
        foreach (var size in new[] { 4, 5, 6 })
        {
            var screen = first.Open(size);
            var (row, column) = ActivationTests.EditableCell(screen);
            first.Enter(row, column, 1);
            first.MustPress(SceneNames.Undo);
            // Sets the flag directly, since a real reveal would also spend a solution and could
            // end the game.
            first.Game.State.Board(size).KeyUsed = true;
            first.MustPress(SceneNames.Back);
        }
        // Stored after the first run was built, so the 2 found at the end shows that the second
        // run read the store itself.
        store.SetInt(PreferenceKeys.NoOfSolutions, 2);

        // The first run is still alive beside it: nothing of its state reaches the new one.
        var second = new GameHarness(preferences: store);

        foreach (var size in new[] { 4, 5, 6 })
        {
            // Building the second run must not reset the first one, so its flag and selection are
            // checked beside the empty ones.
            Assert.True(first.Game.State.Board(size).KeyUsed);
            Assert.NotNull(first.Game.State.Board(size).SelectedCell);
            Assert.False(second.Game.State.Board(size).KeyUsed);
            Assert.False(second.Game.State.Board(size).UndoUsed);
            Assert.Null(second.Game.State.Board(size).SelectedCell);
        }
        Assert.Equal(2, second.Open(6).Reveal.Left);
    }

    [Fact]
    public void Two_runs_in_one_process_play_apart()
    {
        // The same seed gives both runs the same level, so the cell chosen on one board is an
        // empty one on the other too.
        var one = new GameHarness(seed: 3);
        var two = new GameHarness(seed: 3);
        var screenOne = one.Open(4);
        var screenTwo = two.Open(4);
        var (row, column) = ActivationTests.EditableCell(screenOne);

        one.Enter(row, column, 1);

        Assert.Same(screenOne.Cell(row, column), one.Game.State.Board(4).SelectedCell);
        Assert.Null(two.Game.State.Board(4).SelectedCell);
        Assert.Equal("", screenTwo.TextAt(row, column));
        // SolveByHand fills only empty cells and leaves the 1 entered above. The solve counts
        // because 1 is the right digit there for this seed; with another seed that may not hold.
        one.SolveByHand(screenOne);
        Assert.Equal(1, one.Game.State.CompletedGames);
        Assert.Equal(0, two.Game.State.CompletedGames);
    }

    [Fact]
    public void The_selection_of_a_size_belongs_to_that_size_and_outlives_its_games()
    {
        var game = new GameHarness();
        var four = game.Open(4);
        var (row, column) = ActivationTests.EditableCell(four);
        game.Enter(row, column, 2);
        game.MustPress(SceneNames.Back);

        var five = game.Open(5);
        var other = ActivationTests.EditableCell(five);
        game.MustPress(Cells.NameOf(other.Row, other.Column));
        game.MustPress(SceneNames.Back);

        // Assert.Same compares references: the selection is the very cell object of the screen,
        // still held after Back and after a game of another size.
        Assert.Same(four.Cell(row, column), game.Game.State.Board(4).SelectedCell);
        Assert.Same(five.Cell(other.Row, other.Column), game.Game.State.Board(5).SelectedCell);
        Assert.Null(game.Game.State.Board(6).SelectedCell);
    }

    /// <summary>
    /// Sizes 4, 5 and 6 exist. The state, the screens and the size table must each throw for
    /// others, not return null or a neighbouring size.
    /// </summary>
    [Fact]
    public void A_size_the_run_lacks_is_an_error()
    {
        var game = new GameHarness();
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Game.State.Board(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Game.Objects.Screen(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => Screens.PuzzleSize.Of(8));
    }
}
