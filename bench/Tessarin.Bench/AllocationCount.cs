using System.Globalization;
using Tessarin.Rules;

namespace Tessarin.Bench;

/// <summary>
/// A quick count of managed bytes allocated on this thread, per frame and per call: the first
/// look when the benchmark's allocation column is not 0, and a check over stretches of play
/// that a benchmark's iterations never reach (the timer past the hour).
/// </summary>
public static class AllocationCount
{
    public static void Run(TextWriter output)
    {
        var game = new HeadlessGame();
        game.Open6X6();
        // The first second of a game makes the timer's texts and warms every path once.
        game.Advance(1);
        Report(output, "frames 1 s to 30 s", game, 29 * 60);
        Report(output, "frames 30 s to 50 s (bonus hint)", game, 20 * 60);
        Report(output, "frames 50 s to 61 s (\"Hurry up!\")", game, 11 * 60);
        Report(output, "frames 61 s to 10 min", game, (600 - 61) * 60);
        Report(output, "frames 10 min to 100 min", game, 90 * 60 * 60);
        Report(output, "frames 100 min to 110 min", game, 10 * 60 * 60);

        var menu = new HeadlessGame();
        menu.Advance(1);
        Report(output, "frames on the grid-select screen, 60 s", menu, 60 * 60);
        // A raised score counts up over half a second when the screen is shown again.
        menu.Scene.Preferences.SetInt(Progress.PreferenceKeys.Score, 72);
        menu.Press("Back");
        menu.Press("OpenGrids");
        Report(output, "frames of the score's count, 0.5 s", menu, 30);

        for (var level = 0; level < LevelCatalog.For(6).Count; level++)
        {
            var revealGame = new HeadlessGame();
            var screen = PuzzleBench.OpenLevel(revealGame, level);
            PuzzleBench.Reveal(screen);
            PuzzleBench.Lay(screen, level);
            var before = GC.GetAllocatedBytesForCurrentThread();
            PuzzleBench.Reveal(screen);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"reveal, 6x6 level {level,2} ({screen.Level.Givens.Count,2} givens): {bytes,6} B"));
        }
    }

    private static void Report(TextWriter output, string what, HeadlessGame game, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(frames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {bytes} B over {frames} frames, {(double)bytes / frames:0.###} B per frame"));
    }
}
