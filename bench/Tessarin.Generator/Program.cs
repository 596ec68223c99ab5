using System.Diagnostics;
using System.Globalization;
using Tessarin.Generator;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

// Generation time and givens per size and grade, beside the classic collection's generator.
var options = BenchOptions.Parse(args);
var output = Console.Out;
output.WriteLine($"{options.Count} puzzles per size and grade, seed {options.Seed}; times in ms per puzzle");
output.WriteLine();
output.WriteLine("| size | grade | median ms | p95 ms | max ms | givens min / median / max | reference | ref median ms | ref p95 ms |");
output.WriteLine("|---|---|---|---|---|---|---|---|---|");
var random = new PuzzleRandom(options.Seed);
foreach (var size in options.Sizes)
{
    foreach (var grade in options.Grades)
    {
        if (!PuzzleGrades.Offered(size).Contains(grade))
        {
            continue;
        }
        // One puzzle outside the figures: the first call pays for the code's compilation.
        PuzzleGenerator.Generate(size, grade, new PuzzleRandom(random.NextSeed()));
        var times = new List<double>();
        var givens = new List<int>();
        for (var k = 0; k < options.Count; k++)
        {
            var seed = random.NextSeed();
            var clock = Stopwatch.StartNew();
            var made = PuzzleGenerator.Generate(size, grade, new PuzzleRandom(seed));
            times.Add(clock.Elapsed.TotalMilliseconds);
            givens.Add(made.Puzzle.GivenCount);
        }
        var reference = options.Reference ? Peer.Measure(size, grade, Math.Min(options.Count, options.ReferenceCount)) : null;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {size}×{size} | {grade.Caption()} | {Figures.Median(times):F2} | {Figures.Percentile(times, 95):F2} | {times.Max():F2} | {givens.Min()} / {Figures.Median(givens.ConvertAll(count => (double)count)):F0} / {givens.Max()} | {reference?.Settings ?? "–"} | {Text(reference?.Median)} | {Text(reference?.P95)} |"));
    }
}
if (options.Reference && Peer.StartUp() is { } startUp)
{
    output.WriteLine();
    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The reference is timed one process per puzzle; its start-up alone (`--version`) is {startUp:F2} ms at the median and is taken off its figures."));
}

static string Text(double? value) => value is { } ms ? ms.ToString("F2", CultureInfo.InvariantCulture) : "–";
