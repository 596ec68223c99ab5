/*
 * Turns the switch on the settings screen and checks that the marks on the puzzle boards follow
 * it. MarksShown plays a repeated number on a board of a given size and reports whether it is
 * outlined; the main test calls it with the switch off, on after a restart, and off again. A
 * second harness on the same store plays the restart.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>The settings screen's "Show mistakes" switch: its state, the stored setting, and the puzzle screens' marks following it across a restart.</summary>
public class ShowMistakesControlTests
{
    // A board whose top row repeats a 1, played from the grid-select screen; says whether the marks show.
    private static bool MarksShown(GameHarness game, int size)
    {
        // Needs the grid-select screen to be showing, and the Back at the end returns there, so
        // calls can follow one another for several sizes.
        var screen = game.Open(size);
        screen.LayOut((0, 0, 1));
        game.Enter(0, size - 1, 1);
        game.Advance(1.0 / 60);
        var outlined = Cells.MistakeMarkOf(screen.Cell(0, 0)).ActiveSelf;
        // Both cells of the repeated pair must agree, so one answer can stand for the two; the
        // cell below, outside the pair, must stay unmarked either way.
        Assert.Equal(outlined, Cells.MistakeMarkOf(screen.Cell(0, size - 1)).ActiveSelf);
        Assert.False(Cells.MistakeMarkOf(screen.Cell(1, 0)).ActiveSelf);
        game.MustPress(SceneNames.Back);
        return outlined;
    }

    private static readonly int[] Sizes = [4, 5, 6];

    [Fact]
    public void The_control_turns_the_marks_on_and_off_on_every_board_and_its_choice_outlives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(preferences: store).OpenSettings();
        Assert.False(game.Switch(SceneNames.ShowMistakes));
        // Checks that the button is wired to the handler by name, beyond the effect of a press.
        Assert.Contains("ToggleShowMistakes", Cells.ButtonOf(game.Find(SceneNames.ShowMistakes)).Handlers.Select(handler => handler.Name));
        game.MustPress(SceneNames.Back);
        game.OpenGrids();
        Assert.All(Sizes, size => Assert.False(MarksShown(game, size)));

        game.MustPress(SceneNames.Back);
        game.OpenSettings();
        game.MustPress(SceneNames.ShowMistakes);
        Assert.True(game.Switch(SceneNames.ShowMistakes));
        Assert.Equal(PreferenceKeys.Yes, store.GetString(PreferenceKeys.ShowMistakes));

        // Nothing but the store is handed on, so the switch and the marks must take their state
        // from it.
        var next = new GameHarness(preferences: store);
        next.OpenSettings();
        Assert.True(next.Switch(SceneNames.ShowMistakes));
        next.MustPress(SceneNames.Back);
        next.OpenGrids();
        Assert.All(Sizes, size => Assert.True(MarksShown(next, size)));

        next.MustPress(SceneNames.Back);
        next.OpenSettings();
        next.MustPress(SceneNames.ShowMistakes);
        Assert.False(next.Switch(SceneNames.ShowMistakes));
        next.MustPress(SceneNames.Back);
        next.OpenGrids();
        Assert.False(MarksShown(next, 6));
    }

    [Fact]
    public void The_control_is_reached_and_pressed_from_the_keyboard()
    {
        var game = new GameHarness().OpenSettings();
        game.TabTo(SceneNames.ShowMistakes);
        Assert.True(game.Scene.Key("Enter"));
        Assert.True(game.Switch(SceneNames.ShowMistakes));
        // The component behind the switch must agree with what the screen shows.
        Assert.True(game.Game.Objects.ShowMistakes.IsOn);
    }
}
