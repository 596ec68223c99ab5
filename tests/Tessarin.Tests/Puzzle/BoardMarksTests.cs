/*
 * Checks how the board looks and whether its marks can be read: givens against entered digits, the
 * marks and the sentence for clashes, and the contrast of rings and cursor in both themes.
 * RepeatOnTopRow builds the clash that three of the tests start from, with the show-mistakes
 * setting on or left untouched. After a change to the board or the setting, those tests advance a
 * frame before they read the marks or the sentence. Contrasts are compared as ratios, with 3 as
 * the least for a shape against its background and 4.5 for the "!" and between the two rings.
 */
using Tessarin.Progress;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>Seeing the board: the givens told apart from the player's digits, and the mistakes shown only when the player asks.</summary>
public class BoardMarksTests
{
    [Theory]
    [MemberData(nameof(PuzzlePlay.Sizes), MemberType = typeof(PuzzlePlay))]
    public void Given_digits_are_heavier_with_a_corner_mark_and_keep_the_colours_of_the_player_s_digits(int size)
    {
        var game = new GameHarness();
        var screen = game.Open(size);
        screen.LayOut((0, 0, 3));
        // The player enters the same digit as the given, so the two cells must share a colour and
        // differ by weight and mark alone.
        game.Enter(1, 1, 3);

        Assert.True(Cells.LooksGiven(screen.Cell(0, 0)));
        Assert.False(Cells.LooksGiven(screen.Cell(1, 1)));
        Assert.False(Cells.TextOf(screen.Cell(1, 1)).Bold);
        Assert.Equal(screen.ColorAt(0, 0), screen.ColorAt(1, 1));

        // A new layout leaves no mark where a given stood before.
        screen.LayOut((2, 2, 1));
        Assert.False(Cells.LooksGiven(screen.Cell(0, 0)));
        Assert.True(Cells.LooksGiven(screen.Cell(2, 2)));
        // The mark takes no press: a click on it reaches the cell.
        var mark = screen.Cell(2, 2).FindDescendant(SceneNames.GivenMark)!;
        Assert.Same(screen.Cell(2, 2), game.Scene.ButtonAt(mark.WorldRect.Center));
    }

    /// <summary>
    /// Gives a size 4 board whose top row holds a given 1 at the left and the player's 1 at the
    /// right, one frame after the entry.
    /// </summary>
    private static (GameHarness Game, PuzzleScreen Screen) RepeatOnTopRow(bool showMistakes)
    {
        var store = new Engine.MemoryPreferenceStore();
        if (showMistakes)
        {
            // The setting is off in an empty store, so one toggle turns it on. It is written
            // before the harness is built on that store.
            new ShowMistakesSetting(store).ToggleShowMistakes();
        }
        var game = new GameHarness(preferences: store);
        var screen = game.Open(4);
        screen.LayOut((0, 0, 1));
        game.Enter(0, 3, 1);
        game.Advance(1.0 / 60);
        return (game, screen);
    }

