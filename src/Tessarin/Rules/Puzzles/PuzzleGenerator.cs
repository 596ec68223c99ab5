using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Puzzles;

/// <summary>A generated puzzle, its one solution and the grade it needs.</summary>
public sealed record GeneratedPuzzle(Puzzle Puzzle, int[] Solution, Grade Grade);

/// <summary>
/// Makes puzzles of a size and grade. A uniformly drawn Latin square loses its givens one at a time,
/// in a random order, while the deductions of the grade still solve it: those deductions are sound,
/// so the solution stays the only one. A grade above Easy is rare by chance, so it is sought: the
/// square is first taken down as far as the grade below allows (for Medium and Hard, the givens of
/// its most crowded rows, columns and digits first, <see cref="Crowding"/>: spread evenly, the givens
/// leave singles stuck while the solution is still the only one far more often), and then one given more is taken
/// whose absence that grade cannot make up for but this grade can; when no such given comes up,
/// the same square is tried in another order, and after some orders another square is drawn.
/// Medium and Hard are sought together, as a puzzle that singles do not solve and that needs no
/// forcing step: each of its six conjugates is such a puzzle too, and one of them is often of the
/// other grade, so one find serves either.
/// </summary>
public static class PuzzleGenerator
{
    // Removal orders tried on one square before another is drawn: a square costs as much as a few
    // orders, and a square whose orders have failed is about as likely as a new one to succeed with the next.
    private const int OrdersPerSquare = 64;

    public static GeneratedPuzzle Generate(int size, Grade grade, PuzzleRandom random, CancellationToken cancellation = default) =>
        Generate(size, grade, random, null, cancellation);

