using SkiaSharp;
using Tessarin.Desktop.Window;
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Ui;

namespace Tessarin.Tests.Desktop;

/// <summary>
/// The window paints only where the scene changed and keeps the rest of its pixels: after every
/// step of a game (hover, a held press, a screen opened, the picker, a digit, undo, the clock's
/// seconds, pause, the focus ring, a reveal that fades the board) that picture is the very one a
/// whole repaint gives.
/// </summary>
public sealed class PartialRedrawTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(3840, 2160)]
    public void A_picture_painted_only_where_it_changed_is_the_one_painted_whole(int width, int height)
    {
        using var fonts = GameFonts.Load();
        using var byChanges = new ScenePainter(fonts);
        using var whole = new ScenePainter(fonts);
        var info = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque);
        using var kept = SKSurface.Create(info);
        using var fresh = SKSurface.Create(info);
        var game = new GameHarness();
        var scene = game.Scene;
        var fit = scene.FitWindow(width, height);
        scene.Changes.TakeChanged();
        byChanges.Paint(kept.Canvas, scene, fit, null, width, height);
        var paintedInPart = new List<string>();

        foreach (var (what, step) in Steps(game))
        {
            step();
            game.Advance(1.0 / 60);
            if (!scene.Changes.TakeChanged())
            {
                continue;
            }
            byChanges.Paint(kept.Canvas, scene, fit, scene.Changes.Damage, width, height);
            whole.Paint(fresh.Canvas, scene, fit, null, width, height);
            if (!byChanges.Painted.Whole)
            {
                paintedInPart.Add(what);
            }
            AssertSamePixels(kept, fresh, what);
        }

        // Without this the test would pass with every change painted whole.
        Assert.Contains("hovering Play", paintedInPart);
        Assert.Contains("a digit picked", paintedInPart);
        Assert.Contains("a second of the clock", paintedInPart);
    }

    private static IEnumerable<(string What, Action Step)> Steps(GameHarness game)
    {
        var scene = game.Scene;
        var pointer = scene.Pointer;
        Vec2 Middle(string name) => game.Find(name).WorldRect.Center;
        yield return ("hovering Play", () => pointer.MoveTo(Middle(SceneNames.OpenGrids)));
        yield return ("off Play", () => pointer.MoveTo(new Vec2(5, 5)));
        yield return ("Play held", () => pointer.Down(Middle(SceneNames.OpenGrids)));
        yield return ("Play released: the grid-select screen", () => pointer.Up(Middle(SceneNames.OpenGrids)));
        yield return ("the score's count", () => game.Advance(1));
        yield return ("hovering Play4X4", () => pointer.MoveTo(Middle(SceneNames.Play4X4)));
        yield return ("the 4×4 board", () => pointer.Click(Middle(SceneNames.Play4X4)));
        yield return ("a second of the clock", () => game.Advance(1));
        string? cell = null;
        yield return ("an empty cell's picker", () =>
        {
            cell = EmptyCell(game);
            pointer.Click(Middle(cell));
        }
        );
        yield return ("hovering a digit", () => pointer.MoveTo(Middle("Input Panel 4/Picker/Digits/Digit2")));
        yield return ("a digit picked", () => pointer.Click(Middle("Input Panel 4/Picker/Digits/Digit2")));
        yield return ("undone", () => scene.Key(new KeyPress(Key.Z, KeyModifiers.Ctrl)));
        yield return ("the focus ring", () => scene.Key(new KeyPress(Key.Tab)));
        yield return ("the focus ring moved", () => scene.Key(new KeyPress(Key.Tab)));
        yield return ("a digit by the keyboard", () => scene.Key(new KeyPress(Key.D3)));
        yield return ("paused", () => scene.Key(new KeyPress(Key.P)));
        yield return ("resumed", () => scene.Key(new KeyPress(Key.P)));
        yield return ("the reveal solves the board", () => game.MustPress(SceneNames.Solution));
        yield return ("the return to the grid-select screen", () => game.Advance(3));
    }

    private static string EmptyCell(GameHarness game)
    {
        for (var r = 1; r <= 4; r++)
        {
            for (var c = 1; c <= 4; c++)
            {
                var name = $"4X4/Button{r}{c}";
                if (game.Text(name).Length == 0)
                {
                    return name;
                }
            }
        }
        throw new Xunit.Sdk.XunitException("the board has no empty cell");
    }

    // Skia may round the antialiased edge of a shape painted under a small clip otherwise than in a
    // whole paint: an edge pixel (one that differs from a neighbour in the whole paint) may differ by
    // up to half the range; every pixel of a plain area, where a look left behind shows, must be the very same.
    private const int EdgeRounding = 128;

    private static void AssertSamePixels(SKSurface kept, SKSurface fresh, string after)
    {
        using var a = kept.Snapshot();
        using var b = fresh.Snapshot();
        using var pixelsA = a.PeekPixels();
        using var pixelsB = b.PeekPixels();
        var spanA = pixelsA.GetPixelSpan<uint>();
        var spanB = pixelsB.GetPixelSpan<uint>();
        if (spanA.SequenceEqual(spanB))
        {
            return;
        }
        var (width, height) = (a.Width, a.Height);
        for (var k = 0; k < spanA.Length; k++)
        {
            if (spanA[k] == spanB[k])
            {
                continue;
            }
            var (x, y) = (k % width, k / width);
            var edge = IsEdge(spanB, width, height, x, y);
            Assert.True(edge && Distance(spanA[k], spanB[k]) <= EdgeRounding,
                $"after {after}: the picture painted where it changed differs from the whole one at ({x}, {y}), {(edge ? "an edge" : "a plain area")}: {spanA[k]:X8} against {spanB[k]:X8}");
        }
    }

    private static bool IsEdge(ReadOnlySpan<uint> pixels, int width, int height, int x, int y)
    {
        var here = pixels[y * width + x];
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                if (nx >= 0 && ny >= 0 && nx < width && ny < height && pixels[ny * width + nx] != here)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static int Distance(uint a, uint b)
    {
        var most = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            most = Math.Max(most, Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)));
        }
        return most;
    }
}
