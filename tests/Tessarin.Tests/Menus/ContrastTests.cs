using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens.Practice;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Tutorial;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>Every text the game draws against what is drawn under it, at 4.5:1 or more, on every background colour and on every digit's colour.</summary>
public class ContrastTests
{
    private const double Least = 4.5;

    private static readonly Dictionary<string, Action<GameHarness>> Views = MenuViews.WithBoards(
        ("tutorial with its picker", game =>
        {
            game.OpenTutorial();
            game.MustPress(Cells.NameOf(0, 1));
        }
    ),
        ("tutorial finished", game => game.Finish(game.OpenTutorial(), 5)),
        ("practice", game => game.MustPress(SceneNames.OpenPractice)),
        ("practice solved", game =>
        {
            game.MustPress(SceneNames.OpenPractice);
            game.MustPress(SceneNames.Solution);
        }
    ),
        ("puzzle with its picker", game =>
        {
            var screen = game.Open(6);
            // Shown by hand: the line a full board with a repeat shows, with Show mistakes on.
            screen.GameObject.FindDescendant(SceneNames.MistakeLine)!.SetActive(true);
            game.MustPress(Cells.NameOf(5, 5));
        }
    ),
        ("puzzle paused", game =>
        {
            game.Open(5);
            game.Scene.Key("P");
        }
    ),
        ("puzzle solved", game =>
        {
            game.SolveByHand(game.Open(4));
            game.Advance(0.1);
        }
    ));

    public static TheoryData<string, string> ViewsAndShapes => WindowShapes.Across(Views.Keys);

    [Theory]
    [MemberData(nameof(ViewsAndShapes))]
    public void Every_shown_text_is_readable_on_every_background_colour_in_the_dark_theme(string view, string shape) =>
        EveryShownTextIsReadable(view, shape, ThemeSetting.Dark);

    // Each theme's views in a class of its own, so that the two run side by side.
    public sealed class InTheLightTheme
    {
        [Theory]
        [MemberData(nameof(ViewsAndShapes), MemberType = typeof(ContrastTests))]
        public void Every_shown_text_is_readable_on_every_background_colour_in_the_light_theme(string view, string shape) =>
            EveryShownTextIsReadable(view, shape, ThemeSetting.Light);
    }

    private static void EveryShownTextIsReadable(string view, string shape, string theme)
    {
        foreach (var swatch in BackdropPalette.Swatches)
        {
            var store = new MemoryPreferenceStore();
            store.SetString(PreferenceKeys.BgColor, swatch.ToHex());
            store.SetString(PreferenceKeys.Theme, theme);
            var game = new GameHarness(preferences: store).InShape(shape);
            game.Advance(1.0 / 60);
            Views[view](game);
            game.Advance(1.0 / 60);

            var texts = new List<Text>();
            game.Scene.Root.GetComponentsInChildren(texts);
            Assert.NotEmpty(texts);
            foreach (var text in texts)
            {
                if (text.Content.Length == 0 || InDisabledControl(text.GameObject))
                {
                    continue;
                }
                var behind = Contrast.Drawn(game.Scene, text);
                var ratio = Contrast.Ratio(Contrast.Ink(game.Scene, text), behind);
                Assert.True(ratio >= Least, $"{theme}: '{text.Content}' ({text.GameObject.Path}) on {behind.ToHex()} with the background {swatch.ToHex()}: {ratio:0.00}:1");
            }
        }
    }

    /// <summary>Where the digits are drawn, how they got there, and which digits.</summary>
    public static TheoryData<string, int> Boards => new()
    {
        { "puzzle", 4 },
        { "puzzle", 5 },
        { "puzzle", 6 },
        { "tutorial", 4 },
        { "practice", 4 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_digit_given_or_entered_is_readable_on_its_own_colour(string board, int digits)
    {
        for (var digit = 1; digit <= digits; digit++)
        {
            var game = new GameHarness();
            var cells = board switch
            {
                "puzzle" => PuzzleWith(game, digits, digit),
                "tutorial" => TutorialWith(game, digit),
                _ => PracticeWith(game, digit),
            };
            var seen = 0;
            foreach (var cell in cells)
            {
                // A cell or a picker's digit: the text the button shows.
                var text = cell.GetComponentInChildren<Engine.Text>(includeInactive: true)!;
                if (text.Content.Length == 0)
                {
                    continue;
                }
                seen++;
                var ratio = Contrast.Ratio(text.Color, Cells.GetColor(cell));
                Assert.True(ratio >= Least, $"{board} {cell.Name} '{text.Content}' on {Cells.GetColor(cell).ToHex()}: {ratio:0.00}:1");
            }
            Assert.True(seen > 0);
        }
    }

    // A given digit top-left and the same digit entered, then the picker open so its digits are drawn too.
    private static IEnumerable<SceneObject> PuzzleWith(GameHarness game, int size, int digit)
    {
        var screen = game.Open(size);
        screen.LayOut((0, 0, digit));
        game.Enter(1, 1, digit);
        game.MustPress(Cells.NameOf(2, 2));
        return [.. screen.Cells.All, .. screen.PickerDigits.Select(button => button.GameObject)];
    }

    // The tutorial's own givens in their colours, and the digit entered with its picker into the first open cell.
    private static IEnumerable<SceneObject> TutorialWith(GameHarness game, int digit)
    {
        var tutorial = game.OpenTutorial();
        game.Enter(tutorial, 0, 1, digit);
        game.MustPress(Cells.NameOf(0, 2));
        return [.. tutorial.Board.All, .. tutorial.PickerDigits.Select(button => button.GameObject)];
    }

    // The practice board's givens, and an open cell clicked round to the digit.
    private static IEnumerable<SceneObject> PracticeWith(GameHarness game, int digit)
    {
        game.MustPress(SceneNames.OpenPractice);
        var practice = game.Find(PracticeScreenBuilder.ScreenName).GetComponent<GameManager>()!;
        for (var presses = 0; presses < digit; presses++)
        {
            game.MustPress(Cells.NameOf(0, 1));
        }
        return practice.Board.All;
    }

    // A control that takes no press is drawn faded on purpose, as disabled controls are.
    private static bool InDisabledControl(SceneObject node)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Button>() is { Interactable: false, FadesWhenDisabled: true })
            {
                return true;
            }
        }
        return false;
    }
}
