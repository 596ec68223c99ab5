/*
 * Plays the tutorial through a GameHarness and checks its puzzle, open cells, instructions, log
 * lines and closing offer. Each test builds its own harness, opens the tutorial, and usually calls
 * Finish to complete a number of steps before entering digits one at a time. TutorialPlay.Answers
 * gives the row, column and digit of the entries for each step, and the tests compare the screen
 * against it. Rows and columns count from zero here, while the instructions shown to the player
 * count from one.
 */
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Tutorial;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Tutorial;

/// <summary>The tutorial's five steps: what each opens and closes, the instruction it shows, and the answers that do not move it on.</summary>
public class TutorialStepTests
{
    private static readonly Color32 TutorialOne = new(255, 70, 0, 255);

    /// <summary>
    /// The key is the number of steps already finished: 0 pairs with the opening text, 5 with the
    /// closing one. Each text from 0 to 4 describes the step that is open at that point, so "3rd
    /// row" in a text means row 2 in the code.
    /// </summary>
    public static TheoryData<int, string> InstructionAfterStep => new()
    {
        { 0, "In first row the missing digits are 2 and 3. 2 cannot be placed in 2nd column as 2 is already available in 2nd column. So fill in 3 and 2 horizontally in empty boxes." },
        { 1, "In first column the missing digits are 3 and 4. 3 cannot be placed in 3rd row as 3 is already available in 3rd row. So fill in 3 and 4 vertically." },
        { 2, "In second column the missing digits are 1 and 4. 4 cannot be placed in 3rd row as 4 is already available in 3rd row. So fill in 1 and 4 vertically in empty boxes." },
        { 3, "In third column the missing digits are 1 and 4. 4 cannot be placed in 4th row as 4 is already available in 4th row. So fill in 4 and 1 vertically in empty boxes." },
        { 4, "Fill in the left out digits in 2nd 3rd and 4th row. i.e., Fill in 1,2 and 3 vertically in empty boxes." },
        { 5, "CONGRATS!!!" },
    };

    [Fact]
    public void The_tutorial_opens_on_its_puzzle_in_its_colours_with_the_first_row_open()
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();

