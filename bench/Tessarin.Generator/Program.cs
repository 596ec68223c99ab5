using System.Diagnostics;
using System.Globalization;
using Tessarin.Generator;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

// Generation time and givens per size and grade, beside the classic collection's generator (its mean per puzzle from one process making the row's count).
// --reading: what reading and grading a code costs (a typed code, a stored game read at start), instead.
if (args is ["--reading", .. var readingArgs])
{
    ReadingFigures.Run(BenchOptions.Parse(readingArgs), Console.Out);
    return;
}
var options = BenchOptions.Parse(args);
var output = Console.Out;
output.WriteLine($"{options.Count} puzzles per size and grade, seed {options.Seed}; times in ms per puzzle");
output.WriteLine();
output.WriteLine("| size | grade | median ms | p95 ms | max ms | mean ms | givens min / median / max | reference | ref mean ms | mean / ref mean | ref median ms | ref p95 ms |");
output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
var random = new PuzzleRandom(options.Seed);
var costs = new List<string>();
var parts = new List<string>();
foreach (var size in options.Sizes)
{
    foreach (var grade in options.Grades)
    {
        if (!PuzzleGrades.Offered(size).Contains(grade))
        {
            continue;
        }
        // Puzzles outside the figures for half a second first: the first call pays for the code's
        // compilation, and the runtime compiles it again at its quicker tier only once it has run a while,
        // later on a loaded machine (one puzzle, or a fifth of a second, left the first row to run the
        // code twice as slow as the next). Their seeds come from one seed of the stream, so the puzzles
        // measured are the same however many the warm-up makes.
        var warmUpSeeds = new PuzzleRandom(random.NextSeed());
        var warmUp = Stopwatch.StartNew();
        do
        {
            PuzzleGenerator.Generate(size, grade, new PuzzleRandom(warmUpSeeds.NextSeed()));
        }
        while (warmUp.ElapsedMilliseconds < 500);
        var times = new List<double>();
        var givens = new List<int>();
        var counts = new GenerationCounts();
        var shapes = new Shapes();
        var seeds = new List<ulong>();
        var allocated = 0L;
        for (var k = 0; k < options.Count; k++)
        {
            var seed = random.NextSeed();
            seeds.Add(seed);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            var made = PuzzleGenerator.Generate(size, grade, new PuzzleRandom(seed), counts);
            times.Add(clock.Elapsed.TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            givens.Add(made.Puzzle.GivenCount);
            shapes.Add(made.Puzzle);
        }
        if (options.Parts)
        {
            parts.Add(PartsRow(size, grade, seeds));
        }
        var reference = options.Reference ? Peer.Measure(size, grade, options.Count, Math.Min(options.Count, options.ReferenceCount)) : null;
        var mean = times.Average();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {size}×{size} | {grade.Caption()} | {Figures.Median(times):F2} | {Figures.Percentile(times, 95):F2} | {times.Max():F2} | {mean:F2} | {givens.Min()} / {Figures.Median(givens.ConvertAll(count => (double)count)):F0} / {givens.Max()} | {reference?.Settings ?? "–"} | {Text(reference?.Mean)} | {Ratio(mean, reference?.Mean)} | {Text(reference?.Median)} | {Text(reference?.P95)} |"));
        costs.Add(string.Create(CultureInfo.InvariantCulture,
            $"| {size}×{size} | {grade.Caption()} | {(double)counts.Squares / counts.Puzzles:F1} | {(double)counts.Orders / counts.Puzzles:F1} | {(double)counts.Solves / counts.Puzzles:F0} | {allocated / 1024.0 / counts.Puzzles:F1} | {shapes.BareLines:F2} | {shapes.EvenShare:P0} | {shapes.Profiles} |"));
    }
}
// What a puzzle cost, on average: the squares drawn, the removal orders tried, the solves asked and
// the memory allocated; and how the givens lie (see Shapes).
output.WriteLine();
output.WriteLine("| size | grade | squares | orders | solves | KiB allocated | bare lines | even | line counts |");
output.WriteLine("|---|---|---|---|---|---|---|---|---|");
foreach (var line in costs)
{
    output.WriteLine(line);
}
if (options.Parts)
{
    // Where the time goes: the same puzzles made again with the clock read around each part.
    output.WriteLine();
    output.WriteLine($"Where the time of a puzzle goes, in µs per puzzle (the same puzzles again, each part timed; the clock read around each adds to the parts and to the whole):");
    output.WriteLine();
    output.WriteLine($"| size | grade | {string.Join(" | ", Enum.GetNames<GenerationPart>())} | rest | whole |");
    output.WriteLine($"|---|---|{string.Concat(Enumerable.Repeat("---|", Enum.GetValues<GenerationPart>().Length + 2))}");
    foreach (var line in parts)
    {
        output.WriteLine(line);
    }
}
if (options.Reference && Peer.StartUp() is { } startUp)
{
    output.WriteLine();
    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"The reference's mean is one process making the row's {options.Count} puzzles, its start-up taken off once; its median and p95 are {Math.Min(options.Count, options.ReferenceCount)} processes of one puzzle each, the start-up taken off each, shown where the mean is at least twice the start-up's jitter. Its start-up alone (`--version`): {startUp.Median:F2} ms at the median, {startUp.Jitter:F2} ms from the 5th to the 95th percentile, so a mean is within about {startUp.Jitter / options.Count:F3} ms."));
}

static string PartsRow(int size, Grade grade, List<ulong> seeds)
{
    var timed = new GenerationCounts(timed: true);
    var clock = Stopwatch.StartNew();
    foreach (var seed in seeds)
    {
        PuzzleGenerator.Generate(size, grade, new PuzzleRandom(seed), timed);
    }
    var whole = clock.Elapsed.TotalMicroseconds / seeds.Count;
    var each = Enum.GetValues<GenerationPart>().Select(part => timed.TimeIn(part).TotalMicroseconds / seeds.Count).ToList();
    return string.Create(CultureInfo.InvariantCulture,
        $"| {size}×{size} | {grade.Caption()} | {string.Join(" | ", each.Select(us => us.ToString("F1", CultureInfo.InvariantCulture)))} | {whole - each.Sum():F1} | {whole:F1} |");
}

static string Text(double? value) => value is { } ms ? ms.ToString("F2", CultureInfo.InvariantCulture) : "–";

// Under 1, ours is the quicker; a reference of no measurable time has no ratio.
static string Ratio(double ours, double? reference) => reference is > 0 and var theirs ? (ours / theirs).ToString("F2", CultureInfo.InvariantCulture) : "–";

