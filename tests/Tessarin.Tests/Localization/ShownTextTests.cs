/*
 * Brings the game into many states and inspects what it holds there: the texts of the scene, the
 * names in the accessibility tree, and the drawn size of each shown text. A state is an action
 * under a name; the theories pass the name around and the test looks the action up, runs it on a
 * fresh GameHarness and collects all faults before failing. IsName lets through what needs no
 * translation. SpokenViews is built from Views and has to stay below it, since static fields are
 * initialised in the order they are written.
 */
using Tessarin.Desktop.Window;
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Localization;
using Tessarin.Screens.Puzzle;
using Tessarin.Tests.Menus;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Tutorial;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Localization;

/// <summary>
/// What the game shows, in every language: every text it writes is in the catalogue, none of
/// them is still English in German, and each fits the box it is drawn in.
/// </summary>
public class ShownTextTests
{
    // The views of the layout tests, and the states in which the game writes texts of its own.
    private static readonly Dictionary<string, Action<GameHarness>> Views = With(LayoutTests.Views,
        ("4×4 after a minute", game =>
        {
            game.Open(4);
            game.Advance(62);
        }
    ),
        ("4×4 paused", game =>
        {
            game.Open(4);
            game.Scene.Key("P");
        }
    ),
        ("4×4 solved", game => game.SolveByHand(game.Open(4))),
        ("6×6 solved", game => game.SolveByHand(game.Open(6))),
        ("tutorial, two steps done", game => game.Finish(game.OpenTutorial(), 2)),
        ("tutorial, four steps done", game => game.Finish(game.OpenTutorial(), 4)),
        ("tutorial done", game => game.Finish(game.OpenTutorial(), 5)));

    // Texts that are names, the same in every language: the games' and each language's own.
    private static readonly HashSet<string> Names = ["Tessarin", "Marbolt", "Ravendune", .. Language.All.Select(language => language.Name)];

    /// <summary>
    /// Cases carry names and not actions, so each shows in a test report under the name of its
    /// view.
    /// </summary>
    public static TheoryData<string> ViewNames => [.. Views.Keys];

