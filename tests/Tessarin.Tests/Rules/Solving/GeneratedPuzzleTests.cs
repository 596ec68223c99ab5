using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>Every puzzle the generator makes, over sizes, grades and seeds: one solution, its grade and not the one below, and a code that reads back.</summary>
[Collection(MadePuzzles.Collection)]
public class GeneratedPuzzleTests
{
    [Theory]
    [MemberData(nameof(MadePuzzles.Table), MemberType = typeof(MadePuzzles))]
    public void A_generated_puzzle_has_one_solution_needs_its_grade_and_reads_back_from_its_code(int size, Grade grade, ulong seed)
    {
        var made = MadePuzzles.Get(size, grade, seed);

        Assert.Equal(size, made.Puzzle.Size);
        Assert.Equal(1, PlainSearch.Count(made.Puzzle, out var solution));
        Assert.Equal(solution, made.Solution);
        Assert.True(StepSolver.Solves(made.Puzzle.ToGrid()!, grade), $"{made.Puzzle.Code} is not solved at {grade}");
        if (grade > Grade.Easy)
        {
            Assert.False(StepSolver.Solves(made.Puzzle.ToGrid()!, grade - 1), $"{made.Puzzle.Code} is solved a grade lower, at {grade - 1}");
        }
        var read = PuzzleCode.Read(made.Puzzle.Code);
        Assert.Equal(made.Puzzle, read.Puzzle);
        Assert.Equal(grade, read.Grade);
        Assert.Equal(made.Solution, read.Solution);
    }

    [Theory]
    [InlineData(6, Grade.Medium)]
    [InlineData(9, Grade.Medium)]
    public void The_same_seed_makes_the_same_puzzle_and_another_seed_another(int size, Grade grade)
    {
        var first = MadePuzzles.Get(size, grade, 1).Puzzle;
        var again = PuzzleGenerator.Generate(size, grade, new PuzzleRandom(1)).Puzzle;
        var other = MadePuzzles.Get(size, grade, 2).Puzzle;

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    // The daily puzzle's size and grade among them: its givens are taken from the most crowded lines first.
    [Theory]
    [InlineData(6, Grade.Medium, 1UL)]
    [InlineData(6, Grade.Medium, 2UL)]
    [InlineData(6, Grade.Hard, 6UL)]
    [InlineData(6, Grade.Expert, 6UL)]
    [InlineData(7, Grade.Medium, 1UL)]
    public void No_givens_can_be_taken_from_a_generated_puzzle_without_losing_its_grade_or_its_one_solution(int size, Grade grade, ulong seed)
    {
        var made = MadePuzzles.Get(size, grade, seed);
        var givens = made.Puzzle.Givens.ToArray();
        for (var cell = 0; cell < givens.Length; cell++)
        {
            if (givens[cell] == 0)
            {
                continue;
            }
            var fewer = (int[])givens.Clone();
            fewer[cell] = 0;
            // Fewer givens never solve at a lower grade than more do: solved at its grade, the board would keep it.
            Assert.False(StepSolver.Solves(CandidateGrid.FromGivens(size, fewer)!, grade), $"the given at {cell} of {made.Puzzle.Code} could go");
        }
    }

    [Theory]
    [InlineData(4, Grade.Medium)]
    [InlineData(5, Grade.Hard)]
    public void A_grade_that_a_size_does_not_reach_is_refused_rather_than_sought_for_ever(int size, Grade grade)
    {
        Assert.DoesNotContain(grade, PuzzleGrades.Offered(size));
        Assert.Throws<ArgumentException>(() => PuzzleGenerator.Generate(size, grade, new PuzzleRandom(1)));
    }

    [Fact]
    public void The_daily_puzzle_is_the_same_for_a_date_and_another_the_next_day()
    {
        var christmas = DailyPuzzle.For(new DateOnly(2026, 12, 25));
        var again = DailyPuzzle.For(DailyPuzzle.DayOf(new DateTimeOffset(2026, 12, 25, 18, 0, 0, TimeSpan.FromHours(-5))));
        var boxingDay = DailyPuzzle.For(new DateOnly(2026, 12, 26));

        Assert.Equal(christmas.Puzzle, again.Puzzle);
        Assert.NotEqual(christmas.Puzzle, boxingDay.Puzzle);
        Assert.Equal((DailyPuzzle.Size, DailyPuzzle.Grade), (christmas.Puzzle.Size, christmas.Grade));
        // Written down once: a change to the generator or its random numbers that moves every player's daily puzzle shows here.
        Assert.Equal("6:3....2..4..3.6.5.....14...1.2.5..6..", christmas.Puzzle.Code);
    }

    [Fact]
    public void The_day_of_a_moment_is_its_day_in_utc()
    {
        Assert.Equal(new DateOnly(2026, 12, 26), DailyPuzzle.DayOf(new DateTimeOffset(2026, 12, 25, 20, 0, 0, TimeSpan.FromHours(-5))));
        Assert.Equal(new DateOnly(2026, 12, 24), DailyPuzzle.DayOf(new DateTimeOffset(2026, 12, 25, 8, 0, 0, TimeSpan.FromHours(9))));
    }
}