        // Dots are empty cells and spaces part the rows. The givens are therefore 1 at (0, 0), 4
        // at (0, 3), 2 at (1, 1) and (3, 0), and 3 at (2, 2), the cells whose colours are checked
        // next.
        Assert.Equal("1..4 .2.. ..3. 2...", tutorial.Rows());
        Assert.Equal(TutorialOne, tutorial.ColorAt(0, 0));
        Assert.Equal(new Color32(7, 209, 121, 255), tutorial.ColorAt(1, 1));
        Assert.Equal(new Color32(4, 142, 253, 255), tutorial.ColorAt(2, 2));
        Assert.Equal(new Color32(247, 255, 0, 255), tutorial.ColorAt(0, 3));
        Assert.Equal(new Color32(7, 209, 121, 255), tutorial.ColorAt(3, 0));
        Assert.Equal(Color32.White, tutorial.ColorAt(1, 0));
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // Three cases: a given such as (0, 0) has only the locked handler, an empty cell
                // in the first row such as (0, 1) has the entry handler, and an empty cell further
                // down such as (1, 0) has none, because its step has not opened.
                string[] expected = TutorialLevel.IsGiven(r, c) ? ["TaskOnClickLocked"] : r == 0 ? ["TaskOnClick"] : [];
                Assert.Equal(expected, Cells.ButtonOf(tutorial.Cell(r, c)).Handlers.Select(h => h.Name));
                Assert.Equal(TutorialLevel.IsGiven(r, c), Cells.LooksGiven(tutorial.Cell(r, c)));
            }
        }
        Assert.Equal(TutorialSteps.FirstInstruction, game.Text($"{TutorialScreenBuilder.StepsName}/Text"));
        Assert.False(tutorial.PickerShown());
        // The picker is hidden at this point, so its buttons are found through the scene tree and
        // their captions with includeInactive.
        for (var digit = 1; digit <= 4; digit++)
        {
            var button = tutorial.InputPanel.GetChild(0).FindDescendant(SceneNames.Digit(digit))!;
            Assert.Equal(PuzzlePlay.Digit(digit), button.GetComponentInChildren<Text>(includeInactive: true)!.Content);
            Assert.Equal(["inputPanelSelectionDemo"], Cells.ButtonOf(button).Handlers.Select(h => h.Name));
        }
        // The board is 4 × 4, so the picker must stop at 4.
        Assert.Null(tutorial.InputPanel.GetChild(0).FindDescendant(SceneNames.Digit(5)));
    }

    [Theory]
    [MemberData(nameof(InstructionAfterStep))]
    public void Each_step_done_closes_its_cells_opens_the_next_and_shows_the_next_instruction(int steps, string instruction)
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();

        game.Finish(tutorial, steps);

        Assert.Equal(instruction, game.Text($"{TutorialScreenBuilder.StepsName}/Text"));
        // Flattens the finished steps into their cells. With 0 steps the list is empty and nothing
        // is checked; with 2 it holds the cells of the first row and the first column.
        foreach (var (row, column, digit) in TutorialPlay.Answers[..steps].SelectMany(step => step))
        {
            // Closed: keeps the digit in the picker's colour, takes no more presses.
            Assert.Equal(PuzzlePlay.Digit(digit), tutorial.TextAt(row, column));
            Assert.Equal(PuzzlePlay.ColorOfDigit[digit], tutorial.ColorAt(row, column));
            Assert.False(tutorial.Reacts(row, column));
        }
        // After the fifth step there is no next one to index, so the loop runs over an empty list.
        foreach (var (row, column, _) in steps < 5 ? TutorialPlay.Answers[steps] : [])
        {
            Assert.True(tutorial.Reacts(row, column));
            Assert.Equal(["TaskOnClick"], Cells.ButtonOf(tutorial.Cell(row, column)).Handlers.Select(h => h.Name));
        }
        // The board counts as incomplete through the first four steps, since the last column still
        // has gaps; only the fifth fills it.
        Assert.Equal(steps == 5 ? BoardStatus.Solved : BoardStatus.Incomplete, tutorial.Status);
        // The line on how to enter a digit goes once no cell is left to enter.
        Assert.Equal(steps < 5, game.Shown($"{TutorialScreenBuilder.ScreenName}/{SceneNames.HowToPlayText1}"));
    }

    [Fact]
    public void The_first_row_answered_the_wrong_way_round_moves_nothing_until_corrected()
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();

        // Gives the first row as 1 2 3 4. Both open cells are filled, but 2 now stands above the
        // given 2 at (1, 1), so being full is not enough to finish the step.
        game.Enter(tutorial, 0, 1, 2);
        game.Enter(tutorial, 0, 2, 3);
        Assert.Equal(TutorialSteps.FirstInstruction, tutorial.Instruction);
        Assert.True(tutorial.Reacts(0, 1) && tutorial.Reacts(0, 2));
        // Cell (1, 0) belongs to the second step, so it having no handler shows that the next step
        // did not open.
        Assert.Empty(Cells.ButtonOf(tutorial.Cell(1, 0)).Handlers);

        // The row now reads 1 3 3 4. One cell is right and the other still wrong, so the
        // instruction must stay until the next entry makes it 1 3 2 4.
        game.Enter(tutorial, 0, 1, 3);
        Assert.Equal(TutorialSteps.FirstInstruction, tutorial.Instruction);
        game.Enter(tutorial, 0, 2, 2);

        Assert.StartsWith("In first column", tutorial.Instruction, StringComparison.Ordinal);
        Assert.False(tutorial.Reacts(0, 1) || tutorial.Reacts(0, 2));
        Assert.Equal(1, tutorial.StepsDone);
    }

    /// <summary>
    /// Runs once for each step, because every step must wait for all its cells and not only the
    /// first. The cell just answered also stays open, so the player can still change it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_step_with_only_its_first_cell_right_stays_open(int step)
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();
        game.Finish(tutorial, step);
        // Read after the earlier steps are finished and before the entry, so the comparison shows
        // what that one entry changed.
        var before = tutorial.Instruction;
        var (row, column, digit) = TutorialPlay.Answers[step][0];

        game.Enter(tutorial, row, column, digit);

        Assert.Equal(before, tutorial.Instruction);
        Assert.Equal(step, tutorial.StepsDone);
        Assert.True(tutorial.Reacts(row, column));
        Assert.False(tutorial.PickerShown());
    }

    [Fact]
    public void The_last_step_with_a_repeat_logs_an_error_and_waits_for_the_correction()
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();
        game.Finish(tutorial, 4);
        // Two of the last column's three cells are answered rightly, leaving only (1, 3). Draining
        // the log then discards what was written so far, so the next drain holds only what the
        // next entry causes.
        game.Enter(tutorial, 2, 3, 2);
        game.Enter(tutorial, 3, 3, 3);
        game.Log.Drain();

        // Fills the board with a 2 that repeats the given 2 in its row and the 2 just entered in
        // its column. The status becomes Repeated and not Incomplete, since no cell is empty.
        game.Enter(tutorial, 1, 3, 2);

        Assert.Equal(["ERROR"], game.Log.Drain());
        Assert.Equal(BoardStatus.Repeated, tutorial.Status);
        Assert.StartsWith("Fill in the left out digits", tutorial.Instruction, StringComparison.Ordinal);
        Assert.True(tutorial.Reacts(1, 3));

        // The same cell accepts a second entry, and 1 is the digit that its row, 3 2 4, lacks.
        // Draining above emptied the log again, so only the success line is expected.
        game.Enter(tutorial, 1, 3, 1);

        Assert.Equal(["Successfully Completed! Congrats!"], game.Log.Drain());
        Assert.Equal("CONGRATS!!!", tutorial.Instruction);
        Assert.Equal(TutorialLevel.Solution.ToString(), tutorial.Rows());
    }

    /// <summary>
    /// Pairs each control of the closing offer with the screen it must open.
    /// </summary>
    public static TheoryData<string, string> NextSteps => new()
    {
        { TutorialScreenBuilder.TryPuzzleName, SceneNames.SelectGrid },
        { TutorialScreenBuilder.TryPracticeName, SceneNames.Practice },
    };

    [Theory]
    [MemberData(nameof(NextSteps))]
    public void Once_finished_the_tutorial_offers_a_puzzle_or_the_practice_board_in_its_hint_s_place(string control, string screen)
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();
        game.Finish(tutorial, 4);
        // Checked with four steps done, so the checks after the loop show that the last step is
        // what swaps the hint for the offer.
        Assert.False(game.Shown(TutorialScreenBuilder.NextStepName));
        Assert.True(game.Shown(SceneNames.HowToPlayText1));

        foreach (var (row, column, digit) in TutorialPlay.Answers[4])
        {
            game.Enter(tutorial, row, column, digit);
        }
        Assert.Equal("CONGRATS!!!", tutorial.Instruction);
        Assert.False(game.Shown(SceneNames.HowToPlayText1));
        Assert.Equal(TutorialScreenBuilder.TryPuzzleCaption, game.Text(TutorialScreenBuilder.TryPuzzleName));
        Assert.Equal(TutorialScreenBuilder.TryPracticeCaption, game.Text(TutorialScreenBuilder.TryPracticeName));

        game.MustPress(control);
        Assert.True(game.Shown(screen));
        Assert.False(game.Shown(SceneNames.HowToPlay));

        // Come back: the tutorial stands finished, its offer still there.
        game.Game.Objects.Navigator.OpenTutorial();
        Assert.True(game.Shown(TutorialScreenBuilder.NextStepName));
    }
}
