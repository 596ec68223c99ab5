using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Tests.Puzzle;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The tests' own count of a puzzle's solutions: every digit tried in every empty cell, nothing of the game's solver.</summary>
internal static class PlainSearch
{
    public static int Count(Tessarin.Rules.Puzzles.Puzzle puzzle, out int[]? first)
    {
        var grid = new int[puzzle.Size, puzzle.Size];
        for (var cell = 0; cell < puzzle.Givens.Length; cell++)
        {
            grid[cell / puzzle.Size, cell % puzzle.Size] = puzzle.Givens[cell];
        }
        var count = LatinSolver.CountCompletions(grid, 2, out var solution);
        first = solution?.Cast<int>().ToArray();
        return count;
    }

    /// <summary>A candidate grid from a code's cells, however many solutions they leave.</summary>
    public static CandidateGrid Grid(string code)
    {
        var size = code[0] - '0';
        return CandidateGrid.FromGivens(size, code[2..].Select(ch => ch == '.' ? 0 : ch - '0').ToArray())!;
    }

    public static Tessarin.Rules.Puzzles.Puzzle Read(string code) => PuzzleCode.Read(code).Puzzle ?? throw new ArgumentException($"the test's code {code} was refused: {PuzzleCode.Read(code).Message}");
}
