/*
 * Opens the settings screen in different window shapes and checks its list through the Viewport
 * component, by Offset, MaxOffset and Shows. The Settings helper does the common start and hands
 * back the game with its list; the tests then move by keys, by presses or by ScrollTo. The last
 * test leaves the list and follows one of its switches into the preference store, onto a puzzle
 * board and through a restart, played by a second harness on the same store.
 */
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens.Menus;
using Tessarin.Services.Social;
using Tessarin.Tests.Puzzle;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>
/// The settings screen's list scrolls where its rows are more than the window holds: the wheel
/// and a drag scroll it, the focus ring and a press by name bring a control into view, and what
/// lies scrolled out of it is neither drawn over the top bar nor pressed there.
/// </summary>
public class SettingsListTests
{
    public static TheoryData<string> Shapes => [.. WindowShapes.All.Keys];

    /// <summary>
    /// The shape is set before the screen opens, and one frame passes before the list is handed
    /// out. A test passes its own store when it needs to read what was saved.
    /// </summary>
    private static (GameHarness Game, Viewport List) Settings(string shape, MemoryPreferenceStore? store = null)
    {
        var game = new GameHarness(preferences: store).InShape(shape).OpenSettings();
        game.Advance(1.0 / 60);
        return (game, game.Find(SettingsSections.ListName).GetComponent<Viewport>()!);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Tab_walks_every_control_of_the_screen_and_each_is_wholly_in_sight_when_it_takes_the_ring(string shape)
    {
        var (game, list) = Settings(shape);
        var screen = game.Find(SceneNames.SettingsScreen);
        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons);
        // What should take the ring is worked out from the buttons themselves, independently of
        // the focus code under test. Paths identify them.
        var expected = buttons.Where(button => button.Interactable && button.TakesFocus).Select(button => button.GameObject.Path).ToHashSet();
        // Guards against an expected set that is empty or misses the list's rows, with which the
        // walk would prove little.
        Assert.Contains(game.Find(SceneNames.RemoveNotes).Path, expected);

        var visited = new HashSet<string>();
        // Two rounds of presses take the ring past the last control and round again, so the list
        // must also scroll back up.
        for (var presses = 0; presses < 2 * expected.Count; presses++)
        {
            game.Scene.Key("Tab");
            game.Advance(1.0 / 60);
            var focused = game.Scene.Focus.Current!;
            visited.Add(focused.Path);
            // Around gives null for a control outside a viewport, which has nothing to be scrolled
            // into.
            if (Viewport.Around(focused) is not null)
            {
                Assert.True(list.Shows(focused), $"{shape}: {focused.Name} took the ring at {focused.WorldRect}, out of the list's {list.GameObject.WorldRect}");
            }
            Assert.True(game.Scene.Focus.Ring.ActiveSelf, $"{shape}: the ring is hidden on {focused.Name}");
        }

        // Equality in both directions: no control is left out, and the ring never strays to one
        // outside the screen.
        Assert.Equal(expected.Order(), visited.Order());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_arrows_walk_down_to_the_last_control_and_up_to_the_first_scrolling_with_them(string shape)
    {
        var (game, list) = Settings(shape);
        var controls = game.Scene.Focus.Controls();

        // With five controls this makes five presses down, and the loop further on makes four up,
        // the number of steps from the last control to the first.
        for (var k = 0; k < controls.Count; k++)
        {
            game.Scene.Key("Down");
        }
        Assert.Equal(controls[^1], game.Scene.Focus.Current);
        Assert.True(Viewport.Around(controls[^1]) is null || list.Shows(controls[^1]));
        for (var k = 0; k < controls.Count - 1; k++)
        {
            game.Scene.Key("Up");
        }

        Assert.Equal(controls[0], game.Scene.Focus.Current);
        // Reaching the first control must also bring the list back to its very top.
        Assert.Equal(0, list.Offset);
    }

    [Fact]
    public void A_press_by_name_on_a_row_out_of_sight_scrolls_to_it_and_presses_it_as_drive_mode_does()
    {
        var store = new MemoryPreferenceStore();
        var (game, list) = Settings("tall", store);
        var last = game.Find(SceneNames.Ravendune);
        // Starts from the top, so that rows further down may be out of sight; wasShown notes
        // whether the last one was.
        list.ScrollTo(0);
        var wasShown = list.Shows(last);

        var result = game.Scene.PressWhereSeen(game.Find(SceneNames.RemoveNotes));

        Assert.True(result.Pressed, result.Reason);
        // The switch is on by default, so one press stores No.
        Assert.Equal(PreferenceKeys.No, store.GetString(PreferenceKeys.RemoveNotes, ""));
        Assert.True(list.Shows(game.Find(SceneNames.RemoveNotes)));
        Assert.True(game.Scene.PressWhereSeen(last).Pressed);
        // If the row was hidden, the press must have scrolled to it; if it was in view from the
        // start, no scrolling was needed.
        Assert.True(list.Shows(last) || wasShown);
    }

    [Fact]
    public void Scrolled_to_the_end_then_turned_wide_the_list_keeps_within_its_new_end()
    {
        var (game, list) = Settings("tall");
        list.ScrollTo(list.MaxOffset);
        var tallEnd = list.Offset;

        game.InShape("wide");
        game.Advance(1.0 / 60);

        Assert.True(list.Offset <= list.MaxOffset, $"scrolled {list.Offset}, its end {list.MaxOffset}");
        // The wide window must have the shorter scroll range; otherwise the old offset would fit
        // anyway and the check above would show nothing.
        Assert.True(list.MaxOffset < tallEnd);
        var thumb = game.Scene.Root.FindDescendant(Ui.ScrollThumb.ThumbName)!;
        // The thumb is there only while there is something to scroll.
        Assert.Equal(list.MaxOffset > 0, thumb.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_remove_notes_switch_shows_the_stored_setting_and_the_board_follows_it(bool turnedOff)
    {
        var store = new MemoryPreferenceStore();
        var (game, _) = Settings("tall", store);
        Assert.True(game.Switch(SceneNames.RemoveNotes));

        if (turnedOff)
        {
            Assert.True(game.Scene.PressWhereSeen(game.Find(SceneNames.RemoveNotes)).Pressed);
            Assert.Equal(PreferenceKeys.No, store.GetString(PreferenceKeys.RemoveNotes, ""));
        }
        Assert.Equal(!turnedOff, game.Switch(SceneNames.RemoveNotes));
        game.MustPress(SceneNames.Back);
        var screen = game.Open(4);
        // A 2 is laid at row 0, column 1, and the empty cell beside it gets a 3 as a note.
        // Entering 3 at the row's start then clears that note when the setting is on and leaves it
        // when it is off.
        screen.LayOut((0, 1, 2));
        screen.Board.ToggleNote(0, 2, 3);
        game.Enter(0, 0, 3);

        Assert.Equal(turnedOff ? [3] : [], Ui.Cells.PartsOf(screen.Cell(0, 2)).ShownNotes);
        // The next start reads it as stored.
        var next = new GameHarness(preferences: store).InShape("tall").OpenSettings();
        Assert.Equal(!turnedOff, next.Switch(SceneNames.RemoveNotes));
    }
}
