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
        while (true)
        {
            cancellation.ThrowIfCancellationRequested();
            var solution = LatinSquare.Draw(size, random);
            if (TryFrom(size, solution, grade, random) is { } givens)
            {
                return new GeneratedPuzzle(new Puzzle(size, givens), solution, grade);
            }
        }
    }

    /// <summary>A puzzle of this grade with <paramref name="solution"/> as its answer, or null when this square's attempt found none.</summary>
    private static int[]? TryFrom(int size, int[] solution, Grade grade, PuzzleRandom random)
    {
        var givens = (int[])solution.Clone();
        if (grade == Grade.Easy)
        {
            Reduce(size, givens, grade, null, random);
            return givens;
        }
        // Down as far as the grade below goes; a given that grade cannot do without is tried
        // against this grade at once, on the board as it is then, while it still has givens to spare.
        var below = grade - 1;
        var cells = GivenCells(givens);
        random.Shuffle(cells.AsSpan());
        var needsGrade = false;
        foreach (var cell in cells)
        {
            var digit = givens[cell];
            givens[cell] = 0;
            var easier = Solves(size, givens, below);
            if (needsGrade ? easier || !Solves(size, givens, grade) : !easier && !(needsGrade = Solves(size, givens, grade)))
            {
                givens[cell] = digit;
            }
        }
        if (!needsGrade)
        {
            return null;
        }
        // The givens kept before the grade was reached may be spare now.
        Reduce(size, givens, grade, below, random);
        return Solves(size, givens, grade) && !Solves(size, givens, below) ? givens : null;
    }

    // Takes givens away in a random order while the grade solves the puzzle and, when asked, the grade below still does not.
    private static void Reduce(int size, int[] givens, Grade limit, Grade? mustFail, PuzzleRandom random)
    {
        var cells = GivenCells(givens);
        random.Shuffle(cells.AsSpan());
        foreach (var cell in cells)
        {
            var digit = givens[cell];
            givens[cell] = 0;
            // The grade below is the quicker to try: most givens it cannot spare fail there first.
            if ((mustFail is { } easier && Solves(size, givens, easier)) || !Solves(size, givens, limit))
            {
                givens[cell] = digit;
            }
        }
    }

    private static bool Solves(int size, int[] givens, Grade limit) => StepSolver.Solves(CandidateGrid.FromGivens(size, givens)!, limit);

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
