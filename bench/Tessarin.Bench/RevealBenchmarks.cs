using BenchmarkDotNet.Attributes;
using Tessarin.Screens.Puzzle;

namespace Tessarin.Bench;

/// <summary>
/// The solution reveal on a 6×6 level: the level laid out again, the row and column passes
/// until the board is full, the completion check and the reward of the solve.
/// </summary>
[MemoryDiagnoser]
public class RevealBenchmarks
{
    private HeadlessGame game = null!;
    private PuzzleScreen screen = null!;

    /// <summary>Catalogue levels: the first (one pass), one of the fewest givens (two passes), the one that takes the most passes.</summary>
    [Params(0, 11, 16)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        screen = PuzzleBench.OpenLevel(game, Level);
    }

    [Benchmark(Description = "solution reveal, 6x6")]
    public void Reveal() => PuzzleBench.Reveal(screen);
}
