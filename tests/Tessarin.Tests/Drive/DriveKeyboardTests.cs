/*
 * Checks that key names convert to key presses and back, then uses such names to drive a board
 * through losing and regaining the window's focus. The first test calls KeyPress directly; the
 * second sends key, focus and window commands to a DrivenGame and reads the effect from its
 * answers.
 */
using Tessarin.Engine.Input;

namespace Tessarin.Tests.Drive;

/// <summary>Drive mode's keyboard and window: every key name a player's keyboard sends, and the window's focus sent as the window would.</summary>
public class DriveKeyboardTests
{
    public static TheoryData<string, Key, KeyModifiers> Names => new()
    {
        { "Up", Key.Up, KeyModifiers.None },
        { "Down", Key.Down, KeyModifiers.None },
        { "Left", Key.Left, KeyModifiers.None },
        { "Right", Key.Right, KeyModifiers.None },
        { "Tab", Key.Tab, KeyModifiers.None },
        { "Shift+Tab", Key.Tab, KeyModifiers.Shift },
        { "Enter", Key.Enter, KeyModifiers.None },
        { "Space", Key.Space, KeyModifiers.None },
        { "Backspace", Key.Backspace, KeyModifiers.None },
        { "Delete", Key.Delete, KeyModifiers.None },
        { "0", Key.D0, KeyModifiers.None },
        { "9", Key.D9, KeyModifiers.None },
        { "Escape", Key.Escape, KeyModifiers.None },
        { "P", Key.P, KeyModifiers.None },
        { "F1", Key.F1, KeyModifiers.None },
        { "F11", Key.F11, KeyModifiers.None },
        { "Ctrl+Z", Key.Z, KeyModifiers.Ctrl },
        { "Ctrl+R", Key.R, KeyModifiers.Ctrl },
        { "Ctrl+Q", Key.Q, KeyModifiers.Ctrl },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_key_name_of_the_keyboard_play_reads_as_its_key(string name, Key key, KeyModifiers modifiers)
    {
        Assert.True(KeyPress.TryParse(name, out var press));
        Assert.Equal(new KeyPress(key, modifiers), press);
        // The press must also print as the same text, so a name in this table has to be the
        // canonical spelling, such as Ctrl+Z with the modifier first.
        Assert.Equal(name, press.Value.ToString());
    }

    [Fact]
    public void Focus_lost_through_drive_mode_pauses_the_board_and_the_window_report_says_so()
    {
        var game = new DrivenGame().OpenGrids();
        game.Harness.TabTo(Ui.SceneNames.Play4X4);
        game.Ok("""{"cmd":"key","key":"Enter"}""");
        Assert.Equal("Tessarin — 4 × 4", game.Ok("""{"cmd":"window"}""")["title"]!.GetValue<string>());

        Assert.False(game.Ok("""{"cmd":"focus","focused":false}""")["focused"]!.GetValue<bool>());
        // Focus comes back before the pause is looked for: regaining it must not resume the board
        // by itself.
        game.Ok("""{"cmd":"focus","focused":true}""");
        Assert.True(game.Ok("""{"cmd":"object","name":"Paused"}""")["object"]!["shown"]!.GetValue<bool>());

        game.Ok("""{"cmd":"key","key":"F11"}""");
        var window = game.Ok("""{"cmd":"window"}""");
        Assert.True(window["focused"]!.GetValue<bool>());
        // The report counts requests for fullscreen, so 1 means that the single F11 press was
        // passed on once.
        Assert.Equal(1, window["fullscreenRequests"]!.GetValue<int>());
    }
}
