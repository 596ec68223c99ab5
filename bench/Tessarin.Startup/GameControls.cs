using Tessarin.Engine;

namespace Tessarin.Startup;

/// <summary>
/// Where the game's controls lie in its window, found by the game's own layout: a headless game
/// is laid out for a window of that size, as the window lays out the real one, and the controls'
/// middles are mapped into window pixels.
/// </summary>
public static class GameControls
{
    /// <summary>The intro's Play, then the grid-select screen's Play6X6.</summary>
    public static IReadOnlyList<(int X, int Y)> IntroPlayThen6X6(int width, int height)
    {
        var platform = new Platform(new ManualClock(), new GameRandom(1), new MemoryPreferenceStore(), new GameLog { Capacity = 16 },
            new RecordingUrlOpener(), new SilentAudioPlayer(), new RecordingQuitter());
        var game = new TessarinGame(platform, scene => new Services.Local.LocalGameService(scene, dataFile: null));
        var scene = game.Scene;
        var fit = scene.FitWindow(width, height);
        var play = At(scene, fit, "OpenGrids");
        Press(scene, "OpenGrids");
        scene.Frame();
        return [play, At(scene, fit, "Play6X6")];
    }

    private static (int X, int Y) At(Engine.Scene scene, CanvasFit fit, string name)
    {
        var control = scene.Find(name) ?? throw new InvalidOperationException($"the game shows no '{name}'");
        var middle = fit.ToWindow(control.WorldRect.Center);
        return ((int)middle.X, (int)middle.Y);
    }

    private static void Press(Engine.Scene scene, string name)
    {
        var result = scene.Press(scene.Find(name)!);
        if (!result.Pressed)
        {
            throw new InvalidOperationException($"'{name}' could not be pressed: {result.Reason}");
        }
    }
}