    /// <summary>
    /// Pairs each view with each language, English included, since English has to fit its boxes
    /// too.
    /// </summary>
    public static TheoryData<string, string> ViewsAndLanguages
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var view in Views.Keys)
            {
                foreach (var language in Language.All)
                {
                    data.Add(view, language.Code);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void Every_text_is_in_the_catalogue_and_none_is_still_english_in_german(string view)
    {
        var game = new GameHarness();
        Views[view](game);
        var german = MessageCatalog.For(Language.Find("de")!);
        var faults = new List<string>();
        foreach (var text in AllTexts(game.Scene.Root))
        {
            // A name reads the same in German and would otherwise be reported as untranslated.
            if (IsName(text.Content))
            {
                continue;
            }
            // Asked before translating, because Translate hands an unknown text back unchanged and
            // the two faults would look alike. A German word spelt just like the English one is
            // reported as well, unless IsName lets it pass.
            if (!german.Knows(text.Content))
            {
                faults.Add($"{text.GameObject.Path}: \"{text.Content}\" is not in the catalogue (add it to src/Tessarin/Localization/Messages.resx and to its German, French and Spanish files: see the README there)");
            }
            else if (german.Translate(text.Content) == text.Content)
            {
                faults.Add($"{text.GameObject.Path}: \"{text.Content}\" is still English in German");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // What a screen reader hears beyond the shown texts: names of its own, the cells' forms among them.
    private static readonly Dictionary<string, Action<GameHarness>> SpokenViews = With(Views,
        ("4×4 with notes and a clash shown", game =>
        {
            // Switched on before the entries, so that clashes are told. The 1 entered at (0, 3)
            // repeats the given 1 in its row and the 2 at (1, 0) the given 2 in its row, which
            // makes mistakes of both givens and entries.
            game.Game.Objects.ShowMistakes.ToggleShowMistakes();
            var screen = game.Open(4);
            screen.LayOut((0, 0, 1), (1, 1, 2));
            game.Enter(0, 3, 1);
            game.Enter(1, 0, 2);
            game.Scene.Key("Shift+3");
            game.Scene.Key("Down");
            game.Scene.Key("Down");
            // Three notes go into this cell, two into the next and one into the last, for the
            // three forms of notes the test looks for at its end. Dropping a press here can fail
            // that check.
            game.Scene.Key("Shift+1");
            game.Scene.Key("Shift+2");
            game.Scene.Key("Shift+4");
            game.Scene.Key("Right");
            game.Scene.Key("Shift+4");
            game.Scene.Key("Shift+3");
            game.Scene.Key("Right");
            game.Scene.Key("Shift+2");
            game.Advance(1.0 / 60);
        }
    ),
        ("4×4 with the picker open", game =>
        {
            var screen = game.Open(4);
            screen.LayOut((0, 0, 1));
            // The only given lies at (0, 0), so this cell is open and its press brings up the
            // picker.
            game.MustPress(SceneNames.Cell(1, 1));
        }
    ),
        ("4×4, the keys' help over the board", game =>
        {
            game.Open(4);
            game.Scene.Key("F1");
        }
    ));

    public static TheoryData<string> SpokenViewNames => [.. SpokenViews.Keys];

    [Theory]
    [MemberData(nameof(SpokenViewNames))]
    public void Every_name_a_screen_reader_hears_is_in_the_catalogue_and_none_is_still_english_in_german(string view)
    {
        var game = new GameHarness();
        SpokenViews[view](game);
        var german = MessageCatalog.For(Language.Find("de")!);
        var faults = new List<string>();
        var heard = new List<AccessibleNode>();
        // The tree is read only after the view's action has run, so it holds the names of that
        // state.
        Collect(new AccessibleView(game.Scene).Current.Window, heard);
        foreach (var node in heard)
        {
            if (IsName(node.Name))
            {
                continue;
            }
            if (!german.Knows(node.Name))
            {
                faults.Add($"{node.Role} {node.Source.Path}: \"{node.Name}\" is not in the catalogue");
            }
            else if (german.Translate(node.Name) == node.Name)
            {
                faults.Add($"{node.Role} {node.Source.Path}: \"{node.Name}\" is still English in German");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        if (view == "4×4 with notes and a clash shown")
        {
            // Each of the cell's forms is met here, or the test would pass without them.
            var names = heard.Select(node => node.Name).ToList();
            // Each form is anchored at both ends, so one cannot stand in for another: "Row 1,
            // column 1, 1, given, mistake" does not meet the form for an entered digit, where
            // "mistake" follows the digit directly.
            foreach (var form in new[] { @", \d, given, mistake$", @", \d, mistake$", @", empty, note \d$", @", empty, notes \d and \d$", @", empty, notes \d, \d and \d$" })
            {
                Assert.Contains(names, name => System.Text.RegularExpressions.Regex.IsMatch(name, "^Row \\d, column \\d" + form));
            }
        }

        static void Collect(AccessibleNode node, List<AccessibleNode> into)
        {
            into.Add(node);
            foreach (var child in node.Children)
            {
                Collect(child, into);
            }
        }
    }

    [Theory]
    [MemberData(nameof(ViewsAndLanguages))]
    public void Every_text_shown_fits_its_box_in_every_language(string view, string code)
    {
        // The language comes in as the desktop's, with no stored choice to override it, so Shown
        // is already in that language.
        var game = new GameHarness(systemLanguage: Language.Find(code));
        Views[view](game);
        game.Advance(1.0 / 60);
        using var fonts = GameFonts.Load();
        var layouts = new TextLayouts(fonts);
        var faults = new List<string>();
        foreach (var text in AllTexts(game.Scene.Root))
        {
            var box = text.GameObject.WorldRect;
            // Only what is on screen is measured, unlike in the catalogue test, which takes hidden
            // texts too. A box without width gives nothing to fit into.
            if (!text.GameObject.ActiveInHierarchy || box.Width <= 0)
            {
                continue;
            }
            // The layout picks the size at which the text is to be drawn, shrinking it if needed.
            // Fits then tells whether the lines really go into the box at that size, as shrinking
            // stops at a lower limit.
            var layout = layouts.For(text, box.Width, box.Height);
            if (!TextLayouts.Fits(layout.Lines, layout.FittedSize, box.Width, box.Height, text.Wrap))
            {
                faults.Add($"{text.GameObject.Path}: \"{text.Shown}\" does not fit {box.Width:0} × {box.Height:0} even at half its size");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Dictionary<string, Action<GameHarness>> With(Dictionary<string, Action<GameHarness>> views, params (string Name, Action<GameHarness> Open)[] more)
    {
        // Copied first, so the additions do not leak into the dictionary passed in, such as
        // LayoutTests.Views, which other tests use. A name already taken throws instead of
        // replacing a view.
        var all = new Dictionary<string, Action<GameHarness>>(views);
        foreach (var (name, open) in more)
        {
            all.Add(name, open);
        }
        return all;
    }

    // A text with no letters but those of names (a digit, a time, "4 × 4", "Tessarin — 4 × 4") reads the same in every language.
    private static bool IsName(string text)
    {
        // "Tessarin — 4 × 4" loses the name and keeps no letter, as "×" is a symbol, so it passes;
        // "Play" keeps its letters and has to be in the catalogue. An empty text passes as well.
        foreach (var name in Names)
        {
            text = text.Replace(name, "", StringComparison.Ordinal);
        }
        foreach (var character in text)
        {
            if (char.IsLetter(character))
            {
                return false;
            }
        }
        return true;
    }

    // Every text the scene holds, shown or not: a hidden panel's texts are the game's too.
    private static List<Text> AllTexts(SceneObject root)
    {
        var all = new List<Text>();
        Visit(root);
        return all;

        void Visit(SceneObject node)
        {
            // The pattern turns away a node without a Text and one whose text is empty, but the
            // walk still goes on to the children of both.
            if (node.GetComponent<Text>() is { Content.Length: > 0 } text)
            {
                all.Add(text);
            }
            foreach (var child in node.Children)
            {
                Visit(child);
            }
        }
    }
}
