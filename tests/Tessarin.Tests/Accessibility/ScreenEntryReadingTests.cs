using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Ui;
using static Tessarin.Tests.Accessibility.AccessibleTree;

namespace Tessarin.Tests.Accessibility;

/// <summary>
/// What a screen reader hears as a screen opens: the game announces the texts that tell the player
/// what to do, and the screen is read as it is entered. A reader that reads a panel's loose texts
/// on entering it (Orca) would say those texts a second time, so they describe their screen
/// instead: out of the loose texts, in its description, and still announced once.
/// </summary>
public sealed class ScreenEntryReadingTests
{
    public static TheoryData<string, string> Openings => new()
    {
        { "a 4 × 4 board", "Fill in digits 1 to 4" },
        { "a 6 × 6 board", "Fill in digits 1 to 6" },
        { "the tutorial", "In first row the missing digits are" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_screen_s_instructions_are_said_once_as_it_opens_and_describe_it(string opening, string instruction)
    {
        var game = new GameHarness();
        if (opening != "the tutorial")
        {
            game.OpenGrids();
        }
        var view = new AccessibleView(game.Scene);
        switch (opening)
        {
            case "the tutorial":
                game.MustPress(SceneNames.OpenTutorial);
                break;
            default:
                game.Open(opening.Contains('4', StringComparison.Ordinal) ? 4 : 6);
                break;
        }
        var events = view.Refresh();
        var said = events.Where(e => e.Kind == AccessibleEventKind.Announcement).Select(e => e.Message!).ToList();
        Assert.Single(said, message => message.StartsWith(instruction, StringComparison.Ordinal));

        // The keyboard is on the board's first cell, inside the screen a reader now reads as it enters it.
        var screen = Ancestors(view.Current.Focused!).Single(node => node.Role == AccessibleRole.Screen);
        var describing = screen.DescribedBy();
        var instructionLabel = Assert.Single(describing, label => label.Name.StartsWith(instruction, StringComparison.Ordinal));
        Assert.Same(screen, instructionLabel.DescriptionFor());
        Assert.Contains(instructionLabel.Name, screen.Description, StringComparison.Ordinal);
        // Every text the opening announced describes the screen, so none of them is read again among its loose texts.
        Assert.All(describing, label => Assert.DoesNotContain(label.Name, LooseTexts(screen)));
        Assert.All(describing, label => Assert.Contains(label.Name, said));
    }

    [Fact]
    public void A_text_that_is_not_announced_stays_a_loose_text_of_its_screen_and_a_dialog_s_controls_describe_nothing()
    {
        var game = new GameHarness();
        game.OpenGrids();
        var view = new AccessibleView(game.Scene);
        var screen = view.Current.Find(AccessibleRole.Screen, "Choose a board")!;
        // The tagline is said as the screen is entered, once, since nothing announces it.
        Assert.Contains("Fill every row and column with each digit once.", LooseTexts(screen));
        Assert.Empty(screen.DescribedBy());
        Assert.Equal("", screen.Description);
        Assert.True(game.Scene.Key("F1"));
        view.Refresh();
        var help = Descendants(view.Current.Window).Single(node => node.Role == AccessibleRole.Dialog);
        Assert.All(Descendants(help), node => Assert.Null(node.DescriptionFor()));
    }

    [Theory]
    [InlineData("en", "Row 1, column 2, empty, marked", "Row 1, column 2, 3")]
    [InlineData("de", "Zeile 1, Spalte 2, leer, markiert", "Zeile 1, Spalte 2, 3")]
    [InlineData("fr", "Ligne 1, colonne 2, vide, marquée", "Ligne 1, colonne 2, 3")]
    public void The_tutorial_s_marked_cells_say_so_until_they_are_filled(string language, string marked, string filled)
    {
        var game = new GameHarness(systemLanguage: Tessarin.Localization.Language.Find(language));
        game.MustPress(SceneNames.OpenTutorial);
        var view = new AccessibleView(game.Scene);
        // "Click a marked cell, then pick its digit": the first step opens the first row's two empty cells.
        var cells = Descendants(view.Current.Window).Where(node => node.Role == AccessibleRole.TableCell).ToList();
        Assert.Equal(2, cells.Count(cell => cell.Name.EndsWith(marked[marked.LastIndexOf(',')..], StringComparison.Ordinal)));
        Assert.Equal(marked, cells.Single(cell => cell.Cell == (0, 1)).Name);
        Assert.True(game.Scene.Key("Right"));
        Assert.True(game.Scene.Key("3"));
        view.Refresh();
        Assert.Equal(filled, Descendants(view.Current.Window).Single(node => node.Cell == (0, 1)).Name);
    }

    // What Orca reads of a panel it enters: its labels of three words or more that no relation ties to anything.
    private static List<string> LooseTexts(AccessibleNode screen) =>
        [.. Descendants(screen).Where(node => node.Role == AccessibleRole.Label && node.DescriptionFor() is null && node.Name.Split(' ').Length >= 3).Select(node => node.Name)];
}
