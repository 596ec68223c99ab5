/*
 * Sends keys to the scene and checks the help overlay, the full-screen requests and the title of
 * the window. Help takes the other keys while it is open, and over a board in play it also pauses
 * the game. Closing it does not end that pause, so the tests press one more key before they let
 * time run again. Help opened from different screens must list the digits of the board shown
 * there.
 */
using Tessarin.Tests.Generated;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>The keys of every screen: the help overlay, the full-screen request and the window's title.</summary>
public class WindowKeyTests
{
    /// <summary>
    /// Size 0 opens no puzzle and leaves the grid-select screen beneath the help.
    /// </summary>
    [Theory]
    [InlineData(0, "Escape")]
    [InlineData(0, "F1")]
    [InlineData(5, "Escape")]
    [InlineData(5, "F1")]
    public void F1_opens_the_keys_help_over_the_screen_which_keeps_every_other_key_until_it_closes(int size, string close)
    {
        var game = new GameHarness().OpenGrids();
        var screen = size > 0 ? game.Open(size) : null;
        Assert.True(game.Scene.Key("F1"));
        Assert.True(game.Shown(SceneNames.Help));
        Assert.Contains("Ctrl+Z", game.Text(SceneNames.HelpText), StringComparison.Ordinal);

        // On a board these two keys would move the cursor to column 1 and enter a 3. The checks
        // below find the cursor still at (0, 0) and no digit besides the givens.
        game.Scene.Key("Right");
        game.Scene.Key("3");
        game.Scene.Key(close);

        Assert.False(game.Shown(SceneNames.Help));
        Assert.True(game.Shown(screen?.Size.ScreenName ?? SceneNames.SelectGrid));
        if (screen is not null)
        {
            Assert.Equal((0, 0), (screen.Keyboard.Row, screen.Keyboard.Column));
            Assert.Equal(screen.Givens(), screen.Digits());
        }
    }

    /// <summary>
    /// Whether or not P came first, the board ends in the same single pause, which one key ends.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keys_help_over_a_board_in_play_pauses_it_as_p_does_and_opens_from_the_pause_as_well(bool pausedFirst)
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        game.Advance(10.5);
        if (pausedFirst)
        {
            Assert.True(game.Scene.Key("P"));
        }

        Assert.True(game.Scene.Key("F1"));
        Assert.True(game.Shown(SceneNames.Help));
        Assert.True(screen.Pause.IsPaused);
        Assert.False(game.Shown(SceneNames.Board));
        // A minute under the help must not count: the timer still reads 00:10 after it.
        game.Advance(60);
        Assert.True(game.Scene.Key("Escape"));

