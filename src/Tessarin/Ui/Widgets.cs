using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>Small builders for the scene's objects: panels, labels and buttons.</summary>
public static class Widgets
{
    public static SceneObject Node(string name, SceneObject parent, Vec2 position, Vec2 size) =>
        new(name, parent) { LocalPosition = position, Size = size };

    public static SceneObject Panel(string name, SceneObject parent, Vec2 position, Vec2 size, Color32 color, float radius = 0)
    {
        var panel = Node(name, parent, position, size);
        panel.Add(new Image(color, radius));
        return panel;
    }

    /// <summary>A panel over the whole canvas, whatever its shape: a backdrop, a shade.</summary>
    public static SceneObject Cover(string name, SceneObject parent, Color32 color) =>
        Placement.Fill(Panel(name, parent, Vec2.Zero, Layout.Canvas, color));

    /// <summary>An object whose own component is a text.</summary>
    public static SceneObject Label(string name, SceneObject parent, Vec2 position, Vec2 size, string content, float fontSize, Color32 color, bool bold = false)
    {
        var label = Node(name, parent, position, size);
        label.Add(new Text(content, fontSize, color) { Bold = bold });
        return label;
    }

    /// <summary>The room a button keeps at each side of its caption, so a caption drawn as large as fits does not touch its edges.</summary>
    public const float ButtonPadding = 8;

    /// <summary>A rounded button with a centred child text named "Text".</summary>
    public static SceneObject Button(string name, SceneObject parent, Vec2 position, Vec2 size, string caption, Color32 color, Color32 ink, float fontSize = 34, float radius = Theme.ControlRadius)
    {
        var button = Panel(name, parent, position, size, color, radius);
        button.Add(new Button());
        Label("Text", button, Vec2.Zero, new Vec2(MathF.Max(size.X - 2 * ButtonPadding, size.X / 2), size.Y), caption, fontSize, ink, bold: true);
        return button;
    }

    /// <summary>
    /// The title of a screen whose top bar holds Back alone: just after Back, to the right of the
    /// box (in a wide window, in the right-hand column after Back there), so the longest name has
    /// the room to be drawn at the player's text size.
    /// </summary>
    public static SceneObject TitleAfterBack(SceneObject screen, string title)
    {
        const float gap = 16;
        const float left = Layout.EdgeMargin + BackWidth + gap;
        const float right = 706;
        var label = Label("Title", screen, Layout.At((left + right) / 2, Layout.TopBarY), Layout.Size(right - left, 76), title, 48, Theme.Light, bold: true);
        label.GetComponent<Text>()!.Align = TextAlign.Left;
        const float wideLeft = Layout.PanelLeft + BackWidth;
        return Placement.Wide(label, Layout.WideAt(wideLeft + (Layout.PanelWidth - BackWidth) / 2, Layout.WideTopBarY), Layout.Size(Layout.PanelWidth - BackWidth - 20, 76));
    }

    private const float BackWidth = 140;

    /// <summary>
    /// A screen's "Back" control at the left of its top bar; in a wide window at
    /// <paramref name="wideX"/> on the wide top bar (the right-hand column's left, beside a board).
    /// </summary>
    public static SceneObject BackButton(SceneObject screen, Action back, float wideX = Layout.PanelLeft + 70)
    {
        var size = Layout.Size(BackWidth, 76);
        var button = Button(SceneNames.Back, screen, Layout.At(Layout.EdgeMargin + size.X / 2, Layout.TopBarY), size, "Back", Theme.Control, Theme.Light, 30);
        Placement.Wide(button, Layout.WideAt(wideX, Layout.WideTopBarY));
        button.GetComponent<Button>()!.AddListener(back, "Back");
        return button;
    }
}
