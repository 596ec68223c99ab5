using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Puzzles;

/// <summary>A generated puzzle, its one solution and the grade it needs.</summary>
public sealed record GeneratedPuzzle(Puzzle Puzzle, int[] Solution, Grade Grade);

/// <summary>
/// Makes puzzles of a size and grade. A uniformly drawn Latin square loses its givens one at a time,
/// in a random order, while the deductions of the grade still solve it: those deductions are sound,
/// so the solution stays the only one. A grade above Easy is rare by chance, so it is sought: the
/// square is first taken down as far as the grade below allows, and then one given more is taken
/// whose absence that grade cannot make up for but this grade can.
/// </summary>
public static class PuzzleGenerator
{
    public static GeneratedPuzzle Generate(int size, Grade grade, PuzzleRandom random, CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, Puzzle.MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Puzzle.MaxSize);
        if (!PuzzleGrades.IsOffered(size, grade))
        {
            // It would search for ever.
            throw new ArgumentException($"{grade} puzzles are not made at {size}×{size}", nameof(grade));
        }
        var solver = new QuickSolver(size);
        while (true)
        {
            cancellation.ThrowIfCancellationRequested();
            var solution = LatinSquare.Draw(size, random);
            if (TryFrom(solver, solution, grade, random) is { } givens)
            {
                return new GeneratedPuzzle(new Puzzle(size, givens), solution, grade);
            }
        }
    }

    /// <summary>A puzzle of this grade with <paramref name="solution"/> as its answer, or null when this square's attempt found none.</summary>
    private static int[]? TryFrom(QuickSolver solver, int[] solution, Grade grade, PuzzleRandom random)
    {
        var givens = (int[])solution.Clone();
        if (grade == Grade.Easy)
        {
            Reduce(solver, givens, grade, random);
            return givens;
        }
        // Down as far as the grade below goes; a given that grade cannot do without is tried
        // against this grade at once, on the board as it is then, while it still has givens to spare.
        var below = grade - 1;
        var cells = GivenCells(givens);
        random.Shuffle(cells.AsSpan());
        var needsGrade = false;
        var board = default(QuickBoard);
        foreach (var cell in cells)
        {
            var digit = givens[cell];
            givens[cell] = 0;
            solver.Load(ref board, givens);
            bool spare;
            if (needsGrade)
            {
                // The grade below cannot solve this board, so it cannot solve one with fewer givens.
                spare = Recovers(solver.Solve(ref board, grade, cell));
            }
            else if (Recovers(solver.Solve(ref board, below, cell)))
            {
                spare = true;
            }
            else
            {
                // Where the grade below is stuck, this grade goes on from what it found.
                spare = needsGrade = Recovers(solver.Solve(ref board, grade, cell));
            }
            if (!spare)
            {
                givens[cell] = digit;
            }
        }
        if (!needsGrade)
        {
            return null;
        }
        // The givens kept before the grade was reached may be spare now.
        Reduce(solver, givens, grade, random);
        return solver.Solves(givens, grade) && !solver.Solves(givens, below) ? givens : null;
    }

    // Takes givens away in a random order while the grade solves the puzzle. The grade below, once
    // it fails, fails with fewer givens too, so it need not be asked again.
    private static void Reduce(QuickSolver solver, int[] givens, Grade limit, PuzzleRandom random)
    {
        var cells = GivenCells(givens);
        random.Shuffle(cells.AsSpan());
        var board = default(QuickBoard);
        foreach (var cell in cells)
        {
            var digit = givens[cell];
            givens[cell] = 0;
            solver.Load(ref board, givens);
            if (!Recovers(solver.Solve(ref board, limit, cell)))
            {
                givens[cell] = digit;
            }
        }
    }

    // The board solved without the given only if its deductions find the given again: it was solved
    // with it, so once they find it they go on to the same end; the solve stops as soon as they do.
    private static bool Recovers(QuickOutcome outcome) => outcome is QuickOutcome.CellFixed or QuickOutcome.Solved;

    private static int[] GivenCells(int[] givens)
    {
        var cells = new List<int>(givens.Length);
        for (var cell = 0; cell < givens.Length; cell++)
        {
            if (givens[cell] != 0)
            {
                cells.Add(cell);
            }
        }
        return [.. cells];
    }
}
