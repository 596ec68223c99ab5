/*
 * Plays one 4x4 puzzle that is not known beforehand: the test reads the board the game dealt,
 * solves it with LatinSolver and clicks in the missing digits. It then checks the success message,
 * the return to the grid select and the stored preferences. Reading has to finish before the first
 * click, since the solver works from the dealt digits alone.
 */
using System.Globalization;
using Tessarin.Progress;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>A whole game in the real window, every press a real mouse click: from the grid-select screen to a solve and back.</summary>
[Collection(SecondWindowCollection.Name)]
public sealed class WholeGameTests(XServer x)
{
    [SkippableFact]
    public void A_4x4_game_played_with_the_mouse_is_solved_rewarded_and_stored()
    {
        using var window = new GameWindowDriver(x.Require()).OpenGrids();
        window.Click(SceneNames.Play4X4);
        window.WaitUntil(() => window.IsShown("4X4"), "the 4X4 board to open");

        // 0 marks an empty cell, both for the solver and for the loop below that skips the given
        // digits.
        var board = new int[4, 4];
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                var text = window.Object($"4X4/{Cells.NameOf(r, c)}")["text"]!.GetValue<string>();
                board[r, c] = text.Length == 0 ? 0 : int.Parse(text, CultureInfo.InvariantCulture);
            }
        }
        var solution = LatinSolver.UniqueCompletion(board);

        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (board[r, c] != 0)
                {
                    continue;
                }
                var cell = $"4X4/{Cells.NameOf(r, c)}";
                var digit = solution[r, c].ToString(CultureInfo.InvariantCulture);
                window.Click(cell);
                window.WaitUntil(() => window.IsShown("Input Panel 4"), $"the picker to open at {cell}");
                window.Click($"Input Panel 4/{SceneNames.Digit(solution[r, c])}");
                // The cell's text is the sign that the click was handled. After the last cell this
                // wait also comes before the checks of the solved state.
                window.WaitUntil(() => window.Object(cell)["text"]!.GetValue<string>() == digit, $"{cell} to show {digit}");
            }
        }

        // Solved well within a minute: the swift message, and every control of the screen at rest.
        Assert.Equal("SWIFT! BONUS +16", window.Object(SceneNames.SuccessText)["text"]!.GetValue<string>());
        Assert.False(window.Object($"4X4/{SceneNames.Undo}")["interactable"]!.GetValue<bool>());

        // Moves the game's clock on by two seconds instead of sleeping, which takes it past the
        // success message and back to the grid select.
        window.Game.Ok(Command("advance", ("seconds", 2.0)));
        Assert.True(window.IsShown(SceneNames.SelectGrid));
        Assert.False(window.IsShown("4X4"));

        var prefs = window.Game.Ok(Command("prefs"))["prefs"]!.AsObject();
        Assert.Equal(32, prefs[PreferenceKeys.Score]!.GetValue<int>());
        // Exact counts hold only because this game begins without stored progress.
        Assert.Equal(1, prefs[PreferenceKeys.NoOfCompletedGames]!.GetValue<int>());
        Assert.Equal(1, prefs[PreferenceKeys.NoOfCompletedGames4X4]!.GetValue<int>());
        // A counter that was never raised is absent, not stored as 0, so a 4x4 win must leave no
        // 5x5 key behind.
        Assert.False(prefs.ContainsKey(PreferenceKeys.NoOfCompletedGames5X5));
        Assert.False(prefs.ContainsKey(PreferenceKeys.NoOfSolutions));
        Assert.Equal(0, window.Game.Quit());
    }
}
