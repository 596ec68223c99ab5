/*
 * Plays boards to a solve through a GameHarness and compares the calls that reach the game
 * service, in order, with the reports expected. Each test opens its board first and takes
 * CallsFromNow just before the step under test, so calls made while setting up stay out of the
 * list; the list is read after the solve. The signed-in tests hand the harness a store from
 * PuzzlePlay, the signed-out one takes the harness's defaults. Score and counters are read back
 * from the preferences.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>What a solve reports to the game service, by its counters and the flags of the game.</summary>
public class SolveReportTests
{
    /// <summary>
    /// Counts by name among the root's direct children, so a second set of poppers for the same
    /// solve would show as 2.
    /// </summary>
    private static int PoppersShown(GameHarness game) => game.Scene.Root.Children.Count(c => c.Name == SceneNames.Poppers);

    /// <summary>
    /// The size's own counter is reported up to its tenth solve: 9 solves before still give an
    /// increment, 10 give none. The three-grids increment comes with the first solve of a size, and
    /// the forward unlock drops out once undo was used.
    /// </summary>
    public static TheoryData<int, int, bool, string[]> Reports() => new()
    {
        // size, solves of that size before this one, undo used, the reports of this solve in order
        { 4, 0, false, ["increment achievement_10_4x4 1", "increment achievement_all_3_grids 1", "unlock achievement_no_keys_used_4x4", "unlock achievement_forward_4x4"] },
        { 5, 0, false, ["increment achievement_10_5x5 1", "increment achievement_all_3_grids 1", "unlock achievement_no_keys_used_5x5", "unlock achievement_forward_5x5"] },
        { 6, 0, false, ["increment achievement_10_6x6 1", "increment achievement_all_3_grids 1", "unlock achievement_no_keys_used_6x6", "unlock achievement_forward_6x6"] },
        { 4, 1, false, ["increment achievement_10_4x4 1", "unlock achievement_no_keys_used_4x4", "unlock achievement_forward_4x4"] },
        { 5, 9, false, ["increment achievement_10_5x5 1", "unlock achievement_no_keys_used_5x5", "unlock achievement_forward_5x5"] },
        { 4, 10, false, ["unlock achievement_no_keys_used_4x4", "unlock achievement_forward_4x4"] },
        { 6, 10, true, ["unlock achievement_no_keys_used_6x6"] },
        { 4, 0, true, ["increment achievement_10_4x4 1", "increment achievement_all_3_grids 1", "unlock achievement_no_keys_used_4x4"] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_signed_in_solve_reports_what_its_counters_and_flags_allow(int size, int solvedBefore, bool undo, string[] reports)
    {
        var store = PuzzlePlay.SignedInStore();
        store.SetInt(PuzzleSize.Of(size).CompletedGamesKey, solvedBefore);
        // Kept 3 above the size's own count so the two counters can't be mistaken for each other:
        // 9 solves of the size stand beside 12 in all, and the solve must make them 10 and 13.
        store.SetInt(PreferenceKeys.NoOfCompletedGames, solvedBefore + 3);
        var game = new GameHarness(preferences: store);
        var screen = game.Open(size);
        if (undo)
        {
            var (row, column) = ActivationTests.EditableCell(screen);
            game.Enter(row, column, 1);
            // The move is taken back before the solve, which leaves the undo flag behind.
            game.MustPress(SceneNames.Undo);
        }
        var calls = game.CallsFromNow();

        game.SolveByHand(screen);

        Assert.Equal(reports, calls());
        Assert.Equal(solvedBefore + 1, store.GetInt(PuzzleSize.Of(size).CompletedGamesKey));
        Assert.Equal(solvedBefore + 4, store.GetInt(PreferenceKeys.NoOfCompletedGames));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_signed_out_solve_reports_nothing_but_keeps_score_and_counters(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        var calls = game.CallsFromNow();

        game.SolveByHand(screen);

        Assert.Empty(calls());
        // That is 32 on a 4×4, twice the bonus of 16 its hint promises for a solve within a
        // minute; the test itself lets no time pass before solving.
        Assert.Equal(2 * size * size, game.Preferences.GetInt(PreferenceKeys.Score));
        Assert.Equal(1, game.Preferences.GetInt(PreferenceKeys.NoOfCompletedGames));
        Assert.Equal(1, game.Preferences.GetInt(PuzzleSize.Of(size).CompletedGamesKey));
        // The count held by the running game must agree with the stored one.
        Assert.Equal(1, game.Game.State.Board(size).CompletedGames);
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_solve_by_the_reveal_earns_no_no_keys_used_unlock(int size)
    {
        var game = new GameHarness(preferences: PuzzlePlay.SignedInStore());
        var screen = game.Open(size);
        var calls = game.CallsFromNow();
        var name = $"{size}x{size}";

        game.MustPress(SceneNames.Solution);

        Assert.Equal(2, (int)screen.Completion.Status);
        // A first solve without undo, so both increments and the forward unlock remain; the reveal
        // costs the no-keys unlock alone.
        Assert.Equal([$"increment achievement_10_{name} 1", "increment achievement_all_3_grids 1", $"unlock achievement_forward_{name}"], calls());
        // The reveal earns the same score as a solve by hand.
        Assert.Equal(2 * size * size, game.Preferences.GetInt(PreferenceKeys.Score));
        Assert.Equal(1, PoppersShown(game));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_reveal_whose_first_pass_solves_the_board_earns_no_no_keys_used_unlock(int size)
    {
        var game = new GameHarness(preferences: PuzzlePlay.SignedInStore());
        var screen = game.Open(size);
        // Read before LayOut replaces the givens, because its digits become the new ones.
        var completion = screen.Completion();
        // A level that gives all but the diagonal: one pass fills it.
        var givens = new List<(int, int, int)>();
        for (var r = 0; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                // Leaves one empty cell in each row and column, so the rest of its row settles its
                // digit: 12 givens and 4 gaps on a 4×4.
                if (r != c)
                {
                    givens.Add((r, c, completion[r, c]));
                }
            }
        }
        screen.LayOut([.. givens]);
        var calls = game.CallsFromNow();

        game.MustPress(SceneNames.Solution);

        // Without this the test could pass on a reveal that took several passes, which is not the
        // case meant here.
        Assert.Equal(1, screen.Reveal.LastPasses);
        Assert.Equal(2, (int)screen.Completion.Status);
        Assert.DoesNotContain($"unlock achievement_no_keys_used_{size}x{size}", calls());
    }
}
