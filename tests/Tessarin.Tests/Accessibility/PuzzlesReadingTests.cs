/*
 * Drives the Puzzles screen, its boards and the catalogue through GameHarness and checks what an
 * AccessibleView of the scene reports. Tests about changes make the view first, act, then call
 * Refresh, which returns the events since the last look and brings Current up to date. Tests about
 * standing text may make a new view after the act instead. Button and CheckedSizes read Current,
 * so they show an act only once the view is refreshed or new.
 */
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Generated;
using Tessarin.Tests.Generated;
using Tessarin.Ui;
using static Tessarin.Tests.Accessibility.AccessibleTree;

namespace Tessarin.Tests.Accessibility;

/// <summary>
/// The Puzzles screen and its boards as a screen reader reads them: the chosen size, what each
/// play button's lines say, the board's own panel, the lines the screen shows as they are
/// said, and the notes mode as it is switched.
/// </summary>
public sealed class PuzzlesReadingTests
{
    [Fact]
    public void The_sizes_are_a_row_of_choices_with_the_chosen_one_checked_as_it_changes()
    {
        var game = new GameHarness();
        game.OpenPuzzles();
        var view = new AccessibleView(game.Scene);
        // Compared as a whole list, so a second size left checked fails as surely as a wrong one.
        Assert.Equal(["4 × 4"], CheckedSizes(view));
        game.MustPress(SceneNames.PuzzleSizeChoice(7));
        var changes = view.Refresh();
        Assert.Equal(["7 × 7"], CheckedSizes(view));
        // A change of size has to be told from both ends: the new size becomes checked and the old
        // one loses its check.
        Assert.Contains(changes, e => e is { Kind: AccessibleEventKind.StateChanged, State: AccessibleStates.Checked, On: true } && e.Node.Name == "7 × 7");
        Assert.Contains(changes, e => e is { Kind: AccessibleEventKind.StateChanged, State: AccessibleStates.Checked, On: false } && e.Node.Name == "4 × 4");
    }

