using Tessarin.Progress;
using Tessarin.Screens.Puzzle;

namespace Tessarin.Bench;

/// <summary>A 6×6 screen set up for the benchmarks of the reveal and the completion check.</summary>
internal static class PuzzleBench
{
    /// <summary>
    /// Opens the 6×6 screen past its first minute, so a solve pays the plain reward (no
    /// confetti left in the scene), with the given catalogue level laid out and reveals to spare.
    /// </summary>
    public static PuzzleScreen OpenLevel(HeadlessGame game, int level)
    {
        game.Scene.Preferences.SetInt(PreferenceKeys.NoOfSolutions, int.MaxValue);
        var screen = game.Open6X6();
        game.Advance(61);
        Lay(screen, level);
        return screen;
    }

    public static void Lay(PuzzleScreen screen, int level) => screen.PlayLevel(level);

    /// <summary>
    /// The reveal as the Solution button runs it, then the pause the solve started is dropped
    /// so that the next run finds the scene as this one did.
    /// </summary>
    public static void Reveal(PuzzleScreen screen)
    {
        screen.Reveal.Solution();
        screen.StopAllCoroutines();
    }
}