    [Fact]
    public void With_show_mistakes_on_only_the_clashing_digits_are_marked_and_the_sentence_shows_at_once_in_the_hint_s_place()
    {
        var (game, screen) = RepeatOnTopRow(showMistakes: true);
        var marked = screen.Cells.All.Where(cell => Cells.MistakeMarkOf(cell).ActiveSelf).Select(cell => cell.Name);
        // The names count rows and columns from 1: Button11 is the given at (0, 0), Button14 the
        // entry at (0, 3). Both sides of the clash are marked, the given too.
        Assert.Equal(["Button11", "Button14"], marked);
        Assert.True(game.Shown(SceneNames.MistakeLine));
        Assert.Equal("A row or column repeats a digit.", game.Text(SceneNames.MistakeLine));
        Assert.False(game.Shown(SceneNames.HowToPlayText1));
        // Clear of every control, not against them.
        var line = game.Find(SceneNames.MistakeLine).WorldRect;
        foreach (var control in new[] { SceneNames.Undo, SceneNames.Reset, SceneNames.Solution, SceneNames.Back })
        {
            var rect = game.Find(control).WorldRect;
            // Takes the largest of four gaps, two across and two up and down. A side that overlaps
            // gives a negative number, so rectangles that intersect come out below zero. A
            // sentence from x 100 to 300 and a control on the same line starting at 330 are 30
            // apart, which passes.
            var apart = Math.Max(Math.Max(rect.X - (line.X + line.Width), line.X - (rect.X + rect.Width)), Math.Max(rect.Y - (line.Y + line.Height), line.Y - (rect.Y + rect.Height)));
            Assert.True(apart >= 24, $"the sentence lies {apart} from {control}");
        }

        // The cursor stands on the cell clicked last, the repeated "1".
        game.Scene.Key("Backspace");
        // With the repeat gone, one frame must take back the sentence and both marks and bring the
        // first hint back.
        game.Advance(1.0 / 60);
        Assert.False(game.Shown(SceneNames.MistakeLine));
        Assert.DoesNotContain(screen.Cells.All, cell => Cells.MistakeMarkOf(cell).ActiveSelf);
        Assert.True(game.Shown(SceneNames.HowToPlayText1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_clash_mark_reads_on_every_digit_s_colour_and_says_so_by_its_shape_too(int digit)
    {
        var game = new GameHarness();
        var screen = game.Open(6);
        var mark = Cells.MistakeMarkOf(screen.Cell(0, 0));
        var colour = PuzzlePlay.ColorOfDigit[digit];

        Assert.True(Menus.Contrast.Ratio(mark.GetComponent<Engine.Image>()!.Color, colour) >= 3, $"the ring on the colour of {digit}");
        // No clash is laid out here, so the badge's text is looked up with inactive objects
        // included.
        Assert.Equal("!", mark.FindDescendant("Badge")!.GetComponentInChildren<Engine.Text>(includeInactive: true)!.Content);
        Assert.Same(screen.Cell(0, 0), game.Scene.ButtonAt(mark.FindDescendant("Badge")!.WorldRect.Center));
    }

    [Theory]
    [InlineData(ThemeSetting.Dark)]
    [InlineData(ThemeSetting.Light)]
    public void The_clash_mark_s_rings_and_its_exclamation_read_in_either_theme(string theme)
    {
        var (game, screen) = RepeatOnTopRow(showMistakes: true);
        // The theme changes while the marks are already on the board, so they must follow it. The
        // ratios use what scene.Colors gives for an image's colour, not the raw colour of the
        // component.
        game.Game.Objects.Theme.Choose(theme);
        var scene = game.Scene;
        var mark = Cells.MistakeMarkOf(screen.Cell(0, 0));
        var bang = mark.FindDescendant("Badge")!.GetComponentInChildren<Engine.Text>()!;
        var badge = mark.FindDescendant("Badge")!.GetComponent<Engine.Image>()!;
        Assert.True(Menus.Contrast.Ratio(Menus.Contrast.Ink(scene, bang), scene.Colors.Fill(badge.Color)) >= 4.5, $"the \"!\" on its badge in the {theme} theme");
        var outer = mark.GetComponent<Engine.Image>()!;
        var inner = mark.FindDescendant("Inner")!.GetComponent<Engine.Image>()!;
        // The rings are held against each other and not against a digit's colour: where one comes
        // close to the colour beneath, the other can still stand out.
        Assert.True(Menus.Contrast.Ratio(scene.Colors.Fill(outer.Color), scene.Colors.Fill(inner.Color)) >= 4.5, $"the two rings against each other in the {theme} theme");
    }

    // The keyboard's cursor lies over the board's frame, round the cell: it must show there by a
    // line that stands out from the frame in either theme (a light ring on the light theme's pale
    // frame all but vanished).
    [Theory]
    [InlineData(ThemeSetting.Dark)]
    [InlineData(ThemeSetting.Light)]
    public void The_board_cursor_stands_out_from_the_board_s_frame_in_either_theme(string theme)
    {
        var game = new GameHarness();
        var screen = game.Open(4);
        game.Game.Objects.Theme.Choose(theme);
        // A key press puts the keyboard in use, and the frame after it shows the cursor.
        game.Scene.Key("Right");
        game.Advance(1.0 / 60);
        var scene = game.Scene;
        var cursor = screen.Cell(0, 0).Parent!.FindDescendant(BoardKeyboard.CursorName)!;
        Assert.True(cursor.ActiveInHierarchy);
        var frame = scene.Colors.Fill(game.Find(SceneNames.Board).GetComponent<Engine.Image>()!.Color);

        var rings = new List<Engine.Image>();
        cursor.GetComponentsInChildren(rings, includeInactive: false);
        // It is enough that one of the cursor's images reaches 3 against the frame, since one
        // clear line makes the cursor visible. Inactive images were left out of the list, as they
        // draw nothing.
        var best = rings.Max(ring => Menus.Contrast.Ratio(scene.Colors.Fill(ring.Color), frame));
        Assert.True(best >= 3, $"the cursor's best line stands {best:0.00}:1 from the frame in the {theme} theme");
    }

    [Fact]
    public void With_show_mistakes_off_nothing_shows_and_the_setting_is_off_until_turned_on()
    {
        // The same clash is on the board as in the tests above, so the marks stay hidden because
        // of the setting and not for want of a mistake.
        var (game, screen) = RepeatOnTopRow(showMistakes: false);
        Assert.False(game.Preferences.HasKey(PreferenceKeys.ShowMistakes));
        foreach (var cell in screen.Cells.All)
        {
            Assert.False(Cells.MistakeMarkOf(cell).ActiveSelf);
        }
        // A full board with two repeats: 1 stands twice in the top row and twice in the last
        // column. Even a filled but wrong board gets no sentence.
        screen.SetDigits(new[,] { { 1, 2, 3, 1 }, { 2, 3, 4, 1 }, { 3, 4, 1, 2 }, { 4, 1, 2, 3 } });
        game.Advance(1.0 / 60);
        Assert.False(game.Shown(SceneNames.MistakeLine));

        // Turned on and off again by the settings' handler, as the player would.
        game.Game.Objects.ShowMistakes.ToggleShowMistakes();
        // The game in play picks the change up on the next frame, without a new entry.
        game.Advance(1.0 / 60);
        Assert.True(game.Shown(SceneNames.MistakeLine));
        game.Game.Objects.ShowMistakes.ToggleShowMistakes();
        game.Advance(1.0 / 60);
        Assert.False(game.Shown(SceneNames.MistakeLine));
        // Turning the setting off stores No; it does not take away the key, which was absent
        // before the first toggle.
        Assert.Equal(PreferenceKeys.No, game.Preferences.GetString(PreferenceKeys.ShowMistakes));
    }
}
