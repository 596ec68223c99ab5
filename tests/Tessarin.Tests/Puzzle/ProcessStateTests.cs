/*
 * Checks which parts of the puzzle state outlive a restart, where a restart means building a
 * second GameHarness over the same MemoryPreferenceStore. Counters go from the store into static
 * fields of PlayGamesScript when a harness is built, and a solve writes them back. The key and
 * undo flags and the selected cells are static too, so a new harness has to reset them. Because
 * this state is shared by the whole process, a test must build its harness before it reads a
 * counter or flag.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens.Puzzle;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>The counters and flags that live for the whole process: loaded once at start, written after every solve, gone at a restart.</summary>
public class ProcessStateTests
{
    /// <summary>
    /// Writes straight to the store, past any running game, so a harness takes these numbers up
    /// only if it is built afterwards.
    /// </summary>
    private static void StoreCounters(IPreferenceStore store, int all, int four, int five, int six)
    {
        store.SetInt(PreferenceKeys.NoOfCompletedGames, all);
        store.SetInt(PreferenceKeys.NoOfCompletedGames4X4, four);
        store.SetInt(PreferenceKeys.NoOfCompletedGames5X5, five);
        store.SetInt(PreferenceKeys.NoOfCompletedGames6X6, six);
    }

    private static (int, int, int, int) Counters() =>
        (PlayGamesScript.noOfCompletedGames, PlayGamesScript.noOfCompletedGames4X4, PlayGamesScript.noOfCompletedGames5X5, PlayGamesScript.noOfCompletedGames6X6);

    [Fact]
    public void The_counters_are_loaded_at_start_and_come_back_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        StoreCounters(store, 9, 4, 3, 2);
        var first = new GameHarness(preferences: store);
        Assert.Equal((9, 4, 3, 2), Counters());

        var screen = first.Open(5);
        first.SolveByHand(screen);
        // A 5x5 solve raises the total (9 to 10) and the count of its own size (3 to 4); the 4x4
        // and 6x6 counts stay.
        Assert.Equal((10, 4, 4, 2), Counters());
        Assert.Equal(10, store.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(4, store.GetInt(PreferenceKeys.NoOfCompletedGames5X5));

        var restarted = new GameHarness(preferences: store);
        Assert.Equal((10, 4, 4, 2), Counters());
        Assert.Same(restarted.Game.Objects.PlayGames, PlayGamesScript.instance);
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

        // 3 was loaded, so 3 + 1 = 4 overwrites the 50. The 5x5 entry keeps its 50 because a 4x4
        // solve does not write it.
        Assert.Equal(4, store.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(4, store.GetInt(PreferenceKeys.NoOfCompletedGames4X4));
        Assert.Equal(50, store.GetInt(PreferenceKeys.NoOfCompletedGames5X5));
    }

    [Fact]
    public void A_restart_clears_the_flags_and_selections_but_keeps_the_store()
    {
        var store = new MemoryPreferenceStore();
        var first = new GameHarness(preferences: store);
        foreach (var size in new[] { 4, 5, 6 })
        {
            var screen = first.Open(size);
            var (row, column) = ActivationTests.EditableCell(screen);
            first.Enter(row, column, 1);
            first.MustPress(SceneNames.Undo);
            // KeyUsed returns a reference, so this assignment sets the flag itself.
            PlayGamesScript.KeyUsed(size) = true;
            first.MustPress(SceneNames.Back);
        }
        // The selections survive Back, so the nulls further down can only come from the restart.
        Assert.NotNull(GameManager4.selectedButton);
        Assert.NotNull(GameManager5.selectedButton);
        Assert.NotNull(GameManager6.selectedButton);
        store.SetInt(PreferenceKeys.NoOfSolutions, 2);

        var restarted = new GameHarness(preferences: store);

        foreach (var size in new[] { 4, 5, 6 })
        {
            Assert.False(PlayGamesScript.KeyUsed(size));
            Assert.False(PlayGamesScript.UndoUsed(size));
        }
        Assert.Null(GameManager4.selectedButton);
        Assert.Null(GameManager5.selectedButton);
        Assert.Null(GameManager6.selectedButton);
        Assert.Equal(2, restarted.Open(6).p);
    }

    [Fact]
    public void The_selection_of_a_size_belongs_to_that_size_and_outlives_its_games()
    {
        // Building the harness also resets static selections left by earlier tests; without that
        // the null check for 6x6 could fail.
        var game = new GameHarness();
        var four = game.Open(4);
        var (row, column) = ActivationTests.EditableCell(four);
        game.Enter(row, column, 2);
        game.MustPress(SceneNames.Back);

        var five = game.Open(5);
        var other = ActivationTests.EditableCell(five);
        game.MustPress(Cells.NameOf(other.Row, other.Column));
        game.MustPress(SceneNames.Back);

        Assert.Same(four.Cell(row, column), GameManager4.selectedButton);
        Assert.Same(five.Cell(other.Row, other.Column), GameManager5.selectedButton);
        Assert.Null(GameManager6.selectedButton);
    }
}