    /// <summary>A puzzle as above, adding what it cost to <paramref name="counts"/>.</summary>
    public static GeneratedPuzzle Generate(int size, Grade grade, PuzzleRandom random, GenerationCounts? counts, CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, Puzzle.MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Puzzle.MaxSize);
        if (!PuzzleGrades.IsOffered(size, grade))
        {
            // It would search for ever.
            throw new ArgumentException($"{grade} puzzles are not made at {size}×{size}", nameof(grade));
        }
        var making = new Making(new QuickSolver(size), random, counts);
        LatinSquare.Chain? squares = null;
        while (true)
        {
            cancellation.ThrowIfCancellationRequested();
            // The first square is drawn afresh, each later one a shorter walk on from the last.
            var start = counts?.Start() ?? 0;
            var square = squares?.Next() ?? (squares = new LatinSquare.Chain(size, random)).Square();
            counts?.Stop(GenerationPart.Squares, start);
            start = counts?.Start() ?? 0;
            making.Use(square);
            counts?.Stop(GenerationPart.SquareSets, start);
            counts?.AddSquare();
            for (var order = 0; order < OrdersPerSquare; order++)
            {
                counts?.AddOrder();
                if (making.TryFor(grade) is { } made)
                {
                    counts?.AddPuzzle();
                    return made;
                }
            }
        }
    }

    /// <summary>
    /// The tries on one square at a time: the solver, the square and the sets of its cells a puzzle
    /// must give one of. An order works on the same two arrays as the last; a find is copied out.
    /// </summary>
    private sealed class Making(QuickSolver solver, PuzzleRandom random, GenerationCounts? counts)
    {
        private readonly int size = solver.Size;
        private readonly Unavoidable unavoidable = new(solver.Size);
        private readonly Crowding crowding = new(solver.Size);
        private readonly QuickGivens givens = new(solver);
        private readonly int[] cells = new int[solver.Size * solver.Size];
        private int[] square = [];

        // The square as a board of every cell given, which another solution is told from.
        private QuickBoard solution;

        /// <summary>Tries the orders from here on on another square.</summary>
        public void Use(int[] next)
        {
            square = next;
            solver.Load(ref solution, next);
            unavoidable.Build(next);
        }

        /// <summary>A puzzle of this grade whose answer is the square or one of its conjugates, or null when this order found none.</summary>
        public GeneratedPuzzle? TryFor(Grade grade)
        {
            switch (grade)
            {
                case Grade.Easy:
                    var cells = Start();
                    TakeAway(cells, grade, null, FirstRun(cells));
                    return Made(givens.Digits, square, grade);
                case Grade.Medium or Grade.Hard:
                    if (!Seek(Grade.Easy, Grade.Hard, crowdedFirst: true))
                    {
                        return null;
                    }
                    var start = counts?.Start() ?? 0;
                    var conjugate = ConjugateOf(givens.Digits, grade);
                    counts?.Stop(GenerationPart.Finish, start);
                    return conjugate;
                default:
                    // Evenly spread givens make boards of one solution that need a forcing step no more
                    // often per order, and those cost the most to solve: the order stays a plain random one.
                    return Seek(grade - 1, grade, crowdedFirst: false) ? Made(givens.Digits, square, grade) : null;
            }
        }

        // Every cell of the square given, in a random order.
        private Span<int> Start()
        {
            var start = counts?.Start() ?? 0;
            givens.Set(square);
            for (var cell = 0; cell < cells.Length; cell++)
            {
                cells[cell] = cell;
            }
            random.Shuffle(cells.AsSpan());
            counts?.Stop(GenerationPart.OrderStart, start);
            return cells;
        }

        private GeneratedPuzzle Made(int[] givens, int[] solution, Grade grade) => new(new Puzzle(size, givens), solution, grade);

        // The conjugates are taken in a random order, so neither grade favours the square as drawn.
        // Each one's grade is asked, not assumed: a conjugate of another grade is only passed over.
        private GeneratedPuzzle? ConjugateOf(int[] givens, Grade grade)
        {
            Span<int> ways = stackalloc int[Conjugates.Count];
            for (var way = 0; way < ways.Length; way++)
            {
                ways[way] = way;
            }
            random.Shuffle(ways);
            foreach (var way in ways)
            {
                var conjugate = Conjugates.Of(givens, size, way);
                if (Solves(conjugate, grade) && !Solves(conjugate, grade - 1))
                {
                    return Made(conjugate, Conjugates.Of(square, size, way), grade);
                }
            }
            return null;
        }

        /// <summary>
        /// Whether this order left givens of the square that <paramref name="reach"/> solves and
        /// <paramref name="below"/> does not, none of which can go: false when it met no given that
        /// the grade below could not do without and <paramref name="reach"/> could. With
        /// <paramref name="crowdedFirst"/>, the givens of the most crowded lines and digits are taken first.
        /// </summary>
        private bool Seek(Grade below, Grade reach, bool crowdedFirst)
        {
            // Down as far as the grade below goes; a given that grade cannot do without is tried
            // against the harder grade at once, on the board as it is then, while it still has givens to spare.
            var cells = Start();
            if (!TakeAway(cells, below, reach, FirstRun(cells), crowdedFirst))
            {
                return false;
            }
            var start = counts?.Start() ?? 0;
            // The givens kept before the grade was reached may be spare now.
            Reduce(reach);
            var found = Solves(givens, reach) && !Solves(givens, below);
            counts?.Stop(GenerationPart.Finish, start);
            return found;
        }

        // Takes givens away in a random order while the grade solves the puzzle. The grade below, once
        // it fails, fails with fewer givens too, so it need not be asked again.
        private void Reduce(Grade limit)
        {
            var count = 0;
            for (var cell = 0; cell < cells.Length; cell++)
            {
                if (givens[cell] != 0)
                {
                    cells[count++] = cell;
                }
            }
            var left = cells.AsSpan(0, count);
            random.Shuffle(left);
            TakeAway(left, limit, null);
        }

        /// <summary>
        /// Takes the givens of <paramref name="cells"/> away in their order, each while the deductions
        /// up to <paramref name="limit"/> still solve the puzzle without it. When they cannot do
        /// without one, <paramref name="reach"/> (a harder grade) is asked, and if it can, that given
        /// goes too and the harder grade is the limit from then on: true when that happened. With
        /// <paramref name="crowdedFirst"/>, the order is changed as it goes, until then, so that the
        /// givens of the most crowded rows, columns and digits come first (<see cref="Crowding"/>).
        /// </summary>
        private bool TakeAway(Span<int> cells, Grade limit, Grade? reach, int firstRun = 1, bool crowdedFirst = false)
        {
            var reached = false;
            var board = default(QuickBoard);
            var given = MaskOf(givens.Digits);
            // A run of givens that can all go at once would each have gone in turn, since a board
            // with more givens is solved as soon; runs grow while they go and shrink when they do not.
            // Once a given has had to stay, the rest go about as often as they stay: one at a time then.
            // Runs change what a solve is asked, never what goes: the same givens go as one at a time.
            var run = firstRun;
            var at = 0;
            var kept = false;
            Span<int> digits = stackalloc int[cells.Length];
            // While the harder grade is sought, the most crowded givens are offered first.
            var crowded = crowdedFirst && reach is not null;
            if (crowded)
            {
                crowding.Start(givens.Digits);
            }
            while (at < cells.Length)
            {
                var take = Math.Min(run, cells.Length - at);
                if (crowded && !reached)
                {
                    crowding.PutMostCrowdedFirst(cells[at..], take);
                }
                if (take > 1)
                {
                    var rest = given;
                    for (var k = 0; k < take; k++)
                    {
                        rest &= ~Bit(cells[at + k]);
                    }
                    var start = counts?.Start() ?? 0;
                    var goes = false;
                    if (!unavoidable.AnyEmpty(rest))
                    {
                        for (var k = 0; k < take; k++)
                        {
                            digits[k] = givens[cells[at + k]];
                            givens.Take(cells[at + k]);
                        }
                        solver.Load(ref board, givens);
                        goes = Solve(ref board, limit, -1) == QuickOutcome.Solved;
                        for (var k = 0; k < take && !goes; k++)
                        {
                            givens.Put(cells[at + k], digits[k]);
                        }
                    }
                    counts?.Stop(GenerationPart.Runs, start);
                    if (goes)
                    {
                        for (var k = 0; crowded && k < take; k++)
                        {
                            crowding.Remove(cells[at + k]);
                        }
                        at += take;
                        run *= 2;
                        given = rest;
                        continue;
                    }
                    run = take / 2;
                    continue;
                }
                var cell = cells[at++];
                var spare = false;
                // A given that is the last of a set it must give one of stays without a solve.
                var checking = counts?.Start() ?? 0;
                var last = unavoidable.LastOf(given, cell);
                counts?.Stop(GenerationPart.SetChecks, checking);
                if (!last)
                {
                    var digit = givens[cell];
                    givens.Take(cell);
                    var start = counts?.Start() ?? 0;
                    solver.Load(ref board, givens);
                    var outcome = Solve(ref board, limit, cell);
                    counts?.Stop(limit == Grade.Easy ? GenerationPart.Singles : GenerationPart.Harder, start);
                    spare = Recovers(outcome);
                    // A board of many solutions is solved at no grade.
                    if (!spare && reach is { } harder && !reached && outcome != QuickOutcome.ManySolutions)
                    {
                        // Where the easier grade is stuck, the harder one goes on from what it found, unless
                        // a quick look shows another solution, which no grade solves.
                        start = counts?.Start() ?? 0;
                        var another = AnotherSolution(ref board, cell);
                        counts?.Stop(GenerationPart.AnotherSolution, start);
                        start = counts?.Start() ?? 0;
                        outcome = another ? QuickOutcome.ManySolutions : Solve(ref board, harder, cell);
                        counts?.Stop(GenerationPart.Harder, start);
                        start = counts?.Start() ?? 0;
                        spare = reached = Recovers(outcome) || (outcome == QuickOutcome.Stuck && OneMoreGiven(ref board, harder, ref given));
                        counts?.Stop(GenerationPart.OneMoreGiven, start);
                        limit = reached ? harder : limit;
                    }
                    if (spare)
                    {
                        given &= ~Bit(cell);
                        if (crowded)
                        {
                            crowding.Remove(cell);
                        }
                    }
                    else
                    {
                        givens.Put(cell, digit);
                    }
                }
                kept |= !spare;
                run = spare && !kept ? 2 : 1;
            }
            return reached;
        }

        // Whether the board singles left stuck without the given at the cell has a solution besides the
        // square. Where it has, the cells it differs in join the square's sets, and the same given is then
        // kept in later orders without a solve; where the look shows there is none, the harder grade's
        // own search is not run again.
        private bool AnotherSolution(ref QuickBoard board, int cell)
        {
            // Enough for nearly every board of many solutions; the rare one beyond it goes to the solver's own search.
            var outcome = SecondSolution.SeekAt(solver, board, square, solution, cell, square.Length, out var differs);
            if (outcome == SecondSolutionOutcome.Found)
            {
                unavoidable.Learn(differs);
            }
            board.OneSolution |= outcome == SecondSolutionOutcome.None;
            return outcome == SecondSolutionOutcome.Found;
        }

        // The board left without a given has one solution, and the harder grade is stuck on it: one
        // of the cells it left open, given, may make it that grade's and not the easier one's. The
        // harder grade is the limit from then on, so any of the givens may go after all.
        private bool OneMoreGiven(ref QuickBoard stuck, Grade reach, ref UInt128 given)
        {
            Span<int> open = stackalloc int[square.Length];
            var count = 0;
            for (var cell = 0; cell < square.Length; cell++)
            {
                var candidates = solver.Candidates(stuck, cell);
                if ((candidates & (candidates - 1)) != 0)
                {
                    open[count++] = cell;
                }
            }
            open = open[..count];
            random.Shuffle(open);
            var board = default(QuickBoard);
            foreach (var cell in open)
            {
                givens.Put(cell, square[cell]);
                solver.Load(ref board, givens);
                board.OneSolution = true;
                if (Solve(ref board, Grade.Easy, -1) != QuickOutcome.Solved && Solve(ref board, reach, -1) == QuickOutcome.Solved)
                {
                    given |= Bit(cell);
                    return true;
                }
                givens.Take(cell);
            }
            return false;
        }

        // A whole square loses half its givens in a random order and is still solved by singles nearly
        // always (a puzzle keeps a third or less): one solve says so where runs growing from one take four.
        private static int FirstRun(Span<int> cells) => Math.Max(1, cells.Length / 2);

        private bool Solves(QuickGivens givens, Grade grade)
        {
            counts?.AddSolve();
            return solver.Solves(givens, grade);
        }

        private bool Solves(int[] givens, Grade grade)
        {
            counts?.AddSolve();
            return solver.Solves(givens, grade);
        }

        private QuickOutcome Solve(ref QuickBoard board, Grade limit, int untilFixed)
        {
            counts?.AddSolve();
            return solver.Solve(ref board, limit, untilFixed);
        }

        // The board solved without the given only if its deductions find the given again: it was solved
        // with it, so once they find it they go on to the same end; the solve stops as soon as they do.
        private static bool Recovers(QuickOutcome outcome) => outcome is QuickOutcome.CellFixed or QuickOutcome.Solved;

        private static UInt128 Bit(int cell) => UInt128.One << cell;

        private static UInt128 MaskOf(int[] givens)
        {
            var mask = UInt128.Zero;
            for (var cell = 0; cell < givens.Length; cell++)
            {
                if (givens[cell] != 0)
                {
                    mask |= Bit(cell);
                }
            }
            return mask;
        }
    }
}


