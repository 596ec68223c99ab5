using Tessarin.Engine;

namespace Tessarin.Tests.Menus;

/// <summary>Contrast between a text's colour and what it is drawn on, as the web's accessibility guidelines measure it.</summary>
internal static class Contrast
{
    /// <summary>The colour behind an object: the image of the nearest of it and its parents that has one.</summary>
    public static Color32 Behind(SceneObject node)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Image>() is { Outline: 0 } image)
            {
                return image.Color;
            }
        }
        return Color32.Black;
    }

    /// <summary>
    /// The colour drawn under a shown text's centre, in the theme shown: every shown filled image
    /// before it in drawing order (parents before children, siblings in order) that covers the
    /// point, laid over one another.
    /// </summary>
    public static Color32 Drawn(Engine.Scene scene, Text text) => DrawnAt(scene, text.GameObject.WorldRect.Center, text.GameObject);

    /// <summary>The colour drawn at a point by every shown filled image before <paramref name="until"/> in drawing order, in the theme shown.</summary>
    public static Color32 DrawnAt(Engine.Scene scene, Vec2 point, SceneObject until)
    {
        var (red, green, blue) = (0.0, 0.0, 0.0);
        var found = false;
        Visit(scene.Root);
        return new Color32((byte)Math.Round(red), (byte)Math.Round(green), (byte)Math.Round(blue));

        void Visit(SceneObject node)
        {
            if (found || !node.ActiveSelf)
            {
                return;
            }
            if (node == until)
            {
                found = true;
                return;
            }
            if (node.GetComponent<Image>() is { Outline: 0 } image && node.WorldRect.Contains(point))
            {
                var color = scene.Colors.Fill(image.Color);
                var alpha = color.A / 255.0;
                red = alpha * color.R + (1 - alpha) * red;
                green = alpha * color.G + (1 - alpha) * green;
                blue = alpha * color.B + (1 - alpha) * blue;
            }
            foreach (var child in node.Children)
            {
                Visit(child);
            }
        }
    }

    /// <summary>A text's colour as it is drawn, in the theme shown.</summary>
    public static Color32 Ink(Engine.Scene scene, Text text) => scene.Colors.Ink(text.Color);

    public static double Ratio(Color32 first, Color32 second)
    {
        var (light, dark) = (Luminance(first), Luminance(second));
        if (light < dark)
        {
            (light, dark) = (dark, light);
        }
        return (light + 0.05) / (dark + 0.05);
    }

    private static double Luminance(Color32 color) => 0.2126 * Linear(color.R) + 0.7152 * Linear(color.G) + 0.0722 * Linear(color.B);

    private static double Linear(byte channel)
    {
        var value = channel / 255.0;
        return value <= 0.04045 ? value / 12.92 : Math.Pow((value + 0.055) / 1.055, 2.4);
    }
}
