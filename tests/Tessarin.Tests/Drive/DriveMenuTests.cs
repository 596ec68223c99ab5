/*
 * Presses menu controls in a DrivenGame and reads the outcome through the opened, audio, advance,
 * wheel and drag commands. State carries over from one command to the next: an opened answer
 * empties the list of addresses, and scrolling moves the rows that a later drag aims at. Where the
 * answer is short, its whole JSON text is compared, which also fixes the order of its members.
 */
using System.Text.Json.Nodes;
using Tessarin.Ui;

namespace Tessarin.Tests.Drive;

/// <summary>Drive mode's view of the menus: the addresses asked to open, the music, the game clock.</summary>
public class DriveMenuTests
{
    [Fact]
    public void Opened_answers_the_addresses_asked_since_the_previous_opened_in_order()
    {
        var game = new DrivenGame();
        Assert.Empty(Urls(game.Ok("""{"cmd":"opened"}""")));
        game.Press(SceneNames.OpenSettings);

        game.Press(SceneNames.Marbolt);
        game.Press(SceneNames.Ravendune);
        Assert.Equal(
            ["https://play.google.com/store/apps/details?id=com.velquon.marbolt", "https://play.google.com/store/apps/details?id=com.velquon.ravendune"],
            Urls(game.Ok("""{"cmd":"opened"}""")));

        game.Press(SceneNames.RateGame);
        // The two addresses answered above are gone: reading them removed them.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.velquon.tessarin"], Urls(game.Ok("""{"cmd":"opened"}""")));
        Assert.Empty(Urls(game.Ok("""{"cmd":"opened"}""")));
    }

    [Fact]
    public void Audio_answers_whether_the_music_plays_and_its_clip()
    {
        var game = new DrivenGame();
        Assert.Equal("""{"ok":true,"playing":true,"clip":"theme"}""", game.Ok("""{"cmd":"audio"}""").ToJsonString());

        game.Press(SceneNames.OpenSettings);
        game.Press(SceneNames.Music);

        Assert.Equal("""{"ok":true,"playing":false,"clip":"theme"}""", game.Ok("""{"cmd":"audio"}""").ToJsonString());
    }

    [Fact]
    public void Advance_answers_the_game_clock_beside_real_time_and_the_game_clock_stands_still_while_paused()
    {
        var game = new DrivenGame();

        var first = game.Ok("""{"cmd":"advance","seconds":1.5}""");
        Assert.Equal((1.5, 1.5), (first["time"]!.GetValue<double>(), first["gameTime"]!.GetValue<double>()));

        // Only the game clock obeys the time scale: real time goes from 1.5 to 3.5 while game time
        // stays at 1.5.
        game.Harness.Scene.Time.timeScale = 0;
        var paused = game.Ok("""{"cmd":"advance","seconds":2}""");
        Assert.Equal((3.5, 1.5), (paused["time"]!.GetValue<double>(), paused["gameTime"]!.GetValue<double>()));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_settings_list_and_the_drag_presses_nothing()
    {
        var game = new DrivenGame();
        game.Press(SceneNames.OpenSettings);
        var list = game.Harness.Find(Screens.Menus.SettingsSections.ListName).GetComponent<Engine.Viewport>()!;
        Assert.True(list.MaxOffset > 0, "the list holds every row without scrolling: nothing here would test it");
        var middle = list.GameObject.WorldPosition;
        // Read before the wheel moves the list, so the drag below has to allow for the scroll.
        var music = game.Harness.Find(SceneNames.Music).WorldPosition;

        Assert.Equal("""{"ok":true,"scrolled":true}""", game.Ok($$"""{"cmd":"wheel","x":{{middle.X}},"y":{{middle.Y}},"notches":-1}""").ToJsonString());
        Assert.Equal("""{"ok":true,"scrolled":false}""", game.Ok("""{"cmd":"wheel","x":92,"y":78,"notches":-1}""").ToJsonString());
        // The row now lies list.Offset higher than when its position was read, hence the
        // subtraction. Pulling it down to 300 below that old position brings the list back to
        // offset 0.
        var dragged = game.Ok($$"""{"cmd":"drag","x":{{music.X}},"y":{{music.Y - list.Offset}},"toX":{{music.X}},"toY":{{music.Y + 300}}}""");

        Assert.False(dragged["pressed"]!.GetValue<bool>());
        Assert.Equal(0, list.Offset);
        // The drag starts on the music button, so had it counted as a press the music would now be
        // off.
        Assert.Equal("""{"ok":true,"playing":true,"clip":"theme"}""", game.Ok("""{"cmd":"audio"}""").ToJsonString());
    }

    private static List<string> Urls(JsonObject answer) => [.. answer["urls"]!.AsArray().Select(url => url!.GetValue<string>())];
}
