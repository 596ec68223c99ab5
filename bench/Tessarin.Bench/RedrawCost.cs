using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Tessarin.Desktop.Window;

namespace Tessarin.Bench;

/// <summary>
/// What the window's drawing costs on the CPU: one full redraw of the 720×1280 canvas by Skia at
/// 1× and 2× pixels per unit (a HiDPI display), on the grid-select and the 6×6 screens; and the
/// managed bytes that steady frames allocate, each drawn, hover and a held press included.
/// </summary>
public static class RedrawCost
{
    private const int Draws = 300;

    public static void Run(TextWriter output)
    {
        using var fonts = GameFonts.Load();
        using var renderer = new SceneRenderer(fonts);
        var menu = new HeadlessGame();
        menu.Advance(1);
        var board = new HeadlessGame();
        board.Open6X6();
        board.Advance(1);
        foreach (var scale in (int[])[1, 2])
        {
            using var surface = SKSurface.Create(new SKImageInfo(720 * scale, 1280 * scale, SKColorType.Bgra8888, SKAlphaType.Opaque))!;
            output.WriteLine(Invariant($"full redraw at {scale}× ({720 * scale}×{1280 * scale} px), SelectGrid: {Median(() => Draw(surface, renderer, menu, scale)):0.000} ms"));
            output.WriteLine(Invariant($"full redraw at {scale}× ({720 * scale}×{1280 * scale} px), 6×6 screen: {Median(() => Draw(surface, renderer, board, scale)):0.000} ms"));
        }

        WindowPaint(output, fonts, 3840, 2160);
        WindowPaint(output, fonts, 540, 960);

        using var steady = SKSurface.Create(new SKImageInfo(720, 1280, SKColorType.Bgra8888, SKAlphaType.Opaque))!;
        var pointer = board.Scene.Pointer;
        var cell = board.Scene.Find("6X6/Button11")!.WorldRect.Center;
        // Every path once: the timer's texts of the first seconds, the layouts, hover and hold.
        for (var k = 0; k < 120; k++)
        {
            SteadyFrame(steady, renderer, board, pointer, cell, k);
        }
        const int Frames = 600;
        long total = 0;
        var allocating = 0;
        for (var k = 0; k < Frames; k++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            SteadyFrame(steady, renderer, board, pointer, cell, k);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            allocating += bytes > 0 ? 1 : 0;
        }
        output.WriteLine(Invariant($"frames on the 6×6 screen, each drawn, the pointer moving over a cell and held on it: {total} B over {Frames} frames (10 s); {allocating} frames allocated, {Frames - allocating} allocated nothing"));
    }

    /// <summary>
    /// The window's own paint at this size, the canvas in the window's shape: all of it, and only
    /// where a click on a 6×6 cell changed it (its picker opens), and where the pointer's hover
    /// moved from one cell to the next.
    /// </summary>
    private static void WindowPaint(TextWriter output, GameFonts fonts, int width, int height)
    {
        using var painter = new ScenePainter(fonts);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque))!;
        var game = new HeadlessGame();
        game.Open6X6();
        game.Advance(1);
        var scene = game.Scene;
        var fit = scene.FitWindow(width, height);
        var pointer = scene.Pointer;
        var first = scene.Find("6X6/Button11")!.WorldRect.Center;
        var next = scene.Find("6X6/Button12")!.WorldRect.Center;
        scene.Changes.TakeChanged();
        output.WriteLine(Invariant($"window {width}×{height}, 6×6 screen, painted whole: {Median(() => painter.Paint(surface.Canvas, scene, fit, null, width, height)):0.000} ms"));
        var hover = 0;
        output.WriteLine(Invariant($"window {width}×{height}, 6×6 screen, the hover moved to the next cell, painted where it changed: {Median(() =>
        {
            pointer.MoveTo(hover++ % 2 == 0 ? next : first);
            scene.Changes.TakeChanged();
            painter.Paint(surface.Canvas, scene, fit, scene.Changes.Damage, width, height);
        }):0.000} ms ({Pixels(painter)} px pushed)"));
    }

    private static long Pixels(ScenePainter painter)
    {
        if (painter.Painted.Whole)
        {
            return -1;
        }
        long total = 0;
        for (var k = 0; k < painter.Painted.Count; k++)
        {
            total += (long)painter.Painted.Rects[k].w * painter.Painted.Rects[k].h;
        }
        return total;
    }

    private static void SteadyFrame(SKSurface surface, SceneRenderer renderer, HeadlessGame game, Engine.Input.Pointer pointer, Engine.Vec2 cell, int k)
    {
        pointer.MoveTo(cell + new Engine.Vec2(k % 7, 0));
        if (k % 60 == 10)
        {
            pointer.Down(cell);
        }
        game.Frame();
        game.Scene.Changes.TakeChanged();
        Draw(surface, renderer, game, 1);
    }

    private static void Draw(SKSurface surface, SceneRenderer renderer, HeadlessGame game, int scale)
    {
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Black);
        canvas.Save();
        canvas.Scale(scale);
        renderer.Draw(canvas, game.Scene.Root, game.Scene.Pointer, game.Scene.Colors);
        canvas.Restore();
        canvas.Flush();
    }

    private static double Median(Action draw)
    {
        for (var k = 0; k < 20; k++)
        {
            draw();
        }
        var times = new double[Draws];
        for (var k = 0; k < Draws; k++)
        {
            var start = Stopwatch.GetTimestamp();
            draw();
            times[k] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Draws / 2];
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
