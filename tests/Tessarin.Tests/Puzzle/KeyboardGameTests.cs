/*
 * Plays one 6x6 game through key presses, from the opening menu to the solved board and back to
 * the grid selection. The solution is read up front, and the test then walks the board cell by
 * cell, mirroring the cursor's position in its own variables so it knows which arrow keys to send.
 */
using Tessarin.Rules;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>A whole game played with the keyboard alone, from the grid-select screen back to it.</summary>
public class KeyboardGameTests
{
    [Fact]
    public void A_six_by_six_game_is_solved_by_keys_alone_and_returns_to_the_grid_select_screen()
    {
        var game = new GameHarness();
        Assert.Equal(1, game.TabTo(SceneNames.OpenGrids));
        Assert.True(game.Scene.Key("Enter"));
        Assert.True(game.Shown(SceneNames.SelectGrid));
        game.TabTo(SceneNames.Play6X6);
        Assert.True(game.Scene.Key("Enter"));
        var screen = game.Game.Objects.Screen(6);
        Assert.True(game.Shown("6X6"));
        Assert.Null(game.Scene.Focus.Current);

        var solution = screen.Completion();
        var (row, column) = (0, 0);
        for (var r = 0; r < 6; r++)
        {
            for (var c = 0; c < 6; c++)
            {
                if (screen.TextAt(r, c).Length > 0)
                {
                    continue;
                }
                // Only Down and Right are sent, so the cursor must wrap at the edges. Going from
                // column 4 to column 1 takes three presses: 5, 0, 1.
                for (; row != r; row = (row + 1) % 6)
                {
                    game.Scene.Key("Down");
                }
                for (; column != c; column = (column + 1) % 6)
                {
                    game.Scene.Key("Right");
                }
                game.Scene.Key(PuzzlePlay.Digit(solution[r, c]));
            }
        }

        Assert.Equal(BoardStatus.Solved, screen.Completion.Status);
        Assert.Equal(solution, screen.Digits());
        // Two points for each of the 36 cells.
        Assert.Equal(72, game.Preferences.GetInt("SCORE"));
        game.Advance(2);
        Assert.True(game.Shown(SceneNames.SelectGrid));
        Assert.False(game.Shown("6X6"));
    }
}
