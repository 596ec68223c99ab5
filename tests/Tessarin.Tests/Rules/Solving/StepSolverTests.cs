/*
 * Checks the step solver by replaying its deductions on candidate grids and comparing them with a
 * known solution. One test walks whole puzzles step by step and passes each step to AssertHolds
 * before applying it, since a step's claim is about the board as it stood when found. The others
 * pin the order in which deductions are tried, the two singles, the inside of a forcing step and
 * the stop on a board where nothing can be deduced. Grids change as steps are applied, so a test
 * that compares two runs builds or clones a second one.
 */
using System.Numerics;
using Tessarin.Rules;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The solver's steps: each one true of the board it was found on, and each kind found where a board asks for it.</summary>
[Collection(MadePuzzles.Collection)]
public class StepSolverTests
{
    public static TheoryData<int, Grade, ulong> Puzzles() => new()
    {
        { 4, Grade.Easy, 1 },
        { 5, Grade.Expert, 5 },
        { 6, Grade.Medium, 1 },
        { 6, Grade.Hard, 6 },
        { 6, Grade.Expert, 6 },
        { 8, Grade.Hard, 8 },
        { 9, Grade.Medium, 1 },
        { 9, Grade.Hard, 9 },
        { 9, Grade.Expert, 9 },
    };

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Every_step_holds_on_the_board_it_was_found_on_and_keeps_the_solution(int size, Grade grade, ulong seed)
    {
        // The loop ends because AssertHolds demands that each step place a digit or remove a
        // candidate that is still there. A solver that runs dry fails on the null check instead of
        // spinning.
        var made = MadePuzzles.Get(size, grade, seed);
        var grid = made.Puzzle.ToGrid()!;
        var kinds = new HashSet<Deduction>();
        while (!grid.IsSolved)
        {
            var step = StepSolver.NextStep(grid);
            Assert.NotNull(step);
            AssertHolds(grid, step, made.Solution);
            kinds.Add(step.Deduction);
            grid.Apply(step);
        }
        Assert.Equal(made.Solution, grid.ToDigits());
        // A puzzle's grade is that of the hardest deduction its solution takes, so a run that
        // needed less, or more, than the grade fails here.
        Assert.Equal(grade, kinds.Max(kind => kind.Grade()));
    }

    [Fact]
    public void Solve_restarts_from_the_simplest_deduction_after_every_step()
    {
        var made = MadePuzzles.Get(9, Grade.Expert, 9);
        var grid = made.Puzzle.ToGrid()!;
        // The replay starts again from the givens, so that each recorded step can be set beside
        // what NextStep finds at that same moment.
        var replay = made.Puzzle.ToGrid()!;

        var result = StepSolver.Solve(grid);

        Assert.True(result.Solved);
        Assert.Equal(Grade.Expert, result.Hardest);
        foreach (var step in result.Steps)
        {
            // No simpler deduction had anything to do at that moment.
            Assert.Equal(step.Deduction, StepSolver.NextStep(replay)!.Deduction);
            // Easy is the lowest grade, so there is no lower limit to ask about. For a Hard step,
            // NextStep limited to Medium must find nothing.
            if (step.Grade > Grade.Easy)
            {
                Assert.Null(StepSolver.NextStep(replay, step.Grade - 1));
            }
            replay.Apply(step);
        }
    }

    [Theory]
    // Row 1 lacks only a 4: its last cell has one candidate.
    [InlineData("4:123.............", Deduction.SingleCandidate, "4 in r1c4")]
    // Row 1 needs a 1; columns 2, 3 and 4 hold one, so the 1 of row 1 goes in column 1.
    [InlineData("4:.....1....1....1", Deduction.OnlyPlace, "1 in r1c1")]
    public void The_singles_place_the_digit_the_board_forces(string code, Deduction deduction, string placed)
    {
        var grid = PlainSearch.Grid(code);

        var step = StepSolver.NextStep(grid)!;

        // In the first board the 4 also has only one place in row 1, so that case pins the order
        // too: a single candidate is reported before an only place.
        Assert.Equal(deduction, step.Deduction);
        Assert.Equal(placed, $"{step.Placement!.Value.Digit} in {step.Placement.Value.Cell}");
    }

    [Fact]
    public void A_forcing_step_tells_the_steps_from_its_assumption_to_the_contradiction()
    {
        var made = MadePuzzles.Get(6, Grade.Expert, 6);
        var grid = made.Puzzle.ToGrid()!;
        // Called for what it does to the grid, not for its answer: it carries the board as far as
        // deductions up to Hard go, so the next step has to be an Expert one.
        StepSolver.Solves(grid, Grade.Hard);

        var step = StepSolver.NextStep(grid)!;

        Assert.Equal(Deduction.Forcing, step.Deduction);
        var (cell, digit) = (step.Cells[0], step.Digits[0]);
        // The assumed digit must be a wrong one, since the step's only result is to strike it from
        // that cell.
        Assert.NotEqual(made.Solution[cell.Row * 6 + cell.Column], digit);
        Assert.Equal([new Elimination(cell, digit)], step.Eliminations);
        // The assumption is played out on a clone, leaving the grid as it was. Each inner step
        // must be below Expert, and the contradiction may appear only after the last of them, so
        // the chain holds no step past the point where it is refuted.
        var trial = grid.Clone();
        trial.Place(cell.Row, cell.Column, digit);
        foreach (var inner in step.Forcing!.Steps)
        {
            Assert.True(inner.Grade < Grade.Expert);
            Assert.Null(trial.FindContradiction());
            trial.Apply(inner);
        }
        Assert.Equal(step.Forcing.Contradiction, trial.FindContradiction());
    }

