using System.Diagnostics;
using System.Globalization;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Generator;

/// <summary>
/// What reading a puzzle's code costs, as a code typed in and a stored game read at start are
/// read: the code checked, its solutions counted and its grade found by the named deductions.
/// The puzzles are made first, outside the figures.
/// </summary>
internal static class ReadingFigures
{
    public static void Run(BenchOptions options, TextWriter output)
    {
        output.WriteLine($"{options.Count} codes per size and grade, seed {options.Seed}; times in ms per code read and graded");
        output.WriteLine();
        output.WriteLine("| size | grade | median ms | p95 ms | max ms |");
        output.WriteLine("|---|---|---|---|---|");
        var random = new PuzzleRandom(options.Seed);
        foreach (var size in options.Sizes)
        {
            foreach (var grade in options.Grades.Where(grade => PuzzleGrades.IsOffered(size, grade)))
            {
                var codes = Enumerable.Range(0, options.Count).Select(_ => PuzzleGenerator.Generate(size, grade, new PuzzleRandom(random.NextSeed())).Puzzle.Code).ToList();
                // Once outside the figures: the first read pays for the code's compilation.
                PuzzleCode.Read(codes[0]);
                var times = new List<double>(codes.Count);
                foreach (var code in codes)
                {
                    var clock = Stopwatch.StartNew();
                    var reading = PuzzleCode.Read(code);
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    if (reading.Grade != grade)
                    {
                        throw new InvalidOperationException($"{code} was made {grade} and reads as {reading.Grade}");
                    }
                }
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {size}×{size} | {grade.Caption()} | {Figures.Median(times):F3} | {Figures.Percentile(times, 95):F3} | {times.Max():F3} |"));
            }
        }
    }
}
