/*
 * Plays the tutorial by presses and keys through a GameHarness and checks the board, the picker,
 * the selection and the step count. TutorialPlay supplies the moves: OpenTutorial opens the screen
 * and returns its HowToPlay, Enter presses a cell and then a digit, and Finish answers the first
 * steps and asserts their count. Each test makes its own harness, so no progress passes from one
 * to the next.
 */
using Tessarin.Rules;
using Tessarin.Screens.Tutorial;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Tutorial;

/// <summary>Which of the tutorial's cells take presses, what its picker does with them, the keys, and the tutorial kept across visits.</summary>
public class TutorialPressTests
{
    /// <summary>
    /// Nothing answered, part of the way, and all five steps done, when no cell is open any more.
    /// </summary>
    public static TheoryData<int> StepsDone => [0, 2, 5];

    [Theory]
    [MemberData(nameof(StepsDone))]
    public void A_cell_that_is_not_open_ignores_presses_and_a_given_one_only_logs(int steps)
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();
        game.Finish(tutorial, steps);
        // Answers[steps] is the step now waiting: after 2 steps its cells are (2, 1) and (3, 1).
        // After 5 that index would lie past the end, so the set is empty.
        var open = steps < 5 ? TutorialPlay.Answers[steps].Select(a => (a.Row, a.Column)).ToHashSet() : [];
        var selected = tutorial.SelectedCell;
        var board = tutorial.Rows();
        var instruction = tutorial.Instruction;
        // Clears what the moves so far have logged, so each Drain in the loop returns the lines of
        // one press.
        game.Log.Drain();

        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (open.Contains((r, c)))
                {
                    continue;
                }
                game.Press(Cells.NameOf(r, c));
                Assert.False(tutorial.PickerShown(), $"{Cells.NameOf(r, c)} opened the picker after {steps} steps");
                // Given cells log one line per press; cells already answered and cells of later
                // steps log nothing.
                Assert.Equal(TutorialLevel.IsGiven(r, c) ? ["You have clicked the button!"] : [], game.Log.Drain());
            }
        }
        Assert.Same(selected, tutorial.SelectedCell);
        Assert.Equal(board, tutorial.Rows());
        Assert.Equal(instruction, tutorial.Instruction);
    }

    [Fact]
    public void The_picker_opens_at_the_pressed_cell_and_the_same_digit_again_leaves_the_cell_untouched()
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();
        var cell = tutorial.Cell(0, 1);

        game.MustPress(cell.Name);
        Assert.Same(cell, tutorial.SelectedCell);
        // The panel's first child is the part that moves to the cell, so its position is compared
        // and not the panel's.
        Assert.Equal(cell.WorldPosition, tutorial.InputPanel.GetChild(0).WorldPosition);
        // Pressed while the picker is still open at (0, 1): the picker moves over, and the digit
        // must go to the new cell and leave the first one empty.
        game.MustPress(tutorial.Cell(0, 2).Name);
        Assert.Equal(tutorial.Cell(0, 2).WorldPosition, tutorial.InputPanel.GetChild(0).WorldPosition);
        game.MustPress($"{TutorialScreenBuilder.PickerName}/{SceneNames.Digit(4)}");
        // The first step also needs (0, 1), which is still empty, so (0, 2) stays open and can be
        // entered again below.
        Assert.Equal("4", tutorial.TextAt(0, 2));
        Assert.Equal("", tutorial.TextAt(0, 1));
        Assert.False(tutorial.PickerShown());

        // A colour set by hand shows whether the cell was written again.
        Cells.SetColor(tutorial.Cell(0, 2), new Engine.Color32(1, 2, 3));
        game.Enter(tutorial, 0, 2, 4);
        Assert.Equal(new Engine.Color32(1, 2, 3), tutorial.ColorAt(0, 2));
        Assert.False(tutorial.PickerShown());
    }

    [Fact]
    public void With_the_picker_open_digit_keys_press_its_digits_and_Escape_closes_it_then_leaves()
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();

        game.MustPress(Cells.NameOf(0, 1));
        // Above the board's four: swallowed, as on every board, and nothing entered.
        Assert.True(game.Scene.Key("5"));
        Assert.Equal("", tutorial.TextAt(0, 1));
        Assert.True(game.Scene.Key("3"));
        Assert.Equal("3", tutorial.TextAt(0, 1));
        Assert.False(tutorial.PickerShown());

        game.MustPress(Cells.NameOf(0, 2));
        // The open picker takes this Escape, so the tutorial stays on screen; only the next one,
        // with no picker left to close, leaves it.
        Assert.True(game.Scene.Key("Escape"));
        Assert.False(tutorial.PickerShown());
        Assert.Equal("", tutorial.TextAt(0, 2));
        Assert.True(game.Shown(TutorialScreenBuilder.ScreenName));

        Assert.True(game.Scene.Key("Escape"));
        Assert.False(game.Shown(TutorialScreenBuilder.ScreenName));
        Assert.True(game.Shown("OpenTutorial"), "Escape did not lead back to the screen the tutorial opens from");
    }

    [Fact]
    public void Left_and_opened_again_the_tutorial_is_as_it_was_left()
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();
        game.Finish(tutorial, 2);
        // One of the third step's two answers is given and the picker is left open at the other
        // cell, so the player leaves in the middle of a step.
        game.Enter(tutorial, 2, 1, 1);
        game.MustPress(Cells.NameOf(3, 1));
        var board = tutorial.Rows();
        var instruction = tutorial.Instruction;

        game.MustPress($"{TutorialScreenBuilder.ScreenName}/{SceneNames.Back}");
        Assert.False(game.Shown(TutorialScreenBuilder.ScreenName));
        // Another screen is visited in between, so the tutorial has to outlast more than a direct
        // return.
        game.MustPress("OpenPractice");
        game.MustPress($"Practice/{SceneNames.Back}");
        Assert.Same(tutorial, game.OpenTutorial());

        Assert.Equal(board, tutorial.Rows());
        Assert.Equal(instruction, tutorial.Instruction);
        Assert.Equal(2, tutorial.StepsDone);
        // Set up once: the given cells did not get their handler twice.
        Assert.Single(Cells.ButtonOf(tutorial.Cell(0, 0)).Handlers);
        // The missing answer completes the third step, which shows that the 1 entered at (2, 1)
        // before leaving still counts.
        game.Enter(tutorial, 3, 1, 4);
        Assert.Equal(3, tutorial.StepsDone);
    }

    [Fact]
    public void A_digit_picked_on_the_tutorial_goes_into_its_cell_not_into_a_puzzle_screen_s_selection()
    {
        var game = new GameHarness();
        // Same row and column as the tutorial cell entered below, so a digit sent to the wrong
        // board would show up here.
        var puzzleCell = game.Game.Objects.Screen(4).Cell(0, 1);
        var tutorial = game.OpenTutorial();
        // A 4×4 cell pressed earlier in the run stays that screen's selection.
        game.Game.State.Board(4).SelectedCell = puzzleCell;

        game.Enter(tutorial, 0, 1, 3);

        Assert.Equal("3", tutorial.TextAt(0, 1));
        Assert.Equal("", Cells.GetText(puzzleCell));
        Assert.Same(puzzleCell, game.Game.State.Board(4).SelectedCell);
    }
}
