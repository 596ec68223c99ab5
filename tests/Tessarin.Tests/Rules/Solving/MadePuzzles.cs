using System.Collections.Concurrent;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>Generated puzzles shared by the tests that read them: the slow grades are made once per run.</summary>
internal static class MadePuzzles
{
    /// <summary>The tests that make puzzles run one class at a time: together they would take every core from the timing-minded tests beside them.</summary>
    public const string Collection = "Generated puzzles";

    private static readonly ConcurrentDictionary<(int, Grade, ulong), Lazy<GeneratedPuzzle>> Made = new();

    public static GeneratedPuzzle Get(int size, Grade grade, ulong seed) =>
        Made.GetOrAdd((size, grade, seed), key => new Lazy<GeneratedPuzzle>(() => PuzzleGenerator.Generate(key.Item1, key.Item2, new PuzzleRandom(key.Item3)))).Value;

    /// <summary>Every size with each grade it offers; the slow grades on one seed, the quick ones on three.</summary>
    public static TheoryData<int, Grade, ulong> Table()
    {
        var cases = new TheoryData<int, Grade, ulong>();
        for (var size = Tessarin.Rules.Puzzles.Puzzle.MinSize; size <= Tessarin.Rules.Puzzles.Puzzle.MaxSize; size++)
        {
            foreach (var grade in PuzzleGrades.Offered(size))
            {
                ulong[] seeds = grade >= Grade.Hard ? [(ulong)size] : [1, 2, 3];
                foreach (var seed in seeds)
                {
                    cases.Add(size, grade, seed);
                }
            }
        }
        return cases;
    }
}
