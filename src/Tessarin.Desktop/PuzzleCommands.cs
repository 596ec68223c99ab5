using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Desktop;

/// <summary>The command line's puzzle tools: --generate prints codes, --grade reads one. Neither opens a window.</summary>
internal static class PuzzleCommands
{
    public static void Generate(LaunchOptions options, TextWriter output)
    {
        // A seed makes the same list every time; without one every run is new.
        var random = new PuzzleRandom(options.Seed is { } seed ? unchecked((ulong)seed) : (ulong)Random.Shared.NextInt64());
        for (var made = 0; made < options.GenerateCount; made++)
        {
            output.WriteLine(PuzzleGenerator.Generate(options.PuzzleSize, options.PuzzleGrade, random).Puzzle.Code);
            output.Flush();
        }
    }

    /// <summary>Prints the code's grade ("medium"), or "unrated" for one with one solution beyond the deductions; false, with the reason on <paramref name="error"/>, when the code is refused.</summary>
    public static bool Grade(string code, TextWriter output, TextWriter error)
    {
        var read = PuzzleCode.Read(code);
        if (!read.Accepted)
        {
            error.WriteLine("Tessarin: " + read.Message);
            return false;
        }
        output.WriteLine(read.Grade?.Word() ?? "unrated");
        return true;
    }
}