    [Fact]
    public void A_board_beyond_the_deductions_is_left_unsolved_and_unchanged_past_where_they_stop()
    {
        // An empty board: nothing can be deduced, though it has many completions.
        var grid = CandidateGrid.FromGivens(5, new int[25])!;

        var result = StepSolver.Solve(grid);

        Assert.False(result.Solved);
        Assert.Empty(result.Steps);
        Assert.Equal(25, grid.EmptyCells);
    }

    // What each kind of step claims must be so on the board before it, and no step may lose the solution.
    private static void AssertHolds(CandidateGrid grid, SolvingStep step, int[] solution)
    {
        var size = grid.Size;
        // Solutions are flat arrays in row order: at size 6, row 2 and column 3 counted from zero
        // are index 15.
        int Answer(CellPosition cell) => solution[cell.Row * size + cell.Column];
        if (step.Placement is { } placement)
        {
            Assert.Equal(Answer(placement.Cell), placement.Digit);
        }
        Assert.True(step.Placement is not null || step.Eliminations.Count > 0, $"{step} changes nothing");
        foreach (var elimination in step.Eliminations)
        {
            Assert.NotEqual(Answer(elimination.Cell), elimination.Digit);
            // Striking a candidate already gone would leave the board unchanged, and the same step
            // could then be found again without end.
            Assert.True((grid.Candidates(elimination.Cell) & CandidateGrid.Bit(elimination.Digit)) != 0, $"{step} takes out a candidate that is not there");
        }
        var digits = step.Digits.Aggregate(0, (mask, digit) => mask | CandidateGrid.Bit(digit));
        // The checks above apply to whatever the step is; each case adds what its own deduction
        // claims. A kind without a case gets only the general checks.
        switch (step.Deduction)
        {
            case Deduction.SingleCandidate:
                // The whole candidate mask is compared, so a second candidate left in the cell
                // fails as surely as a missing one.
                Assert.Equal(digits, grid.Candidates(step.Cells[0]));
                break;
            case Deduction.OnlyPlace:
                var line = step.Lines[0];
                Assert.Equal(1, BitOperations.PopCount((uint)grid.PlacesOf(step.Digits[0], line)));
                Assert.Contains(step.Cells[0], Enumerable.Range(0, size).Select(line.At));
                break;
            case Deduction.NakedSubset:
                // As many cells as digits, with no other candidate in them, means these cells use
                // the digits up. Cells holding 2 and 5 only, twice in a row, take both from the
                // rest of that row, so eliminations must lie outside the cells.
                Assert.Equal(step.Cells.Count, step.Digits.Count);
                Assert.InRange(step.Cells.Count, 2, 3);
                Assert.All(step.Cells, cell => Assert.Equal(0, grid.Candidates(cell) & ~digits));
                Assert.All(step.Eliminations, elimination => Assert.DoesNotContain(elimination.Cell, step.Cells));
                break;
            case Deduction.HiddenSubset:
                Assert.Equal(step.Cells.Count, step.Digits.Count);
                // The reverse of the naked case: within the line these digits fit nowhere but in
                // the step's cells, which leaves no room there for others. Eliminations therefore
                // strike other digits.
                Assert.All(step.Digits, digit => Assert.All(Enumerable.Range(0, size).Select(step.Lines[0].At).Where(cell => (grid.Candidates(cell) & CandidateGrid.Bit(digit)) != 0), cell => Assert.Contains(cell, step.Cells)));
                Assert.All(step.Eliminations, elimination => Assert.DoesNotContain(elimination.Digit, step.Digits));
                break;
            case Deduction.Fish:
                // If a digit's places in two rows all lie in the same two columns, those rows fill
                // both columns with it, and the other rows lose it there. The counts must match
                // for this to hold, and no elimination may lie on a base line.
                Assert.Equal(step.Lines.Count, step.CrossLines.Count);
                var bit = CandidateGrid.Bit(step.Digits[0]);
                foreach (var baseLine in step.Lines)
                {
                    var places = Enumerable.Range(0, size).Select(baseLine.At).Where(cell => (grid.Candidates(cell) & bit) != 0);
                    Assert.All(places, cell => Assert.Contains(step.CrossLines, cross => cross == (baseLine.IsRow ? cell.ColumnLine : cell.RowLine)));
                }
                Assert.All(step.Eliminations, elimination => Assert.DoesNotContain(step.Lines, line => line == (line.IsRow ? elimination.Cell.RowLine : elimination.Cell.ColumnLine)));
                break;
            case Deduction.Forcing:
                // Only the presence of the inner steps is checked here; replaying them needs a
                // trial grid and has its own test.
                Assert.NotNull(step.Forcing);
                break;
        }
    }
}
