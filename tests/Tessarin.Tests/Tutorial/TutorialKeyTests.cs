using Tessarin.Screens.Tutorial;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Tutorial;

/// <summary>The tutorial played from the keyboard: its cursor, the keys that enter a digit as a press and a pick would, and the keys that must do nothing.</summary>
public class TutorialKeyTests
{
    private static void Keys(GameHarness game, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Scene.Key(key);
        }
    }

    /// <summary>Keys from the fresh tutorial (the cursor on the given "1" top-left), the board after them, whether the picker is open, the log lines.</summary>
    public static TheoryData<string, string, bool, string> KeyMap => new()
    {
        { "Right 3", "13.4 .2.. ..3. 2...", false, "" },
        { "Right 3 Right 2", "1324 .2.. ..3. 2...", false, "" },
        { "Left Left 2", "1.24 .2.. ..3. 2...", false, "" },
        { "Right Enter", "1..4 .2.. ..3. 2...", true, "" },
        { "Right Space", "1..4 .2.. ..3. 2...", true, "" },
        // With the picker open the arrows walk its digits, Enter picks the one in the ring, and a digit key picks its digit.
        { "Right Enter Right", "1..4 .2.. ..3. 2...", true, "" },
        { "Right Enter Enter", "11.4 .2.. ..3. 2...", false, "" },
        { "Right Enter Right Right Enter", "13.4 .2.. ..3. 2...", false, "" },
        { "Right Enter Right 2", "12.4 .2.. ..3. 2...", false, "" },
        { "Right Enter 4", "14.4 .2.. ..3. 2...", false, "" },
        // A digit on a given cell, on a cell no step has opened yet, or above the board's four.
        { "3", "1..4 .2.. ..3. 2...", false, "" },
        { "Down 3", "1..4 .2.. ..3. 2...", false, "" },
        { "Up Right 4", "1..4 .2.. ..3. 2...", false, "" },
        { "Right 5", "1..4 .2.. ..3. 2...", false, "" },
        // The tutorial has no clear, undo or reset.
        { "Right 3 Backspace Delete 0 Ctrl+Z Ctrl+R", "13.4 .2.. ..3. 2...", false, "" },
        { "Enter", "1..4 .2.. ..3. 2...", false, "You have clicked the button!" },
    };

    [Theory]
    [MemberData(nameof(KeyMap))]
    public void Each_key_does_what_the_presses_it_stands_for_would(string keys, string board, bool pickerOpen, string log)
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();
        game.Log.Drain();

        Keys(game, keys);

        Assert.Equal(board, tutorial.Rows());
        Assert.Equal(pickerOpen, tutorial.PickerShown());
        Assert.Equal(log.Length == 0 ? [] : [log], game.Log.Drain());
        // What the player enters takes the picker's colours, as a pick does.
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (!Tessarin.Rules.TutorialLevel.IsGiven(r, c))
                {
                    var text = tutorial.TextAt(r, c);
                    Assert.Equal(PuzzlePlay.ColorOfDigit[text.Length == 0 ? 0 : text[0] - '0'], tutorial.ColorAt(r, c));
                }
            }
        }
    }

    [Fact]
    public void A_digit_key_selects_the_cell_and_picks_the_digit_so_the_step_moves_on()
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();

        Keys(game, "Right 3 Right 2");

        Assert.Same(tutorial.Cell(0, 2), tutorial.SelectedCell);
        Assert.Same(tutorial.PickerDigits[1].GameObject, game.Scene.CurrentSelected);
        Assert.Equal(1, tutorial.StepsDone);
        Assert.False(tutorial.Reacts(0, 1));
        // Closed now: a digit on it is ignored, as its press is.
        Keys(game, "Left 4");
        Assert.Equal("3", tutorial.TextAt(0, 1));
    }

    [Fact]
    public void From_the_intro_the_whole_tutorial_is_played_by_keys_alone()
    {
        var game = new GameHarness();
        game.TabTo(SceneNames.OpenTutorial);
        Assert.True(game.Scene.Key("Enter"));
        var tutorial = game.Find(TutorialScreenBuilder.ScreenName).GetComponent<HowToPlay>()!;
        var keyboard = tutorial.Keyboard!;

        foreach (var step in TutorialPlay.Answers)
        {
            foreach (var (row, column, digit) in step)
            {
                while (keyboard.Row != row)
                {
                    game.Scene.Key("Down");
                }
                while (keyboard.Column != column)
                {
                    game.Scene.Key("Right");
                }
                game.Scene.Key(PuzzlePlay.Digit(digit));
            }
        }

        Assert.Equal(5, tutorial.StepsDone);
        Assert.Equal(TutorialSteps.Finished, tutorial.Instruction);
        Assert.Equal("1324 3241 4132 2413", tutorial.Rows());
        Assert.True(game.Scene.Key("Escape"));
        Assert.True(game.Shown(SceneNames.OpenTutorial));
    }

    [Fact]
    public void The_cursor_starts_top_left_on_every_visit_and_a_clicked_cell_takes_it()
    {
        var game = new GameHarness();
        var tutorial = game.OpenTutorial();
        var cursor = tutorial.Keyboard!.Cursor;
        Assert.Equal(BoardKeyboard.CursorName, cursor.Name);
        Assert.Equal(tutorial.Cell(0, 0).WorldRect, cursor.WorldRect);

        game.MustPress(Cells.NameOf(0, 2));
        game.Scene.Key("Escape");
        game.Scene.Key("2");
        Assert.Equal("2", tutorial.TextAt(0, 2));
        Assert.Equal(tutorial.Cell(0, 2).WorldRect, cursor.WorldRect);

        Keys(game, "Down Down Escape");
        game.OpenTutorial();
        Assert.Equal((0, 0), (tutorial.Keyboard!.Row, tutorial.Keyboard.Column));
        Assert.Equal("1.24 .2.. ..3. 2...", tutorial.Rows());
    }
}
