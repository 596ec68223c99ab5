/*
 * Plays puzzle screens of size 4, 5 and 6 through GameHarness and checks what opening, leaving,
 * solving and resetting do to the score, hints, timer, board flags and drawn level. A test opens a
 * screen, lets game time pass with Advance, presses controls by name, then reads the texts and
 * state back. Seeds given to the harness make the draws repeatable. AssertLaidOut compares a whole
 * board with its catalogue level, and EditableCell finds a cell the player may fill, since which
 * cells are given depends on the draw.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>What a puzzle screen does each time it is shown: a new game from the stored values, with a fresh draw.</summary>
public class ActivationTests
{
    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void A_first_launch_starts_from_score_0_and_5_solutions(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        Assert.Equal(0, screen.Score);
        Assert.Equal(5, screen.Reveal.Left);
        Assert.Equal("5", game.Text(SceneNames.SolutionCount));
        Assert.Equal("00:00", game.Text(SceneNames.Timer));
        Assert.Equal(0, (int)screen.Completion.Status);
        Assert.Equal(
            $"Fill in digits 1 to {size} in each row and column such that no digit should get repeated in each row and column",
            game.Text(SceneNames.HowToPlayText2));
        Assert.True(game.Shown(SceneNames.HowToPlayText1));
        Assert.False(game.Shown(SceneNames.SuccessText));
        Assert.False(game.Shown(screen.Size.PickerName));
        // Opening may log other lines first, so just the last two are compared: the drawn index,
        // then the start.
        var log = game.Log.Drain();
        Assert.Equal(["i =" + PuzzlePlay.Digit(screen.Level.Index), "Start!"], log.TakeLast(2));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void The_stored_score_and_solution_count_are_read(int size)
    {
        // The store is filled before the harness is built on it, so the values are there when the
        // screen opens. 1234 and 2 differ from the first-launch values 0 and 5, so a screen that
        // ignored the store would fail.
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.Score, 1234);
        store.SetInt(PreferenceKeys.NoOfSolutions, 2);
        var game = new GameHarness(preferences: store);
        var screen = game.Open(size);
        Assert.Equal(1234, screen.Score);
        Assert.Equal(2, screen.Reveal.Left);
        Assert.Equal("2", game.Text(SceneNames.SolutionCount));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Showing_a_screen_clears_the_flags_of_its_size_only(int size)
    {
        var game = new GameHarness();
        // Both flags go up on all three boards first, so that opening one size shows two things:
        // its own flags fall, and those of the other two stay up. For size 5 the expected values
        // are true, false, true.
        foreach (var other in new[] { 4, 5, 6 })
        {
            game.Game.State.Board(other).KeyUsed = true;
            game.Game.State.Board(other).UndoUsed = true;
        }
        game.Open(size);
        foreach (var other in new[] { 4, 5, 6 })
        {
            Assert.Equal(other != size, game.Game.State.Board(other).KeyUsed);
            Assert.Equal(other != size, game.Game.State.Board(other).UndoUsed);
        }
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Every_showing_starts_a_new_game_with_a_fresh_draw(int size)
    {
        var game = new GameHarness(seed: 7);
        var draws = new List<int>();
        for (var k = 0; k < 12; k++)
        {
            var screen = game.Open(size);
            draws.Add(screen.Level.Index);
            AssertLaidOut(screen, size, screen.Level.Index);
            // A digit and three seconds are left behind in each round. If they survived the
            // reopening, the next AssertLaidOut could find a filled cell, and the timer would read
            // 00:06 instead of 00:03.
            game.Enter(EditableCell(screen).Row, EditableCell(screen).Column, 1);
            game.Advance(3);
            Assert.Equal("00:03", game.Text(SceneNames.Timer));
            game.MustPress(SceneNames.Back);
        }
        // Twelve draws need not all differ; two distinct levels are enough to show that the draw
        // is not fixed.
        Assert.True(draws.Distinct().Count() > 1, $"twelve games drew only level {draws[0]}");

        // The draw comes from the seeded random sequence, so the same seed replays the same levels.
        var again = new GameHarness(seed: 7);
        var replay = new List<int>();
        // The replay enters no digits and lets no time pass between the draws, so equal lists also
        // show that play in the first run did not shift the sequence that picks the levels.
        for (var k = 0; k < 12; k++)
        {
            replay.Add(again.Open(size).Level.Index);
            again.MustPress(SceneNames.Back);
        }
        Assert.Equal(draws, replay);
    }

    [Theory]
    [InlineData(4, 21)]
    [InlineData(5, 17)]
    [InlineData(6, 17)]
    public void The_draw_reaches_every_level_about_equally_often(int size, int levels)
    {
        // Size 4 opens 21 × 200 = 4200 games, the other two 17 × 200 = 3400. Each level should
        // come about 200 times and passes with 100 to 300. An index at or past the level count
        // would throw at counts[drawn], so the number of levels is checked as well.
        var game = new GameHarness(seed: 2024);
        var counts = new int[levels];
        const int PerLevel = 200;
        var repeats = 0;
        // -1 is no level index, so the first draw cannot count as a repeat.
        var previous = -1;
        for (var k = 0; k < levels * PerLevel; k++)
        {
            var drawn = game.Open(size).Level.Index;
            counts[drawn]++;
            repeats += drawn == previous ? 1 : 0;
            previous = drawn;
            game.MustPress(SceneNames.Back);
        }
        // Loose bounds: a fair draw lands within them with overwhelming odds; a skewed or stuck one does not.
        Assert.All(counts, count => Assert.InRange(count, PerLevel / 2, PerLevel * 3 / 2));
        Assert.True(repeats > 0, "the same level never came twice in a row");
    }

    /// <summary>
    /// Size, seconds played before leaving, and whether Escape is used instead of the Back button.
    /// 31 seconds lies past the half minute, when the bonus hint shows, and 62 past the minute
    /// within which a solve pays double.
    /// </summary>
    public static TheoryData<int, double, bool> LeavingTimes => new()
    {
        { 4, 31, false },
        { 5, 31, true },
        { 6, 62, false },
        { 4, 62, true },
        { 5, 62, false },
    };

    // Back (or Escape, which presses it) restores the hints as the return after a solve does.
    [Theory]
    [MemberData(nameof(LeavingTimes))]
    public void Leaving_a_game_after_the_hints_changed_gives_the_next_game_its_hints(int size, double seconds, bool byEscape)
    {
        var game = new GameHarness();
        game.Open(size);
        game.Advance(seconds);
        // A precondition: the first hint must be gone by now, or its return below would prove
        // nothing.
        Assert.False(game.Shown(SceneNames.HowToPlayText1));
        if (byEscape)
        {
            Assert.True(game.Scene.Key(new Engine.Input.KeyPress(Engine.Input.Key.Escape)));
        }
        else
        {
            game.MustPress(SceneNames.Back);
        }
        Assert.True(game.Shown(SceneNames.SelectGrid));
        var screen = game.Open(size);
        Assert.True(game.Shown(SceneNames.HowToPlayText1));
        Assert.True(game.Shown(SceneNames.HowToPlayText2));
        Assert.Equal(screen.Size.Instruction, game.Text(SceneNames.HowToPlayText2));
        Assert.False(game.Shown(SceneNames.SuccessText));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void After_a_solve_the_next_game_shows_the_instructions_and_takes_presses_again(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        // 62 seconds puts the solve past the change of hints. The 2 seconds after the solve let
        // its pause run out before the next Open.
        game.Advance(62);
        game.SolveByHand(screen);
        game.Advance(2);
        game.Open(size);
        Assert.True(game.Shown(SceneNames.HowToPlayText1));
        Assert.True(game.Shown(SceneNames.HowToPlayText2));
        // The screen was returned by the first Open and was solved (status 2) since; reading 0
        // here shows that the same object is reset for the next game.
        Assert.Equal(0, (int)screen.Completion.Status);
        // The pause after a solve makes these buttons and the cells non-interactable; the new game
        // must release them.
        foreach (var name in new[] { SceneNames.Back, SceneNames.Undo, SceneNames.Reset, SceneNames.Solution })
        {
            Assert.True(game.Find(name).GetComponent<Button>()!.Interactable, name);
        }
        Assert.All(screen.Cells.All, cell => Assert.True(Cells.ButtonOf(cell).Interactable));
    }

    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Reset_lays_the_same_level_out_again_and_keeps_the_game_going(int size)
    {
        var game = new GameHarness(seed: 3);
        var screen = game.Open(size);
        var level = screen.Level.Index;
        var (row, column) = EditableCell(screen);
        // Entering 2, undoing it and entering 3 leaves a digit on the board and UndoUsed set, so
        // the reset has something to clear and something to keep.
        game.Enter(row, column, 2);
        game.MustPress(SceneNames.Undo);
        game.Enter(row, column, 3);
        game.Game.State.Board(size).KeyUsed = true;
        game.Advance(20);

        // The second press finds the level already laid out and must leave it so.
        game.MustPress(SceneNames.Reset);
        game.MustPress(SceneNames.Reset);

        Assert.Equal(level, screen.Level.Index);
        AssertLaidOut(screen, size, level);
        // Unlike a new showing, a reset leaves both flags of the size standing.
        Assert.True(game.Game.State.Board(size).UndoUsed);
        Assert.True(game.Game.State.Board(size).KeyUsed);
        // 20 + 10.5 = 30.5 seconds since the opening: the timer drops the fraction and shows
        // 00:30, and the bonus hint has replaced the instruction. A reset that restarted the clock
        // would show 00:10.
        game.Advance(10.5);
        Assert.Equal("00:30", game.Text(SceneNames.Timer));
        Assert.Equal(screen.Size.BonusHint, game.Text(SceneNames.HowToPlayText2));
    }

    /// <summary>Each given cell shows its catalogue digit on that digit's colour and only ignores presses; every other cell is empty, white and editable.</summary>
    internal static void AssertLaidOut(PuzzleScreen screen, int size, int level)
    {
        // The array holds 0 where the level gives nothing, so the same number picks the branch
        // and, for a given, both the text and the colour expected. Comparing the handler list as a
        // whole also fails when a cell keeps a handler of an earlier layout beside its own.
        var givens = PuzzlePlay.Givens(LevelCatalog.For(size)[level], size);
        for (var r = 0; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                if (givens[r, c] == 0)
                {
                    Assert.Equal("", screen.TextAt(r, c));
                    Assert.Equal(PuzzlePlay.ColorOfDigit[0], screen.ColorAt(r, c));
                    Assert.Equal(["TaskOnClick"], screen.HandlersAt(r, c));
                }
                else
                {
                    Assert.Equal(PuzzlePlay.Digit(givens[r, c]), screen.TextAt(r, c));
                    Assert.Equal(PuzzlePlay.ColorOfDigit[givens[r, c]], screen.ColorAt(r, c));
                    Assert.Equal(["TaskOnClickLocked"], screen.HandlersAt(r, c));
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells in row order and returns the position of the first one not given, after
    /// passing over skip others. Because &amp;&amp; stops at a given cell, skip-- counts editable
    /// cells only. On a 5-wide board index 7 becomes row 1, column 2. With skip at or above the
    /// number of editable cells the loop runs out and the method throws.
    /// </summary>
    internal static (int Row, int Column) EditableCell(PuzzleScreen screen, int skip = 0)
    {
        for (var at = 0; at < screen.Cells.All.Count; at++)
        {
            if (!screen.Level.IsGiven(screen.Cells.All[at]) && skip-- == 0)
            {
                return (at / screen.Size.GridSize, at % screen.Size.GridSize);
            }
        }
        throw new InvalidOperationException("the level has no editable cell");
    }
}
