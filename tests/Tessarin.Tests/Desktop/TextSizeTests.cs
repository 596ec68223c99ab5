using Tessarin.Desktop.Window;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Tests.Menus;
using Tessarin.Ui;
using Xunit.Abstractions;

namespace Tessarin.Tests.Desktop;

/// <summary>
/// The player's text size reaches every screen's texts, within the layout's rules: at every size,
/// in every window shape, each text is drawn inside its box (its width, and its height as a line
/// or as lines), never under 11 px, and never smaller than at the normal size; where its box has
/// room it is drawn at the chosen size. Measured with the game's own fonts, as the window draws.
/// </summary>
public sealed class TextSizeTests(ITestOutputHelper output, TextSizeTests.Fonts fonts) : IClassFixture<TextSizeTests.Fonts>
{
    /// <summary>The fonts, loaded once for every case.</summary>
    public sealed class Fonts : IDisposable
    {
        internal GameFonts Loaded { get; } = GameFonts.Load();

        public void Dispose() => Loaded.Dispose();
    }

    private readonly TextLayouts layouts = new(fonts.Loaded);

    public static TheoryData<string, string> ViewsAndShapes => WindowShapes.Across(LayoutTests.Views.Keys);

    private readonly record struct Drawn(string Path, string Shown, float Own, float Wanted, float Fitted, RectF Box, bool Fits);

    private List<Drawn> Draw(string view, string shape, TextSize size)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PreferenceKeys.TextSize, size.Choice);
        var game = new GameHarness(preferences: store).InShape(shape);
        Assert.Equal(size.Scale, game.Scene.TextScale);
        LayoutTests.Views[view](game);
        game.Advance(1.0 / 60);
        var texts = new List<Text>();
        game.Scene.Root.GetComponentsInChildren(texts);
        var drawn = new List<Drawn>();
        foreach (var text in texts)
        {
            if (text.Content.Length == 0 || Viewport.Around(text.GameObject) is { } list && !list.Shows(text.GameObject))
            {
                continue;
            }
            var box = text.GameObject.WorldRect;
            var layout = layouts.For(text, box.Width, box.Height);
            var fits = TextLayouts.Fits(layout.Lines, layout.FittedSize, box.Width, box.Height, text.Wrap);
            drawn.Add(new Drawn(text.GameObject.Path, text.Shown, text.Size, text.DrawnSize, layout.FittedSize, box, fits));
        }
        return drawn;
    }

    [Theory]
    [MemberData(nameof(ViewsAndShapes))]
    public void At_every_text_size_every_text_fits_its_box_and_none_is_drawn_smaller_than_at_normal(string view, string shape)
    {
        var (width, height) = WindowShapes.All[shape];
        var pixels = Arrangements.ScaleFor(new Vec2(width, height));
        var normal = Draw(view, shape, TextSizes.Normal).ToDictionary(text => text.Path);
        var faults = new List<string>();
        foreach (var size in TextSizes.All)
        {
            var drawn = Draw(view, shape, size);
            var full = 0;
            foreach (var text in drawn)
            {
                if (!text.Fits)
                {
                    faults.Add($"{size.Choice}: {text.Path} \"{text.Shown}\" leaves its box {text.Box} even at {text.Fitted:0.0}");
                }
                if (text.Fitted * pixels < Arrangements.LeastTextPixels - 0.01f)
                {
                    faults.Add($"{size.Choice}: {text.Path} \"{text.Shown}\" is {text.Fitted * pixels:0.0} px");
                }
                // Within the fit's precision, 1/2048 of the size it starts from.
                if (normal.TryGetValue(text.Path, out var before) && before.Shown == text.Shown && text.Fitted < before.Fitted - text.Wanted / 1024)
                {
                    faults.Add($"{size.Choice}: {text.Path} \"{text.Shown}\" is drawn at {text.Fitted:0.0}, smaller than {before.Fitted:0.0} at normal");
                }
                full += text.Fitted >= text.Wanted - 0.01f ? 1 : 0;
            }
            output.WriteLine($"{view} {shape} {size.Choice}: {full} of {drawn.Count} texts at the full {size.Scale}×");
            foreach (var text in drawn)
            {
                if (text.Fitted < text.Wanted - 0.01f)
                {
                    output.WriteLine($"   {text.Path} \"{text.Shown}\" {text.Fitted:0.0} of {text.Wanted:0.0} in {text.Box.Width:0}×{text.Box.Height:0}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
