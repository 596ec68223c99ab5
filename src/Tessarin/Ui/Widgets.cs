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

    /// <summary>A rounded button with a centred child text named "Text".</summary>
    public static SceneObject Button(string name, SceneObject parent, Vec2 position, Vec2 size, string caption, Color32 color, Color32 ink, float fontSize = 34, float radius = Theme.ControlRadius)
    {
        var button = Panel(name, parent, position, size, color, radius);
        button.Add(new Button());
        Label("Text", button, Vec2.Zero, size, caption, fontSize, ink, bold: true);
        return button;
    }
}
