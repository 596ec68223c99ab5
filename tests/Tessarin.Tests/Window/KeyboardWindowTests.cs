/*
 * Plays a single 4×4 puzzle from the intro to the solve banner and back to the grid-select screen,
 * with key presses sent to the real window. Drive mode reads what is shown, advances the manual
 * clock and quits at the end. The stages depend on each other: a key takes effect on a later
 * frame, so the test waits for the next screen before it sends keys meant for it.
 */
using System.Globalization;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>The game played through the X server's keyboard alone, as a player without a mouse would.</summary>
[Collection(SecondWindowCollection.Name)]
public sealed class KeyboardWindowTests(XServer x)
{
    [SkippableFact]
    public void A_four_by_four_game_is_opened_solved_and_left_with_keys_alone()
    {
        using var window = new GameWindowDriver(x.Require());
        // From the intro: its first control is Play; on the grid-select screen, wide as the window
        // opens, Back, then the left column's Achievements, Leaderboard and Statistics, then 4 × 4.
        window.Window.Key("Tab");
        window.Window.Key("Return");
        window.WaitUntil(() => window.IsShown(SceneNames.SelectGrid), "the grid-select screen to open");
        for (var press = 0; press < 5; press++)
        {
            window.Window.Key("Tab");
        }
        window.Window.Key("Return");
        window.WaitUntil(() => window.IsShown("4X4"), "the 4X4 board to open");

        var board = new int[4, 4];
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // An empty cell has empty text and is stored as 0; a given is stored as its digit.
                var text = window.Object($"4X4/{Cells.NameOf(r, c)}")["text"]!.GetValue<string>();
                board[r, c] = text.Length == 0 ? 0 : int.Parse(text, CultureInfo.InvariantCulture);
            }
        }
        var solution = LatinSolver.UniqueCompletion(board);
        // Mirrors the board's selected cell, which the test takes to be the top left one when the
        // board opens.
        var (row, column) = (0, 0);
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (board[r, c] != 0)
                {
                    continue;
                }
                // Moves go down and right alone and wrap: from column 3 to column 0 is one Right,
                // as (3 + 1) % 4 = 0. The board's selection has to wrap the same way, or the
                // digits land in wrong cells.
                for (; row != r; row = (row + 1) % 4)
                {
                    window.Window.Key("Down");
                }
                for (; column != c; column = (column + 1) % 4)
                {
                    window.Window.Key("Right");
                }
                window.Window.Key(PuzzlePlay.Digit(solution[r, c]));
            }
        }

        window.WaitUntil(() => window.IsShown("4X4/" + SceneNames.SuccessText), "the solve banner");
        // Game time stands still on the manual clock, so the return to the grid-select screen
        // needs these two seconds.
        window.Game.Ok(Command("advance", ("seconds", 2.0)));
        window.WaitUntil(() => window.IsShown(SceneNames.SelectGrid), "the grid-select screen after the solve");
        Assert.Equal(0, window.Game.Quit());
    }
}
