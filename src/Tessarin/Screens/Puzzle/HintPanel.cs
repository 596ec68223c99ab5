using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>The panel a hint's words show in ("HintText"), hidden until a hint is told; every board with a Hint control has one.</summary>
public sealed record HintPanel(SceneObject Panel, Text Text)
{
    /// <summary>The panel at its tall and wide places; its text wraps and shrinks to fit, down to half its size.</summary>
    public static HintPanel Build(SceneObject screen, Spot tall, Spot wide)
    {
        var panel = Widgets.Panel(SceneNames.HintText, screen, tall.Position, tall.Size, Theme.Panel, Theme.PanelRadius);
        Placement.Wide(panel, wide.Position, wide.Size);
        var inset = new Vec2(24, 8);
        var text = Placement.Wide(Widgets.Label("Text", panel, Vec2.Zero, tall.Size - inset, "", 22, Theme.Light), Vec2.Zero, wide.Size - inset)
            .GetComponent<Text>()!;
        text.Wrap = true;
        // A status a screen reader says as it shows and as it goes deeper.
        AccessibleUi.Announced(text.GameObject);
        panel.SetActive(false);
        return new HintPanel(panel, text);
    }
}
