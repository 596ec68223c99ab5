/*
 * Turns the generator bench's command line into an immutable record. Parse starts from defaults
 * and replaces the record with a changed copy for each option, so options may come in any order
 * and the last of a repeated one wins. An unknown option or grade throws.
 */
using System.Globalization;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Generator;

/// <summary>What to measure: <c>--count N --sizes 4,5,9 --grades easy,hard --seed S --no-reference --reference-count N --parts</c>.</summary>
internal sealed record BenchOptions(int Count, IReadOnlyList<int> Sizes, IReadOnlyList<Grade> Grades, ulong Seed, bool Reference, int ReferenceCount, bool Parts = false)
{
    public static BenchOptions Parse(string[] args)
    {
        // Defaults: 200 puzzles, each size and grade, seed 1, reference on with 50 single-puzzle
        // processes, parts off.
        var options = new BenchOptions(200, [.. Enumerable.Range(Puzzle.MinSize, Puzzle.MaxSize - Puzzle.MinSize + 1)], Tessarin.Rules.Solving.Grades.All, 1, true, 50);
        for (var k = 0; k < args.Length; k++)
        {
            // An option with a value takes it through ++k, so "--count 5 --parts" is read at k = 0
            // and k = 2; a missing last value runs past the array and throws.
            options = args[k] switch
            {
                "--count" => options with { Count = int.Parse(args[++k], CultureInfo.InvariantCulture) },
                "--sizes" => options with { Sizes = [.. args[++k].Split(',').Select(size => int.Parse(size, CultureInfo.InvariantCulture))] },
                "--grades" => options with { Grades = [.. args[++k].Split(',').Select(word => Tessarin.Rules.Solving.Grades.FromWord(word) ?? throw new ArgumentException($"no grade '{word}'"))] },
                "--seed" => options with { Seed = ulong.Parse(args[++k], CultureInfo.InvariantCulture) },
                "--no-reference" => options with { Reference = false },
                "--reference-count" => options with { ReferenceCount = int.Parse(args[++k], CultureInfo.InvariantCulture) },
                "--parts" => options with { Parts = true },
                var other => throw new ArgumentException($"unknown option '{other}'"),
            };
        }
        return options;
    }
}
