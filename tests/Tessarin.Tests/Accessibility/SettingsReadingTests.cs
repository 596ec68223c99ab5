/*
 * Checks how the settings' switches, rows of choices and swatches appear in the accessible tree,
 * and which events tell of a change. The switches are tested through DrivenGame, whose JSON answer
 * to the "accessible" command carries both the tree and the events; SwitchNode, States and Nodes
 * read that answer. The choices are tested on AccessibleView directly, with Options and Chosen,
 * and the view must be refreshed after each press before it is read again.
 */
using System.Text.Json.Nodes;
using Tessarin.Engine.Accessibility;
using Tessarin.Tests.Drive;
using Tessarin.Ui;

namespace Tessarin.Tests.Accessibility;

/// <summary>
/// The settings as a screen reader is told them: each switch a switch named by its caption, on
/// or off, that says so when it flips, however it is flipped; each row of choices (and the
/// background swatches) says which one is chosen.
/// </summary>
public sealed class SettingsReadingTests
{
    /// <summary>
    /// Pairs three switches with two ways of flipping, which makes six cases. The bool is the state
    /// each switch is expected to start in.
    /// </summary>
    public static TheoryData<string, string, bool, string> Switches
    {
        get
        {
            var data = new TheoryData<string, string, bool, string>();
            foreach (var (name, caption, on) in new[] { (SceneNames.ShowMistakes, "Show mistakes", false), (SceneNames.RemoveNotes, "Remove notes automatically", true), (SceneNames.Music, "Music", true) })
            {
                foreach (var way in new[] { "press", "keyboard" })
                {
                    data.Add(name, caption, on, way);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_reads_as_a_switch_named_by_its_caption_and_says_when_it_flips(string name, string caption, bool startsOn, string way)
    {
        var game = new DrivenGame();
        game.Press(SceneNames.OpenSettings);
        // Reads the tree before any flip, to check the starting state. The loop below needs a new
        // answer after each flip, since this one doesn't change.
        var reading = SwitchNode(game.Ok("""{"cmd":"accessible"}"""), name);
        Assert.Equal(("Switch", caption), (reading["role"]!.GetValue<string>(), reading["name"]!.GetValue<string>()));
        Assert.Equal(startsOn, States(reading).Contains("Checked"));
        Assert.Contains("Checkable", States(reading));
        // Compares with the game's own switch as well, so that the tree can't agree with the test
        // while the setting differs.
        Assert.Equal(startsOn, game.Harness.Switch(name));

        // Twice, so the event is heard both ways; each press is one flip, told once.
        foreach (var on in new[] { !startsOn, startsOn })
        {
            Flip(game, name, way);
            var answer = game.Ok("""{"cmd":"accessible"}""");
            // Other events may come along with a flip; only changes of the Checked state count.
            // They are not filtered by name, so a second switch flipping too would fail the Single
            // below.
            var flips = answer["events"]!.AsArray().Where(e => e!["kind"]!.GetValue<string>() == "StateChanged" && e["state"]!.GetValue<string>() == "Checked").ToList();
            var flip = Assert.Single(flips);
            Assert.Equal((caption, on), (flip!["name"]!.GetValue<string>(), flip["on"]!.GetValue<bool>()));
            Assert.Equal(on, States(SwitchNode(answer, name)).Contains("Checked"));
            Assert.Equal(on, game.Harness.Switch(name));
        }
    }

    [Fact]
    public void A_row_of_choices_and_the_swatches_say_which_one_is_chosen_and_follow_a_new_choice()
    {
        var game = new GameHarness();
        game.MustPress(SceneNames.OpenSettings);
        var view = new AccessibleView(game.Scene);
        Assert.Equal(["Normal"], Chosen(view, SceneNames.TextSize));
        Assert.Equal(["System"], Chosen(view, SceneNames.Theme));
        // Swatches are told from the other options by the name of their source object, as their
        // role is the same.
        var options = Options(view.Current.Window).Where(node => node.Source.Name.StartsWith("Swatch", StringComparison.Ordinal)).ToList();
        Assert.Equal(8, options.Count);
        Assert.Single(options, node => node.Has(AccessibleStates.Checked));
        // Each row's choices are one group, named as the row reads: two rows' "System" are told apart.
        Assert.Equal(["Background", "Language", "Text size", "Theme"],
            Options(view.Current.Window).Select(node => (node.Parent!.Role, node.Parent.Name)).Distinct().Select(group =>
            {
                // Runs for each distinct pair of role and name while the list is being compared,
                // so a parent that isn't a group fails here before the names are judged.
                Assert.Equal(AccessibleRole.Group, group.Role);
                return group.Name;
            }).Order(StringComparer.Ordinal));
        // The rows' captions must live on as group names only; a label beside the group would have
        // the same word read twice.
        Assert.DoesNotContain(view.Current.Nodes, node => node is { Role: AccessibleRole.Label, Name: "Theme" or "Background" });

        game.MustPress(SceneNames.TextSizeChoice("larger"));
        var changes = view.Refresh();
        Assert.Equal(["Larger"], Chosen(view, SceneNames.TextSize));
        // The choice left and the choice taken both say so.
        Assert.Equal([("Normal", false), ("Larger", true)],
            changes.Where(e => e is { Kind: AccessibleEventKind.StateChanged, State: AccessibleStates.Checked }).Select(e => (e.Node.Name, e.On)).OrderBy(e => e.On));

        // Any swatch but the chosen one will do. Its name is kept to be compared with the swatch
        // found checked after the press.
        var unchosen = options.First(node => !node.Has(AccessibleStates.Checked));
        Assert.True(game.Scene.Press(unchosen.Source).Pressed);
        view.Refresh();
        // Gathered anew from the refreshed tree, because the earlier list describes the swatches
        // as they were before the press.
        var swatches = Options(view.Current.Window).Where(node => node.Source.Name.StartsWith("Swatch", StringComparison.Ordinal)).ToList();
        Assert.Equal(unchosen.Name, Assert.Single(swatches, node => node.Has(AccessibleStates.Checked)).Name);
    }

    /// <summary>
    /// Any way other than "press" takes the keyboard path: focus on the switch, then Space.
    /// </summary>
    private static void Flip(DrivenGame game, string name, string way)
    {
        if (way == "press")
        {
            game.Press(name);
            return;
        }
        // Tabs only when the focus is elsewhere, as it may still be on the switch from the flip
        // before.
        if (game.Harness.Scene.Focus.Current?.Name != name)
        {
            game.Harness.TabTo(name);
        }
        game.Ok("""{"cmd":"key","key":"Space"}""");
    }

    /// <summary>
    /// Looks up the object's name in the scene, not the caption a reader hears. A missing node
    /// fails the test with that name in the message, where a plain null would not say which switch
    /// was sought.
    /// </summary>
    private static JsonObject SwitchNode(JsonObject answer, string name) =>
        Nodes(answer["tree"]!.AsObject()).FirstOrDefault(node => node["object"]!.GetValue<string>() == name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not in the tree");

    private static List<string> States(JsonObject node) => [.. node["states"]!.AsArray().Select(state => state!.GetValue<string>())];

    /// <summary>
    /// The node itself, then all below it, depth first. It relies on each node having a "children"
    /// array, which is empty at a leaf.
    /// </summary>
    private static IEnumerable<JsonObject> Nodes(JsonObject node) =>
        new[] { node }.Concat(node["children"]!.AsArray().SelectMany(child => Nodes(child!.AsObject())));

    /// <summary>
    /// Only options directly under the named row count. The result is a list so that no choice, or
    /// two at once, shows up in the comparison.
    /// </summary>
    private static List<string> Chosen(AccessibleView view, string row) =>
        [.. Options(view.Current.Window).Where(node => node.Source.Parent?.Name == row && node.Has(AccessibleStates.Checked)).Select(node => node.Name)];

    /// <summary>
    /// Goes on below a node whether or not it is an option itself, so options are found at any
    /// depth, in tree order.
    /// </summary>
    private static IEnumerable<AccessibleNode> Options(AccessibleNode node) =>
        (node.Role == AccessibleRole.Option ? [node] : Enumerable.Empty<AccessibleNode>()).Concat(node.Children.SelectMany(Options));
}