        // Closing the help leaves the pause, which the next key ends.
        Assert.True(screen.Pause.IsPaused);
        Assert.Equal("00:10", game.Text(SceneNames.Timer));
        Assert.True(game.Scene.Key("Space"));
        Assert.False(screen.Pause.IsPaused);
        // Play goes on from 10.5 seconds, so five more make 15.5, shown as 00:15.
        game.Advance(5);
        Assert.Equal("00:15", game.Text(SceneNames.Timer));
    }

    [Fact]
    public void The_keys_help_over_a_solved_board_waiting_to_close_leaves_it_unpaused()
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        game.SolveByHand(screen);
        // A pause must not start on a solved board, and the help must not hold up its return to
        // the grid-select screen two seconds later.
        game.Scene.Key("F1");
        Assert.False(screen.Pause.IsPaused);
        game.Advance(2.1);
        Assert.True(game.Shown(SceneNames.SelectGrid));
    }

    public static TheoryData<string, string> DigitsNamed => new()
    {
        // Where no board is shown, the largest board's: the Puzzles screen's 9×9.
        { "intro", "1 to 9: put a digit" },
        { "puzzles 7", "1 to 7: put a digit" },
        { "puzzles 9", "1 to 9: put a digit" },
        { "4", "1 to 4: put a digit" },
        { "5", "1 to 5: put a digit" },
        { "6", "1 to 6: put a digit" },
        { "tutorial", "1 to 4: put a digit" },
        { "practice", "1 to 4: put a digit" },
    };

    /// <summary>
    /// The first value says how to reach a screen: a name, a bare size to open, or "puzzles" with
    /// the size as its last character.
    /// </summary>
    [Theory]
    [MemberData(nameof(DigitsNamed))]
    public void The_keys_help_names_the_digits_of_the_board_shown(string where, string line)
    {
        var game = new GameHarness();
        switch (where)
        {
            case "tutorial":
                game.MustPress(SceneNames.OpenTutorial);
                break;
            case "practice":
                game.MustPress(SceneNames.OpenPractice);
                break;
            case "intro":
                break;
            // Takes any other text starting with p, so the "practice" case has to stand above it.
            // From "puzzles 7" the last character gives size 7.
            case ['p', ..]:
                game.PlayGenerated(int.Parse(where[^1..], System.Globalization.CultureInfo.InvariantCulture), Tessarin.Rules.Solving.Grade.Easy);
                break;
            default:
                game.Open(int.Parse(where, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
        game.Scene.Key("F1");
        var text = game.Text(SceneNames.HelpText);
        // The line break before it ties the match to the start of a line.
        Assert.Contains("\n" + line, text, StringComparison.Ordinal);
        // Only one line may name digits, so the range of another board can't stand beside the
        // right one.
        Assert.Single(text.Split('\n'), row => row.Contains("put a digit", StringComparison.Ordinal));
    }

    // What a board takes from the keyboard, the notes' keys as well, is in its help.
    [Theory]
    [InlineData("N: notes on or off")]
    [InlineData("Shift+digit: a note")]
    [InlineData("Ctrl+Z: undo")]
    [InlineData("Ctrl+R: reset")]
    [InlineData("P or Pause: pause")]
    [InlineData("Right-click a cell: clear it")]
    public void The_help_on_a_board_names_each_of_its_keys(string key)
    {
        var game = new GameHarness();
        game.Open(5);
        game.Scene.Key("F1");

        Assert.Contains(key, game.Text(SceneNames.HelpText), StringComparison.Ordinal);
    }

    [Fact]
    public void The_help_closes_by_its_button_and_the_ring_reaches_only_that_button()
    {
        var game = new GameHarness();
        game.Scene.Key("F1");
        // The controls beneath the help are out of the ring's reach, so one Tab lands on the close
        // button and Enter presses it.
        Assert.Equal([SceneNames.CloseHelp], game.Scene.Focus.Controls().Select(c => c.Name));
        game.Scene.Key("Tab");
        game.Scene.Key("Enter");
        Assert.False(game.Shown(SceneNames.Help));
    }

    [Fact]
    public void F11_and_alt_enter_ask_the_window_for_full_screen_on_every_screen_paused_or_not()
    {
        var game = new GameHarness();
        game.Scene.Key("F11");
        game.Open(4);
        game.Scene.Key("Alt+Enter");
        game.Scene.Key("P");
        game.Scene.Key("F11");
        // F11 was pressed during the pause and must not have ended it, as Space does.
        Assert.True(game.Game.Objects.Screen(4).Pause.IsPaused);
        game.Scene.Key("F1");
        // One request each from F11 on the first screen, Alt+Enter on the board and F11 in the
        // pause; P and F1 add none.
        Assert.Equal(3, game.Scene.Window.FullscreenRequests);
    }

    [Fact]
    public void The_window_title_names_the_board_in_play()
    {
        var game = new GameHarness();
        var titles = new List<string>();
        // The handler is added after the start, so the first title is checked on its own and the
        // list holds only later changes.
        game.Scene.Window.TitleChanged += titles.Add;
        Assert.Equal("Tessarin", game.Scene.Window.Title);

        game.Open(5);
        game.MustPress(SceneNames.Back);
        var six = game.Open(6);
        game.SolveByHand(six);
        // Two seconds after the solve the board closes by itself, and the title drops its size
        // just as it did after Back.
        game.Advance(2);

        Assert.Equal(["Tessarin — 5 × 5", "Tessarin", "Tessarin — 6 × 6", "Tessarin"], titles);
    }
}
