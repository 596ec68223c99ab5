using SkiaSharp;
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Image = Tessarin.Engine.Image;

namespace Tessarin.Desktop.Window;

/// <summary>
/// Draws the scene tree onto a canvas in canvas units: depth first in child order, so later
/// children lie on top, skipping hidden objects. Images are rounded rectangles (or their border
/// alone when they have an outline), texts are laid out in their object's rectangle, and what a
/// viewport holds is clipped to it. Buttons light
/// up under the pointer, darken while held and fade when they cannot be pressed.
/// </summary>
internal sealed class SceneRenderer(GameFonts fonts) : IDisposable
{
    private const float HoverLighten = 0.14f;
    private const float HeldDarken = 0.80f;
    private const float DisabledFade = 0.45f;

    private readonly TextLayouts layouts = new(fonts);
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint ring = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };

    private enum Look
    {
        Normal,
        Hovered,
        Held,
    }

    private IColorScheme colors = AsBuilt.Scheme;

    /// <summary>Draws the tree, each colour as the scheme shows it.</summary>
    public void Draw(SKCanvas canvas, SceneObject root, Pointer pointer, IColorScheme scheme)
    {
        colors = scheme;
        DrawObject(canvas, root, pointer, 1f);
    }

    private void DrawObject(SKCanvas canvas, SceneObject node, Pointer pointer, float fade)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        var look = Look.Normal;
        if (node.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable)
            {
                fade *= button.FadesWhenDisabled ? DisabledFade : 1f;
            }
            else if (pointer.Holds(node))
            {
                look = Look.Held;
            }
            else if (ReferenceEquals(pointer.Hovered, node))
            {
                look = Look.Hovered;
            }
        }
        var rect = node.WorldRect;
        if (node.GetComponent<Image>() is { } image)
        {
            DrawImage(canvas, rect, image, look, fade);
        }
        if (node.GetComponent<Text>() is { Content.Length: > 0 } text)
        {
            DrawText(canvas, rect, text, fade);
        }
        // What a viewport holds shows only inside it.
        var clips = node.GetComponent<Viewport>() is not null;
        if (clips)
        {
            canvas.Save();
            canvas.ClipRect(new SKRect(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height));
        }
        // By index: an enumerator would allocate on every frame drawn.
        var children = node.Children;
        for (var k = 0; k < children.Count; k++)
        {
            DrawObject(canvas, children[k], pointer, fade);
        }
        if (clips)
        {
            canvas.Restore();
        }
    }

    private void DrawImage(SKCanvas canvas, RectF rect, Image image, Look look, float fade)
    {
        var color = colors.Fill(image.Color);
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        var tinted = look switch
        {
            Look.Hovered => Lighten(color, HoverLighten),
            Look.Held => Darken(color, HeldDarken),
            _ => color,
        };
        var area = new SKRect(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        var radius = MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2);
        var paint = fill;
        if (image.Outline > 0)
        {
            // The border lies inside the object's rectangle, as a ring drawn around a cell.
            paint = ring;
            paint.StrokeWidth = image.Outline;
            var half = image.Outline / 2;
            area.Inflate(-half, -half);
            radius = MathF.Max(0, radius - half);
        }
        paint.Color = ToSkia(tinted, fade);
        if (radius <= 0)
        {
            canvas.DrawRect(area, paint);
            return;
        }
        canvas.DrawRoundRect(area, radius, radius, paint);
    }

    private void DrawText(SKCanvas canvas, RectF rect, Text text, float fade)
    {
        var layout = layouts.For(text, rect.Width, rect.Height);
        var lines = layout.Lines;
        var lineHeight = layout.FittedSize * TextLayouts.LineSpacing;
        var firstMiddle = rect.Y + rect.Height / 2 - lineHeight * (lines.Length - 1) / 2;
        fill.Color = ToSkia(colors.Ink(text.Color), fade);
        for (var k = 0; k < lines.Length; k++)
        {
            var line = lines[k];
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2,
            };
            var baseline = firstMiddle + k * lineHeight + layout.CapMiddle;
            var runs = line.Runs;
            for (var r = 0; r < runs.Length; r++)
            {
                canvas.DrawText(runs[r].Blob, x + runs[r].X, baseline, fill);
            }
        }
    }

    private static Color32 Lighten(Color32 c, float amount) => new(
        (byte)(c.R + (255 - c.R) * amount), (byte)(c.G + (255 - c.G) * amount), (byte)(c.B + (255 - c.B) * amount), c.A);

    private static Color32 Darken(Color32 c, float factor) => new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);

    private static SKColor ToSkia(Color32 c, float fade) => new(c.R, c.G, c.B, (byte)(c.A * fade));

    public void Dispose()
    {
        fill.Dispose();
        ring.Dispose();
    }
}
