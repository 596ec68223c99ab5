using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Puzzles;

/// <summary>A generated puzzle, its one solution and the grade it needs.</summary>
public sealed record GeneratedPuzzle(Puzzle Puzzle, int[] Solution, Grade Grade);

/// <summary>
/// Makes puzzles of a size and grade. A uniformly drawn Latin square loses its givens one at a time,
/// in a random order, while the deductions of the grade still solve it: those deductions are sound,
/// so the solution stays the only one. A grade above Easy is rare by chance, so it is sought: the
/// square is first taken down as far as the grade below allows, and then one given more is taken
/// whose absence that grade cannot make up for but this grade can; when no such given comes up,
/// the same square is tried in another order, and after a few orders another square is drawn.
/// </summary>
public static class PuzzleGenerator
{
    // Removal orders tried on one square before another is drawn: drawing a square takes as long as
    // many orders, and a square with one order that fails is about as likely as any to succeed with another.
    private const int OrdersPerSquare = 16;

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
            for (var order = 0; order < OrdersPerSquare; order++)
            {
                if (TryFrom(solver, solution, grade, random) is { } givens)
                {
                    return new GeneratedPuzzle(new Puzzle(size, givens), solution, grade);
                }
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
        if (!TakeAway(solver, givens, cells, below, grade))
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
        TakeAway(solver, givens, cells, limit, null);
    }

    /// <summary>
    /// Takes the givens of <paramref name="cells"/> away in their order, each while the deductions
    /// up to <paramref name="limit"/> still solve the puzzle without it. When they cannot do
    /// without one, <paramref name="reach"/> (a harder grade) is asked, and if it can, that given
    /// goes too and the harder grade is the limit from then on: true when that happened.
    /// </summary>
    private static bool TakeAway(QuickSolver solver, int[] givens, int[] cells, Grade limit, Grade? reach)
    {
        var reached = false;
        var board = default(QuickBoard);
        // A run of givens that can all go at once would each have gone in turn, since a board
        // with more givens is solved as soon; runs grow while they go and shrink when they do not.
        // Once a given has had to stay, the rest go about as often as they stay: one at a time then.
        var run = 1;
        var at = 0;
        var kept = false;
        Span<int> digits = stackalloc int[cells.Length];
        while (at < cells.Length)
        {
            var take = Math.Min(run, cells.Length - at);
            if (take > 1)
            {
                for (var k = 0; k < take; k++)
                {
                    digits[k] = givens[cells[at + k]];
                    givens[cells[at + k]] = 0;
                }
                solver.Load(ref board, givens);
                if (solver.Solve(ref board, limit) == QuickOutcome.Solved)
                {
                    at += take;
                    run *= 2;
                    continue;
                }
                for (var k = 0; k < take; k++)
                {
                    givens[cells[at + k]] = digits[k];
                }
                run = take / 2;
                continue;
            }
            var cell = cells[at++];
            var digit = givens[cell];
            givens[cell] = 0;
            solver.Load(ref board, givens);
            var outcome = solver.Solve(ref board, limit, cell);
            var spare = Recovers(outcome);
            // A board of many solutions is solved at no grade.
            if (!spare && reach is { } harder && !reached && outcome != QuickOutcome.ManySolutions)
            {
                // Where the easier grade is stuck, the harder one goes on from what it found.
                spare = reached = Recovers(solver.Solve(ref board, harder, cell));
                limit = reached ? harder : limit;
            }
            if (!spare)
            {
                givens[cell] = digit;
            }
            kept |= !spare;
            run = spare && !kept ? 2 : 1;
        }
        return reached;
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
