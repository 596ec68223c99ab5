/*
 * Opens a 4x4 puzzle, presses Solution and checks the completion flag, the stored score and the
 * return to the grid selection two seconds later.
 */
using Tessarin.Puzzle;

namespace Tessarin.Tests;

public class SmokeTests
{
    [Fact]
    public void A_4x4_game_can_be_solved_by_the_reveal()
    {
        var game = new GameHarness();
        var controller = game.Open(4);
        Assert.Equal("00:00", game.Text("Timer"));
        game.MustPress("Solution");
        Assert.Equal(2, controller.completeFlag);
        game.Advance(2.0);
        Assert.NotNull(game.Scene.Find("SelectGrid"));
        Assert.Equal(32, game.Preferences.GetInt(PreferenceKeys.Score));
    }
}
