using Tessarin.Services.Local;
using Tessarin.Ui;

namespace Tessarin.Tests.Drive;

/// <summary>A press by name goes where a player's click on the control's middle would: what covers the control gets it, so the press is refused.</summary>
public class DrivePressTests
{
    [Fact]
    public void With_the_achievements_open_a_play_button_beneath_is_refused_and_the_cover_named()
    {
        var game = new DrivenGame(new GameHarness(services: scene => new LocalGameService(scene, dataFile: null))).OpenGrids();
        game.Press(SceneNames.ShowAchievements);
        game.Harness.Advance(0.1);
        Assert.True(game.Object(SceneNames.AchievementsScreen)["shown"]!.GetValue<bool>());

        var error = game.Error("""{"cmd":"press","name":"Play4X4"}""");

        Assert.StartsWith("'Play4X4' is covered by '", error);
        Assert.Contains(SceneNames.AchievementsScreen, error);
        Assert.False(game.Object("4X4")["shown"]!.GetValue<bool>());
        Assert.True(game.Object(SceneNames.SelectGrid)["shown"]!.GetValue<bool>());

        // Once the overlay is closed, the same press opens the board.
        game.Press(SceneNames.CloseOverlay);
        game.Press("Play4X4");
        Assert.True(game.Object("4X4")["shown"]!.GetValue<bool>());
    }

    [Fact]
    public void A_cell_under_the_open_picker_is_refused_and_a_cell_in_the_clear_is_pressed()
    {
        var game = new DrivenGame().OpenGrids();
        game.Press("Play4X4");
        var screen = game.Harness.Game.Objects.Screen(4);
        // The last editable cell is on the bottom row: the picker opens above it, over the row above.
        var (row, column) = Puzzle.ActivationTests.EditableCell(screen, skip: screen.Cells.All.Count - screen.Level.Givens.Count - 1);
        game.Press($"4X4/{Cells.NameOf(row, column)}");
        var digits = game.Harness.Scene.FindAny($"{screen.Size.PickerName}/{SceneNames.PickerDigits}")!.WorldRect;

        var covered = screen.Cells.All.First(cell => digits.Contains(cell.WorldRect.Center));
        var clear = screen.Cells.All.Last(cell => !digits.Contains(cell.WorldRect.Center) && !screen.Level.IsGiven(cell));

        var error = game.Error($$"""{"cmd":"press","name":"4X4/{{covered.Name}}"}""");

        Assert.StartsWith($"'{covered.Name}' is covered by '", error);
        Assert.Same(screen.Cell(row, column), screen.State.SelectedCell);
        game.Press($"4X4/{clear.Name}");
        Assert.Same(clear, screen.State.SelectedCell);
    }

    [Fact]
    public void A_press_by_name_and_a_click_at_the_control_s_middle_reach_the_same_control()
    {
        var game = new DrivenGame().OpenGrids();
        var play = game.Harness.Find("Play5X5").WorldRect.Center;

        var answer = game.Ok($$"""{"cmd":"click","x":{{play.X}},"y":{{play.Y}}}""");

        Assert.Equal("Canvas/SelectGrid/Play5X5", answer["hit"]!.GetValue<string>());
        Assert.True(game.Object("5X5")["shown"]!.GetValue<bool>());
    }
}
