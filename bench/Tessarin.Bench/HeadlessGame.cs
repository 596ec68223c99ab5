using Tessarin.Engine;
using Tessarin.Screens.Puzzle;
using Tessarin.Services.Local;

namespace Tessarin.Bench;

/// <summary>
/// The real game without a window, as drive mode's headless runs it: a manual clock, a seeded
/// draw, preferences and the local game service in memory. Frames are 1/60 s each.
/// </summary>
public sealed class HeadlessGame
{
    public HeadlessGame(int seed = 1)
    {
        Clock = new ManualClock();
        // A short log: the benchmarks write it on every failed check and never read it.
        var log = new GameLog { Capacity = 64 };
        var platform = new Platform(Clock, new GameRandom(seed), new MemoryPreferenceStore(), log, new RecordingUrlOpener(), new SilentAudioPlayer(), new RecordingQuitter());
        Game = new TessarinGame(platform, scene => new LocalGameService(scene, dataFile: null));
        // The game opens on the intro; the benchmarks play from the grid-select screen.
        Press("OpenGrids");
    }

    public ManualClock Clock { get; }
    public TessarinGame Game { get; }
    public Engine.Scene Scene => Game.Scene;

    /// <summary>One frame of play: the clock moves 1/60 s and the scene runs.</summary>
    public void Frame()
    {
        Clock.Advance(ManualClock.FrameTicks);
        Scene.Frame();
    }

    public void Frames(int count)
    {
        for (var k = 0; k < count; k++)
        {
            Frame();
        }
    }

    public void Advance(double seconds) => Frames((int)Math.Round(seconds * 60));

    public void Press(string name)
    {
        var target = Scene.Find(name) ?? throw new InvalidOperationException($"no shown object '{name}'");
        var result = Scene.Press(target);
        if (!result.Pressed)
        {
            throw new InvalidOperationException($"could not press '{name}': {result.Reason}");
        }
    }

    /// <summary>Opens the 6×6 screen from the grid-select screen and runs its first frame.</summary>
    public PuzzleScreen Open6X6()
    {
        Press("Play6X6");
        Frame();
        return Game.Objects.Screen(6);
    }

    /// <summary>Back to the grid-select screen and into a fresh 6×6 game: its timer starts again.</summary>
    public PuzzleScreen Reopen6X6()
    {
        Press("Back");
        Frame();
        return Open6X6();
    }
}
