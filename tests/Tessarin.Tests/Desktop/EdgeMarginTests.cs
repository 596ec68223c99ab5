using Tessarin.Desktop.Window;
using Tessarin.Engine;
using Tessarin.Tests.Menus;
using Tessarin.Ui;

namespace Tessarin.Tests.Desktop;

/// <summary>
/// In the wide arrangement, every text as it is drawn (its lines, not its box) and every control of
/// every view keeps the layout's edge margin from the window's edges, in every language and at
/// every text size: nothing runs to the edge of a wide screen. A scrolling list's rows count as far
/// as they show in it.
/// </summary>
public sealed class EdgeMarginTests(TextSizeTests.Fonts fonts) : IClassFixture<TextSizeTests.Fonts>
{
    private readonly TextLayouts layouts = new(fonts.Loaded);

    /// <summary>The layout tests' wide shapes, a wide window lower than 16:9, and full screen.</summary>
    private static readonly Dictionary<string, (int Width, int Height)> Shapes = new(WindowShapes.All.Where(shape => Arrangements.For(new Vec2(shape.Value.Width, shape.Value.Height)) == Arrangement.Wide))
    {
        ["wide, low"] = (1600, 700),
        ["full screen"] = (1920, 1080),
    };

    public static TheoryData<string, string> ViewsAndShapes
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var view in TextSizeTests.Views.Keys)
            {
                foreach (var shape in Shapes.Keys)
                {
                    data.Add(view, shape);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ViewsAndShapes))]
    public void Every_text_as_drawn_and_every_control_keeps_the_margin_from_the_window_edges(string view, string shape)
    {
        var faults = new List<string>();
        foreach (var language in Tessarin.Localization.Language.All)
        {
            foreach (var size in TextSizes.All)
            {
                var game = TextSizeTests.Game(view, "wide", size, language);
                var (width, height) = Shapes[shape];
                game.Scene.FitWindow(width, height);
                TextSizeTests.Views[view](game);
                game.Advance(1.0 / 60);
                var canvas = game.Scene.Root.WorldRect;
                var inside = new RectF(canvas.X + Layout.EdgeMargin, canvas.Y + Layout.EdgeMargin, canvas.Width - 2 * Layout.EdgeMargin, canvas.Height - 2 * Layout.EdgeMargin);
                foreach (var (node, drawn) in Shown(game.Scene.Root, canvas, null))
                {
                    if (drawn.X < inside.X - 0.5f || drawn.Y < inside.Y - 0.5f || drawn.X + drawn.Width > inside.X + inside.Width + 0.5f || drawn.Y + drawn.Height > inside.Y + inside.Height + 0.5f)
                    {
                        var what = node.GetComponent<Text>() is { } text ? $" \"{text.Shown}\"" : "";
                        faults.Add($"{language.Code} {size.Choice}: {node.Path}{what} is drawn at {drawn}, in {canvas} short of the margin");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    // What the player sees of each control and each text, as far as a scrolling list shows it.
    private IEnumerable<(SceneObject Node, RectF Drawn)> Shown(SceneObject node, RectF canvas, RectF? clip)
    {
        if (!node.ActiveSelf)
        {
            yield break;
        }
        var rect = node.WorldRect;
        // What covers the whole canvas (a backdrop, a shade, the press that closes a dialog) is no control at its edge.
        var covers = rect == canvas || node.GetComponent<Placement>() is { FillsCanvas: true };
        RectF? Seen(RectF drawn) => clip is not { } list ? drawn : Overlap(drawn, list) is { } part ? part : null;
        if (!covers && node.GetComponent<Button>() is not null && Seen(rect) is { } control)
        {
            yield return (node, control);
        }
        if (node.GetComponent<Text>() is { Content.Length: > 0 } text && Seen(Drawn(text, rect)) is { } lines)
        {
            yield return (node, lines);
        }
        if (node.GetComponent<Viewport>() is not null)
        {
            clip = clip is { } outer ? Overlap(rect, outer) ?? rect : rect;
        }
        foreach (var child in node.Children)
        {
            foreach (var shown in Shown(child, canvas, clip))
            {
                yield return shown;
            }
        }
    }

    // Where the window draws a text's lines in its box: each line by its alignment, the lines centred down the box.
    private RectF Drawn(Text text, RectF box)
    {
        var layout = layouts.For(text, box.Width, box.Height);
        var widest = layout.Lines.Length == 0 ? 0 : layout.Lines.Max(line => line.Width);
        var left = text.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - widest,
            _ => box.X + (box.Width - widest) / 2,
        };
        var tall = (layout.Lines.Length - 1) * layout.FittedSize * TextLayouts.LineSpacing + layout.FittedSize;
        return new RectF(left, box.Y + (box.Height - tall) / 2, widest, tall);
    }

    private static RectF? Overlap(RectF one, RectF other)
    {
        var left = Math.Max(one.X, other.X);
        var top = Math.Max(one.Y, other.Y);
        var right = Math.Min(one.X + one.Width, other.X + other.Width);
        var bottom = Math.Min(one.Y + one.Height, other.Y + other.Height);
        return right > left && bottom > top ? new RectF(left, top, right - left, bottom - top) : null;
    }
}
