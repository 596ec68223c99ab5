/*
 * Follows one session through the real window: intro, settings screen, a colour swatch, then
 * Ctrl+Q. Clicks are aimed at rectangles that drive mode reports, and the result is checked twice,
 * first as the colour the game reports for the backdrop and then as pixels of a screenshot.
 */
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Tests.Window;

/// <summary>The menus in the real window with the real mouse and keyboard: the intro first, the settings screen, a swatch, Ctrl+Q.</summary>
[Collection(SecondWindowCollection.Name)]
public sealed class MenuWindowTests(XServer x)
{
    // The window's corners, where the settings screen shows nothing but its backdrop, whatever the window's shape.
    private static readonly (float X, float Y)[] PlainSpots = [(0.005f, 0.005f), (0.995f, 0.005f), (0.005f, 0.995f), (0.995f, 0.995f)];

    [SkippableFact]
    public void The_game_opens_on_the_intro_a_click_reaches_the_settings_a_swatch_recolours_the_backdrop_and_Ctrl_Q_quits()
    {
        using var window = new GameWindowDriver(x.Require());
        Assert.True(window.IsShown(SceneNames.Intro));
        Assert.False(window.IsShown(SceneNames.SelectGrid));

        window.Click(SceneNames.OpenSettings);
        window.WaitUntil(() => window.IsShown(SceneNames.SettingsScreen), "the settings screen to open");

        var swatch = SceneNames.Swatch(7);
        var colour = ColorOf(window, swatch);
        // If the backdrop already had the swatch's colour, the wait after the click would succeed
        // without the click doing anything.
        Assert.NotEqual(colour, ColorOf(window, SceneNames.SettingsScreen));
        window.Click(swatch);
        window.WaitUntil(() => ColorOf(window, SceneNames.SettingsScreen) == colour, "the backdrop to take the swatch's colour");
        window.Window.PointAway();
        var shot = window.Screenshot("recoloured");
        foreach (var (u, v) in PlainSpots)
        {
            // Fractions become pixel positions: in a picture 800 wide, 0.995 gives column 796.
            // Fractions below 1 keep the index inside the picture.
            var (px, py) = ((int)(u * shot.Width), (int)(v * shot.Height));
            var seen = shot[px, py];
            // Up to 3 steps of difference per channel pass; alpha is not compared.
            var close = Math.Abs(colour.R - seen.R) <= 3 && Math.Abs(colour.G - seen.G) <= 3 && Math.Abs(colour.B - seen.B) <= 3;
            Assert.True(close, $"at ({px}, {py}) the window shows {seen}, not the swatch's {colour}");
        }

        window.Window.Key("ctrl+q");

        var exit = window.Game.WaitForExit();
        Assert.True(exit == 0, $"the game ended with code {exit}; its stderr:\n{window.Game.Stderr}");
        // The game must have printed nothing beyond the answers already read.
        Assert.Empty(window.Game.UnansweredOutput());
    }

    /// <summary>
    /// Drive mode gives a colour as four numbers in the order red, green, blue, alpha.
    /// </summary>
    private static Color32 ColorOf(GameWindowDriver window, string name)
    {
        var rgba = window.Object(name)["color"]!.AsArray();
        return new Color32(rgba[0]!.GetValue<byte>(), rgba[1]!.GetValue<byte>(), rgba[2]!.GetValue<byte>(), rgba[3]!.GetValue<byte>());
    }
}
