using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Rules.Solving;
using Tessarin.Services.Local;
using Tessarin.Tests.Generated;
using Tessarin.Tests.Menus;
using Tessarin.Tests.Puzzle;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Input;

/// <summary>
/// Tab walks each screen's controls in the order the player reads them, tall and wide: down a
/// column before the next one where a wide screen lies in two side by side (the intro's game in
/// progress under the name, the grid-select screen's services, the settings' two columns), a row
/// of controls from the left, and Shift+Tab the same way back.
/// </summary>
public class TabOrderTests
{
    private static readonly string[] Settings =
    [
        "Back", "Quit", "ThemeSystem", "ThemeLight", "ThemeDark", "Swatch1", "Swatch2", "Swatch3", "Swatch4", "Swatch5", "Swatch6", "Swatch7", "Swatch8",
        "TextSizeNormal", "TextSizeLarge", "TextSizeLarger", "LanguageSystem", "LanguageEn", "LanguageDe", "LanguageFr", "LanguageEs",
        "ShowMistakes", "RemoveNotes", "Music", "Share", "RateGame", "Marbolt", "Ravendune",
    ];

    private static readonly string[] IntroWays = ["OpenGrids", "OpenTutorial", "OpenPractice", "OpenSettings", "Quit"];

    private static readonly Dictionary<string, (Action<GameHarness> Open, string[] Tall, string[] Wide)> Views = new()
    {
        ["intro"] = (_ => { }, IntroWays, IntroWays),
        ["intro with a game to continue"] = (OfferToContinue, ["Continue", .. IntroWays], ["Continue", .. IntroWays]),
        ["grid select"] = (game => game.OpenGrids(),
            ["Back", "Play4X4", "Play5X5", "Play6X6", "OpenPuzzles", "ShowAchievements", "ShowLeaderboard", "ShowStatistics"],
            ["Back", "ShowAchievements", "ShowLeaderboard", "ShowStatistics", "Play4X4", "Play5X5", "Play6X6", "OpenPuzzles"]),
        ["rating prompt"] = (game =>
        {
            game.OpenGrids();
            game.Scene.Root.FindDescendant(SceneNames.RateMePanel)!.SetActive(true);
        }, ["RateNow", "RateLater"], ["RateNow", "RateLater"]),
        ["statistics"] = (game => game.OpenGrids().MustPress(SceneNames.ShowStatistics), ["CloseStatistics"], ["CloseStatistics"]),
        ["achievements"] = (game => game.OpenGrids().MustPress(SceneNames.ShowAchievements), ["CloseOverlay"], ["CloseOverlay"]),
        ["keys' help"] = (game => game.Scene.Key("F1"), ["CloseHelp"], ["CloseHelp"]),
        ["settings"] = (game => game.OpenSettings(), Settings, Settings),
        ["puzzles' choice"] = (game =>
        {
            game.OpenPuzzles();
            game.MustPress(SceneNames.PuzzleSizeChoice(9));
        },
            ["Back", "Size4", "Size5", "Size6", "Size7", "Size8", "Size9", "PlayEasy", "PlayMedium", "PlayHard", "PlayExpert", "PlayDaily", "Code", "PlayCode"],
            ["Back", "Size4", "Size5", "Size6", "Size7", "Size8", "Size9", "PlayEasy", "PlayMedium", "PlayHard", "PlayExpert", "PlayDaily", "Code", "PlayCode"]),
        ["4×4"] = (game => game.Open(4),
            ["Back", "Undo", "Redo", "Notes", "Reset", "Solution", "Hint"], ["Back", "Undo", "Redo", "Notes", "Reset", "Solution", "Hint"]),
        ["puzzle 6×6"] = (game => game.PlayGenerated(6, Grade.Easy),
            ["Back", "Undo", "Redo", "Notes", "Pause", "NewPuzzle", "CopyCode", "Hint"], ["Back", "Undo", "Redo", "Notes", "Pause", "NewPuzzle", "CopyCode", "Hint"]),
        ["practice"] = (game => game.MustPress(SceneNames.OpenPractice), ["Back", "Solution"], ["Back", "Solution"]),
    };

    public static TheoryData<string, string> ViewsAndShapes => WindowShapes.Across(Views.Keys);

    [Theory]
    [MemberData(nameof(ViewsAndShapes))]
    public void Tab_follows_the_order_the_player_reads_the_screen_in(string view, string shape)
    {
        var game = new GameHarness(services: scene => new LocalGameService(scene, dataFile: null)).InShape(shape);
        game.Advance(0.1);
        var (open, tall, wide) = Views[view];
        open(game);
        game.Advance(0.1);
        var expected = game.Scene.CanvasSize.X > game.Scene.CanvasSize.Y ? wide : tall;

        Assert.Equal(expected, Walk(game, "Tab", expected.Length));
        Assert.Equal([.. expected.Reverse()], Walk(game, "Shift+Tab", expected.Length));
    }

    // The intro offers the 4×4 left in progress, as after a Back from its board or a restart.
    private static void OfferToContinue(GameHarness game)
    {
        var board = new PuzzleBoard(4, LevelCatalog.For(4)[0]);
        game.Game.SavedGame.Keep(SavedGame.Of(board, 0, 60, 1, keyUsed: false, undoUsed: false));
        game.OpenGrids();
        game.Scene.Key("Escape");
        Assert.True(game.Shown(SceneNames.Continue));
    }

    // From where the ring stands, this many presses: the names of the controls it reaches.
    private static List<string> Walk(GameHarness game, string key, int count)
    {
        game.Scene.Focus.Clear();
        var reached = new List<string>();
        for (var step = 0; step < count; step++)
        {
            Assert.True(game.Scene.Key(key));
            reached.Add(game.Scene.Focus.Current!.Name);
        }
        return reached;
    }
}
