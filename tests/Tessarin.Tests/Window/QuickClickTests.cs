using Tessarin.Ui;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>Quick clicks, whose press and release reach the window together, each count once.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests(XServer x)
{
    [SkippableFact]
    public void Ten_quick_clicks_in_a_row_each_reach_their_cell()
    {
        using var window = new GameWindowDriver(x.Require());
        window.Game.OpenGrids();
        window.Game.Ok(Command("press", ("name", SceneNames.Play4X4)));
        var empty = new List<string>();
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                var cell = $"4X4/Button{r + 1}{c + 1}";
                if (window.Object(cell)["text"]!.GetValue<string>().Length == 0)
                {
                    empty.Add(cell);
                }
            }
        }
        var anchor = $"Input Panel 4/{SceneNames.PickerAnchor}";

        for (var click = 0; click < 10; click++)
        {
            // Never the same cell twice running, so each click has a cell of its own to reach.
            var cell = empty[click % empty.Count];
            var target = window.CanvasRect(cell).Center;
            window.Window.QuickClick(target);
            window.WaitUntil(() => window.IsShown("Input Panel 4") && Near(window.CanvasRect(anchor).Center, target), $"click {click + 1} to reach {cell}");
        }
        Assert.Equal(0, window.Game.Quit());
    }

    private static bool Near(Engine.Vec2 a, Engine.Vec2 b) => Math.Abs(a.X - b.X) < 1 && Math.Abs(a.Y - b.Y) < 1;
}
