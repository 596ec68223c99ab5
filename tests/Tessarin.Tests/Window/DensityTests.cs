using Tessarin.Engine;
using Tessarin.Ui;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>
/// A high-density screen, as X says it with "Xft.dpi: 192": the window opens at twice the pixels,
/// its text is twice as many pixels tall, and a click lands on the control under the pointer.
/// Each density on an Xvfb of its own, with a screen large enough for the doubled window.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public sealed class DensityTests(XServer x)
{
    private const string Screen = "3840x2160";

    [SkippableFact]
    public void At_twice_the_density_the_window_and_its_text_are_twice_as_large_and_clicks_land()
    {
        Skip.If(Tool.Find("xrdb") is null && !XServer.OnCi, "xrdb is not installed (apt-get install x11-xserver-utils)");
        var single = Open(dpi: null);
        var twice = Open(dpi: 192);

        Assert.Equal(single.Size.Width * 2, twice.Size.Width, 2);
        Assert.Equal(single.Size.Height * 2, twice.Size.Height, 2);
        Assert.InRange(twice.TitleHeight / single.TitleHeight, 1.9, 2.1);
    }

    // The game at one density: its window's size, how tall its title's letters are drawn, and a
    // click on Settings that must open the settings screen.
    private ((double Width, double Height) Size, double TitleHeight) Open(int? dpi)
    {
        using var display = x.StartOwn(Screen);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
        if (dpi is { } value)
        {
            var resources = Path.GetTempFileName();
            File.WriteAllText(resources, $"Xft.dpi: {value}\n");
            Tool.Run("xrdb", ["-merge", resources], environment);
            File.Delete(resources);
        }
        using var window = new GameWindowDriver(display.Display);
        var (_, _, width, height) = window.Window.Geometry();
        var shot = window.Screenshot("intro");
        var title = window.CanvasRect("Intro/Title");
        var backdrop = Color32Of(window.Object(SceneNames.Intro)["color"]!.AsArray());

        var inked = new List<int>();
        var (left, top) = XWindow.ToPixels(new Vec2(title.X, title.Y), shot.Width, shot.Height);
        var (right, bottom) = XWindow.ToPixels(new Vec2(title.X + title.Width, title.Y + title.Height), shot.Width, shot.Height);
        for (var row = Math.Max(0, top); row < Math.Min(shot.Height, bottom); row++)
        {
            for (var column = Math.Max(0, left); column < Math.Min(shot.Width, right); column++)
            {
                var pixel = shot[column, row];
                if (Math.Abs(pixel.R - backdrop.R) + Math.Abs(pixel.G - backdrop.G) + Math.Abs(pixel.B - backdrop.B) > 200)
                {
                    inked.Add(row);
                    break;
                }
            }
        }
        Assert.NotEmpty(inked);

        window.Click(SceneNames.OpenSettings);
        window.WaitUntil(() => window.IsShown(SceneNames.SettingsScreen), $"a click at {dpi?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "the usual"} dpi to open the settings");
        Assert.Equal(0, window.Game.Quit());
        return ((width, height), inked[^1] - inked[0] + 1);
    }

    private static Color32 Color32Of(System.Text.Json.Nodes.JsonArray rgba) =>
        new(rgba[0]!.GetValue<byte>(), rgba[1]!.GetValue<byte>(), rgba[2]!.GetValue<byte>(), rgba[3]!.GetValue<byte>());
}
