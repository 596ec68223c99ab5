using Tessarin.Engine;
using Tessarin.Services.Local;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Input;

/// <summary>
/// The whole game from the keyboard: on every screen, overlay and prompt, Tab and Shift+Tab walk
/// the focus ring over every control the player sees and could click, and the board cells left
/// out of the ring are the board cursor's.
/// </summary>
public class FocusWalkTests
{
    /// <summary>A view and the presses that lead to it from the intro.</summary>
    public static TheoryData<string, string[]> Views => new()
    {
        { "intro", [] },
        { "grid select", [SceneNames.OpenGrids] },
        { "rating prompt", [SceneNames.OpenGrids, "!" + SceneNames.RateMePanel] },
        { "statistics", [SceneNames.OpenGrids, SceneNames.ShowStatistics] },
        { "achievements", [SceneNames.OpenGrids, SceneNames.ShowAchievements] },
        { "leaderboard", [SceneNames.OpenGrids, SceneNames.ShowLeaderboard] },
        { "settings", [SceneNames.OpenSettings] },
        { "keys' help", ["F1"] },
        { "tutorial", [SceneNames.OpenTutorial] },
        { "tutorial's picker", [SceneNames.OpenTutorial, "Button12"] },
        { "practice", [SceneNames.OpenPractice] },
        { "4×4", [SceneNames.OpenGrids, SceneNames.Play4X4] },
        { "5×5 with its picker", [SceneNames.OpenGrids, SceneNames.Play5X5, "Enter"] },
        { "6×6", [SceneNames.OpenGrids, SceneNames.Play6X6] },
    };

    [Fact]
    public void Back_by_the_keys_brings_the_ring_to_the_control_that_left_the_screen()
    {
        var game = new GameHarness();
        void TabTo(string name)
        {
            for (var step = 0; step < 40 && game.Scene.Focus.Current?.Name != name; step++)
            {
                game.Scene.Key("Tab");
            }
            Assert.Equal(name, game.Scene.Focus.Current?.Name);
        }

        TabTo(SceneNames.OpenGrids);
        game.Scene.Key("Enter");
        TabTo(SceneNames.Play5X5);
        game.Scene.Key("Enter");
        Assert.True(game.Shown("5X5"));
        game.Scene.Key("Escape");
        game.Advance(1.0 / 60);
        Assert.Equal(SceneNames.Play5X5, game.Scene.Focus.Current?.Name);
        Assert.True(game.Scene.Focus.Ring.ActiveSelf);
        game.Scene.Key("Tab");
        Assert.Equal(SceneNames.Play6X6, game.Scene.Focus.Current?.Name);

        game.Scene.Key("Escape");
        game.Advance(1.0 / 60);
        Assert.Equal(SceneNames.OpenGrids, game.Scene.Focus.Current?.Name);

        // Left by a click, the screen is come back to with no ring, as after any click.
        game.MustPress(SceneNames.OpenSettings);
        game.Scene.Click(game.Find(SceneNames.Back).WorldRect.Center);
        game.Advance(1.0 / 60);
        Assert.False(game.Scene.Focus.Ring.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Tab_and_Shift_Tab_reach_every_control_the_player_sees(string view, string[] steps)
    {
        var game = new GameHarness(services: scene => new LocalGameService(scene, dataFile: null));
        game.Advance(0.1);
        foreach (var step in steps)
        {
            if (step.StartsWith('!'))
            {
                game.Scene.Root.FindDescendant(step[1..])!.SetActive(true);
            }
            else if (step is "F1" or "Enter")
            {
                Assert.True(game.Scene.Key(step), $"{step} did nothing on the way to the {view}");
            }
            else
            {
                game.MustPress(step);
            }
            game.Advance(0.1);
        }

        var (controls, cells) = Seen(game.Scene);
        // An open picker keeps the ring on its own digits.
        if (game.Scene.Root.GetComponentInChildren<Tessarin.Screens.Puzzle.DigitPicker>() is { } picker)
        {
            controls = [.. controls.Where(control => IsUnder(control, picker.GameObject))];
        }
        Assert.NotEmpty(controls);
        var forward = Walk(game, "Tab", controls.Count);
        Assert.Equal(Names(controls), [.. forward.Order()]);
        var backward = Walk(game, "Shift+Tab", controls.Count);
        Assert.Equal(Names(controls), [.. backward.Order()]);
        Assert.True(game.Scene.Focus.Ring.ActiveInHierarchy, "the ring is not shown while the keyboard is in use");

        // A board's cells are left to its cursor, which must be there to reach them.
        foreach (var cell in cells)
        {
            Assert.Equal(SceneNames.Board, cell.Parent!.Name);
            Assert.NotNull(cell.Parent.GetComponent<BoardKeyboard>());
        }
    }

    private static bool IsUnder(SceneObject node, SceneObject ancestor)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // Round the ring once: every control once, then back to the first.
    private static List<string> Walk(GameHarness game, string key, int count)
    {
        var reached = new List<string>();
        for (var step = 0; step < count; step++)
        {
            Assert.True(game.Scene.Key(key));
            reached.Add(game.Scene.Focus.Current!.Path);
        }
        var first = reached[0];
        Assert.True(game.Scene.Key(key));
        Assert.Equal(first, game.Scene.Focus.Current!.Path);
        return reached;
    }

    private static List<string> Names(List<SceneObject> controls) => [.. controls.Select(control => control.Path).Order()];

    // The shown, interactable buttons of the top layer: the last shown panel over the whole canvas
    // (a backdrop, a shade) blocks the clicks to what lies under it.
    private static (List<SceneObject> Controls, List<SceneObject> Cells) Seen(Engine.Scene scene)
    {
        var canvas = scene.Root.WorldRect;
        SceneObject? top = null;
        Find(scene.Root);
        var buttons = new List<Button>();
        top!.GetComponentsInChildren(buttons);
        var controls = new List<SceneObject>();
        var cells = new List<SceneObject>();
        foreach (var button in buttons)
        {
            if (button.Interactable && button.GameObject.ActiveInHierarchy)
            {
                (button.TakesFocus ? controls : cells).Add(button.GameObject);
            }
        }
        return (controls, cells);

        void Find(SceneObject node)
        {
            if (!node.ActiveSelf)
            {
                return;
            }
            if (node.WorldRect == canvas && node.GetComponent<Image>() is { RaycastTarget: true })
            {
                top = node;
            }
            foreach (var child in node.Children)
            {
                Find(child);
            }
        }
    }
}