    [Fact]
    public void A_play_button_says_its_record_and_what_it_taught_beside_its_caption()
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(4, Grade.Easy);
        game.SolveByHand(board);
        // Leaves the solved board, as the play buttons with their records are on the screen behind
        // it.
        game.Scene.Key("Escape");
        var view = new AccessibleView(game.Scene);
        var easy = Button(view, "Easy");
        // Only the start is fixed, because the best time follows it.
        Assert.StartsWith("Solved 1 · best ", easy.Description);
        Assert.Contains("Learnt: ", easy.Description);
        // Only a 4 × 4 board has been solved, so at size 6 the Medium button has no record to
        // tell.
        game.MustPress(SceneNames.PuzzleSizeChoice(6));
        view.Refresh();
        Assert.Equal("Not solved yet", Button(view, "Medium").Description);
        Assert.Equal("Streak: 0 · best: 0", Button(view, "Daily puzzle").Description);
        // A control with no lines under its caption says nothing more.
        Assert.Equal("", Button(view, "Back").Description);
    }

    [Fact]
    public void The_catalogue_s_play_buttons_say_their_best_time_beside_their_caption()
    {
        var game = new GameHarness();
        game.OpenGrids();
        Assert.All(new[] { "4 × 4", "5 × 5", "6 × 6" }, caption => Assert.Equal("No best time yet", Button(new AccessibleView(game.Scene), caption).Description));
        var screen = game.Open(4);
        // These five seconds pass before the first digit is entered and become the expected best
        // time, 00:05.
        game.Advance(5);
        var solution = Puzzle.LatinSolver.UniqueCompletion(Puzzle.PuzzlePlay.Digits(screen));
        for (var cell = 0; cell < 16; cell++)
        {
            if (Puzzle.PuzzlePlay.Digits(screen)[cell / 4, cell % 4] == 0)
            {
                game.MustPress(Cells.NameOf(cell / 4, cell % 4));
                game.MustPress(SceneNames.Digit(solution[cell / 4, cell % 4]));
            }
        }
        // Three more seconds pass after the last digit. They must not count towards the best time,
        // and the 4 × 4 button is then looked up with no key pressed to leave the board.
        game.Advance(3);
        Assert.Equal("Best 00:05", Button(new AccessibleView(game.Scene), "4 × 4").Description);
    }

    [Fact]
    public void A_board_is_a_panel_named_by_its_size_and_grade_whose_status_line_is_said_as_it_shows_and_at_the_solve()
    {
        var game = new GameHarness();
        game.OpenPuzzles();
        // Made before the board is opened, so that the opening's announcements come back from the
        // first Refresh.
        var view = new AccessibleView(game.Scene);
        game.MustPress(SceneNames.PlayGrade(Grade.Easy.Caption()));
        var board = game.WaitForPuzzle();
        var opened = view.Refresh();
        // Ancestors goes from the nearest parent outwards, so First takes the innermost screen
        // around the focused node.
        var panel = Ancestors(view.Current.Focused!).First(node => node.Role == AccessibleRole.Screen);
        Assert.Equal("4 × 4 puzzle, Easy", panel.Name);
        Assert.Single(opened, e => e.Kind == AccessibleEventKind.Announcement && e.Message == PuzzlesScreen.PlayText);
        Assert.Contains(PuzzlesScreen.PlayText, panel.Description);

        game.SolveByHand(board);
        var solved = view.Refresh();
        // The message ends in a time, so it is found by its start and then compared with the
        // status line the board shows.
        var line = Assert.Single(solved, e => e.Kind == AccessibleEventKind.Announcement && e.Message!.StartsWith("Solved in ", StringComparison.Ordinal));
        Assert.Equal(game.Text(SceneNames.PuzzleStatus), line.Message);

        // New puzzle: the next board's line is said again.
        game.MustPress(SceneNames.NewPuzzle);
        // The new board must be there before the view is refreshed, or its line would not yet be
        // among the events.
        game.WaitForPuzzle();
        Assert.Contains(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement && e.Message == PuzzlesScreen.PlayText);
    }

    [Fact]
    public void The_code_field_is_a_field_named_by_what_it_holds_each_typed_character_told_while_it_has_the_keys()
    {
        var game = new GameHarness();
        game.OpenPuzzles();
        game.TabTo(SceneNames.PuzzleCode);
        var view = new AccessibleView(game.Scene);
        Assert.Equal((AccessibleRole.Entry, "Puzzle code"), (view.Current.Focused!.Role, view.Current.Focused.Name));
        Assert.True(game.Scene.Key("Enter"));
        // Drops the events of the Enter key, so that the list below starts with the first typed
        // character.
        view.Refresh();
        var heard = new List<string>();
        // Refreshing after each character gives each its own event. The field's name grows with
        // its content: "Puzzle code: 4", then "4:", then "4:1" after the same caption.
        foreach (var typed in new[] { "4", ":", "1" })
        {
            game.Scene.Text(typed);
            heard.AddRange(view.Refresh().Where(e => e.Kind == AccessibleEventKind.NameChanged && e.Node.Has(AccessibleStates.Focused)).Select(e => e.Node.Name));
        }
        Assert.Equal(["Puzzle code: 4", "Puzzle code: 4:", "Puzzle code: 4:1"], heard);
    }

    [Fact]
    public void A_refused_code_is_said_as_its_message_shows()
    {
        var game = new GameHarness();
        game.OpenPuzzles();
        var view = new AccessibleView(game.Scene);
        game.MustPress(SceneNames.PuzzleCode);
        game.Scene.Text("4:123");
        game.Scene.Key("Enter");
        // The answer to the code may not be there at once, so the test waits before it collects
        // the events.
        game.WaitUntilMade();
        // Typing must not announce anything by itself: the refusal has to be the one announcement
        // in the whole batch.
        var said = Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement);
        // The expected text is built from the screen's own message for a malformed code, with the
        // example code filled in.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PuzzlesScreen.FaultTexts[CodeFault.Malformed], PuzzleCode.Example), said.Message);
    }

    public static TheoryData<string> Boards => ["catalogue", "generated"];

    [Theory]
    [MemberData(nameof(Boards))]
    public void Notes_mode_switched_from_the_board_is_said_and_from_the_ring_is_left_to_the_control_s_new_name(string kind)
    {
        var game = new GameHarness();
        if (kind == "catalogue")
        {
            game.Open(4);
        }
        else
        {
            game.PlayGenerated(4, Grade.Easy);
        }
        // Made once the board is open, so its opening announcements are not mistaken for those of
        // the notes mode.
        var view = new AccessibleView(game.Scene);
        var said = new List<string>();
        // The second N turns notes off again, which is why Enter on the control further down is
        // expected to give "Notes: on".
        foreach (var key in new[] { "N", "N" })
        {
            Assert.True(game.Scene.Key(key));
            said.Add(Assert.Single(view.Refresh(), e => e.Kind == AccessibleEventKind.Announcement).Message!);
        }
        Assert.Equal(["Notes: on", "Notes: off"], said);
        // In the ring, Enter presses it: the focused control's new name is what a reader hears, once.
        game.TabTo(SceneNames.Notes);
        // Clears the events of moving the focus, leaving those of the Enter key for the next
        // Refresh.
        view.Refresh();
        Assert.True(game.Scene.Key("Enter"));
        var pressed = view.Refresh();
        // An announcement here would make a reader say the change twice, as the focused control's
        // new name already tells it.
        Assert.DoesNotContain(pressed, e => e.Kind == AccessibleEventKind.Announcement);
        Assert.Contains(pressed, e => e.Kind == AccessibleEventKind.NameChanged && e.Node.Name == "Notes: on" && e.Node.Has(AccessibleStates.Focused));
    }

    private static List<string> CheckedSizes(AccessibleView view) =>
        [.. Descendants(view.Current.Window).Where(node => node.Role == AccessibleRole.Option && node.Has(AccessibleStates.Checked)).Select(node => node.Name)];

    /// <summary>
    /// Matches the caption exactly and throws unless just one button in the window bears it.
    /// </summary>
    private static AccessibleNode Button(AccessibleView view, string name) =>
        Descendants(view.Current.Window).Single(node => node.Role == AccessibleRole.Button && node.Name == name);
}
