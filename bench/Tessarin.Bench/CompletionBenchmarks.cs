using BenchmarkDotNet.Attributes;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Bench;

/// <summary>
/// The check that runs after every digit entry, on a 6×6 board: one with its last cell empty
/// (every cell read, then it stops) and a full one whose only repeats are in its last two
/// columns (every row and five columns compared).
/// </summary>
[MemoryDiagnoser]
public class CompletionBenchmarks
{
    private PuzzleScreen lastCellEmpty = null!;
    private PuzzleScreen fullWithRepeat = null!;

    [GlobalSetup]
    public void Setup()
    {
        lastCellEmpty = SolvedBoard();
        Cells.SetText(lastCellEmpty.Cell(5, 5), "");

        fullWithRepeat = SolvedBoard();
        // Swapping two digits of a row keeps every row whole and repeats a digit in both columns.
        var left = fullWithRepeat.Cell(0, 4);
        var right = fullWithRepeat.Cell(0, 5);
        var digit = Cells.GetText(left);
        Cells.SetText(left, Cells.GetText(right));
        Cells.SetText(right, digit);
    }

    private static PuzzleScreen SolvedBoard()
    {
        var screen = PuzzleBench.OpenLevel(new HeadlessGame(), level: 0);
        PuzzleBench.Reveal(screen);
        return screen;
    }

    [Benchmark(Description = "CheckCompletion, 6x6, last cell empty")]
    public void LastCellEmpty() => lastCellEmpty.CheckCompletion();

    [Benchmark(Description = "CheckCompletion, 6x6, full with a repeat")]
    public void FullWithRepeat() => fullWithRepeat.CheckCompletion();
}
