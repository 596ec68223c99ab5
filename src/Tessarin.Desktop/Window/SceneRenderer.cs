using System.Numerics;
using Raylib_cs;
using Tessarin.Engine;
using Image = Tessarin.Engine.Image;

namespace Tessarin.Desktop.Window;

/// <summary>
/// Draws the scene tree onto the canvas: depth first in child order, so later children lie on
/// top, skipping hidden objects. Images are rounded rectangles, texts are laid out in their
/// object's rectangle, or their border alone when they have an outline. Buttons light up under the
/// pointer, darken while held and fade when they cannot be pressed.
/// </summary>
internal sealed unsafe class SceneRenderer(GameFonts fonts)
{
    private const float HoverLighten = 0.14f;
    private const float HeldDarken = 0.80f;
    private const float DisabledFade = 0.45f;

    private readonly TextLayouts layouts = new(fonts);
    private int density = 1;

    private enum Look
    {
        Normal,
        Hovered,
        Held,
    }

    /// <param name="density">Pixels per canvas unit of the target: rounder corners where there are more.</param>
    public void Draw(SceneObject root, PointerInput pointer, int density)
    {
        this.density = density;
        DrawObject(root, pointer, 1f);
    }

    private void DrawObject(SceneObject node, PointerInput pointer, float fade)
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
            DrawImage(rect, image, look, fade);
        }
        if (node.GetComponent<Text>() is { Content.Length: > 0 } text)
        {
            DrawText(rect, text, fade);
        }
        var children = node.Children;
        for (var k = 0; k < children.Count; k++)
        {
            DrawObject(children[k], pointer, fade);
        }
    }

    private void DrawImage(RectF rect, Image image, Look look, float fade)
    {
        var color = image.Color;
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
        var area = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var ink = ToRaylib(tinted, fade);
        if (image.CornerRadius <= 0)
        {
            Raylib.DrawRectangleRec(area, ink);
            return;
        }
        // Raylib's roundness is the corner radius as a share of half the shorter side.
        var shorter = MathF.Min(rect.Width, rect.Height);
        var radius = MathF.Min(image.CornerRadius, shorter / 2);
        var roundness = 2f * radius / shorter;
        // About one segment per three pixels of a quarter circle's arc.
        var segments = Math.Clamp((int)(radius * density * MathF.PI / 2 / 3), 4, 48);
        if (image.Outline > 0)
        {
            Raylib.DrawRectangleRoundedLinesEx(area, roundness, segments, image.Outline, ink);
            return;
        }
        Raylib.DrawRectangleRounded(area, roundness, segments, ink);
    }

    private void DrawText(RectF rect, Text text, float fade)
    {
        var face = fonts.Face(text.Bold);
        var layout = layouts.For(text, rect.Width);
        var lines = layout.Lines;
        var scale = text.Size / face.BaseSize;
        var lineHeight = text.Size * TextLayouts.LineSpacing;
        var firstMiddle = rect.Y + rect.Height / 2 - lineHeight * (lines.Length - 1) / 2;
        var ink = ToRaylib(text.Color, fade);
        for (var k = 0; k < lines.Length; k++)
        {
            var line = lines[k];
            if (line.Codepoints.Length == 0)
            {
                continue;
            }
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2,
            };
            var top = firstMiddle + k * lineHeight - face.CapMiddle * scale;
            fixed (int* codepoints = line.Codepoints)
            {
                Raylib.DrawTextCodepoints(face.Font, codepoints, line.Codepoints.Length, new Vector2(x, top), text.Size, face.Spacing * scale, ink);
            }
        }
    }

    private static Color32 Lighten(Color32 c, float amount) => new(
        (byte)(c.R + (255 - c.R) * amount), (byte)(c.G + (255 - c.G) * amount), (byte)(c.B + (255 - c.B) * amount), c.A);

    private static Color32 Darken(Color32 c, float factor) => new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);

    private static Color ToRaylib(Color32 c, float fade) => new(c.R, c.G, c.B, (byte)(c.A * fade));
}
