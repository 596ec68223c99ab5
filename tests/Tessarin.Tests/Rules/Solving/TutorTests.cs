/*
 * Checks the tutor from the player's side: a puzzle code is read into a puzzle and its solution,
 * Board turns the givens into a playable board, and Tutor.NextHint is asked what to do next. The
 * main test enters each hint's digit and asks again until no hint comes, then compares the full
 * board with the solution. The rest cover wrong entries, a solved board and the exact wording of
 * the singles, which is taken straight from StepWords.
 */
using Tessarin.Rules;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Rules.Tutoring;
using Tessarin.Tests.Puzzle;

namespace Tessarin.Tests.Rules.Solving;

/// <summary>The tutor's hints: followed again and again they solve the puzzle with the solution's digits, each says in words what its deduction used, and a wrong digit comes first.</summary>
[Collection(MadePuzzles.Collection)]
public class TutorTests
{
    public static TheoryData<string> Puzzles()
    {
        var codes = new TheoryData<string>();
        foreach (var (size, grade, seed) in new (int, Grade, ulong)[] { (4, Grade.Easy, 1), (5, Grade.Expert, 5), (6, Grade.Medium, 1), (6, Grade.Hard, 6), (6, Grade.Expert, 6), (8, Grade.Hard, 8), (9, Grade.Medium, 1), (9, Grade.Expert, 9) })
        {
            codes.Add(MadePuzzles.Get(size, grade, seed).Puzzle.Code);
        }
        // The catalogue's levels too, each with its one solution.
        foreach (var size in new[] { 4, 5, 6 })
        {
            foreach (var level in LevelCatalog.For(size))
            {
                // Levels list only their givens, so cells left at 0 are the empty ones.
                var givens = new int[size * size];
                foreach (var given in level)
                {
                    givens[given.Row * size + given.Column] = given.Digit;
                }
                var puzzle = new Tessarin.Rules.Puzzles.Puzzle(size, givens);
                // Hints are compared with one solution, so a level that has none or several cannot
                // be used.
                if (PlainSearch.Count(puzzle, out _) == 1)
                {
                    codes.Add(puzzle.Code);
                }
            }
        }
        return codes;
    }

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Hints_followed_from_the_empty_board_solve_it_with_the_solution_s_digits_and_name_what_they_used(string code)
    {
        var read = PuzzleCode.Read(code);
        var (board, solution) = (Board(read.Puzzle!), read.Solution!);
        var size = board.Size;

        for (var hints = 0; Tutor.NextHint(board, solution) is { } hint; hints++)
        {
            // Each hint fills a cell, so a 4×4 board can take at most 16; a 17th means hints are
            // repeating, and this stops the loop.
            Assert.True(hints < size * size, "more hints than cells");
            Assert.Equal(HintKind.Deduction, hint.Kind);
            Assert.Equal(solution[hint.Cell.Row * size + hint.Cell.Column], hint.Digit);
            Assert.NotEmpty(hint.Highlight);
            Assert.StartsWith("Look at ", hint.Look);
            // A hint may rest on several steps, and its explanation has to name what each of them
            // used.
            foreach (var step in hint.Steps)
            {
                HintWords.AssertNamed(hint.Why, step);
            }
            // Only the digit is entered, not the eliminations behind it, so the next hint is asked
            // for as a player would who kept no notes.
            board.Enter(hint.Cell.Row, hint.Cell.Column, hint.Digit);
        }

        // The loop also ends if the tutor merely runs out of hints, so every cell is compared to
        // show that the board was really finished.
        for (var cell = 0; cell < solution.Length; cell++)
        {
            Assert.Equal(solution[cell], board.DigitAt(cell / size, cell % size));
        }
    }

    [Theory]
    // r2c1 is a 2 in the solution; a 3 there repeats nothing but is wrong.
    [InlineData(1, 0, 3, "The 3 in row 2, column 1 cannot stay: the puzzle has only one solution, and it is not a 3 there.")]
    [InlineData(1, 0, 1, "The 1 in row 2, column 1 cannot stay: column 1 already has a 1.")]
    // A 2 in r1c2 repeats the 2 given in row 1.
    [InlineData(0, 1, 2, "The 2 in row 1, column 2 cannot stay: row 1 already has a 2.")]
    public void On_a_board_with_a_wrong_digit_the_first_hint_points_at_it_and_clears_it(int row, int column, int digit, string why)
    {
        // 1.2. / .... / ..4. / .3.2, whose one solution is 1423 2134 3241 4312.
        var read = PuzzleCode.Read("4:1.2.......4..3.2");
        var board = Board(read.Puzzle!);
        // A correct entry, since r4c1 is a 4 in the solution. The hint must pass over it and point
        // at the wrong digit entered next.
        board.Enter(3, 0, 4);
        board.Enter(row, column, digit);

        var hint = Tutor.NextHint(board, read.Solution!)!;

        Assert.Equal(HintKind.WrongDigit, hint.Kind);
        // Digit 0 stands for clearing the cell, not for a digit to enter.
        Assert.Equal((new CellPosition(row, column), 0), (hint.Cell, hint.Digit));
        Assert.Equal([new CellPosition(row, column)], hint.Highlight);
        Assert.Equal(why, hint.Why);
    }

    [Fact]
    public void A_solved_board_has_no_hint()
    {
        var read = PuzzleCode.Read("4:1.2.......4..3.2");
        var board = Board(read.Puzzle!);
        for (var cell = 0; cell < 16; cell++)
        {
            // Givens are entered as well, each with the digit it already holds, which saves
            // telling them apart from the open cells.
            board.Enter(cell / 4, cell % 4, read.Solution![cell]);
        }

        Assert.Null(Tutor.NextHint(board, read.Solution!));
    }

    [Theory]
    // Row 1 of 1.2. / .... / ..4. / .3.2 holds 1 and 2, column 2 a 3: r1c2 can only be a 4.
    [InlineData("4:1.2.......4..3.2", "Look at the cell in row 1, column 2.", "Row 1 and column 2 already hold the digits 1, 2 and 3.\nSo the cell in row 1, column 2 can only be a 4.")]
    // Columns 2, 3 and 4 hold a 1, so row 1's 1 goes in column 1.
    [InlineData("4:.....1....1....1", "Look at row 1.", "Row 1 still needs a 1.\nColumns 2, 3 and 4 already hold a 1.\nSo the 1 must go in column 1.")]
    public void The_singles_are_told_with_what_bars_the_other_digits_or_places(string code, string look, string why)
    {
        var grid = PlainSearch.Grid(code);
        // The first board has more than one single open: r4c1 can also only be a 4, as its row
        // holds 3 and 2 and its column a 1. The expected text thus depends on NextStep reporting
        // r1c2 first.
        var step = StepSolver.NextStep(grid)!;

        Assert.Equal(look, StepWords.Look(step));
        // The grid is passed as it was before the step, because the words name the digits and
        // lines that bar the alternatives there. The order of the sentences is part of the check.
        Assert.Equal(why, string.Join("\n", StepWords.Why(grid, step)));
    }

    private static PuzzleBoard Board(Tessarin.Rules.Puzzles.Puzzle puzzle)
    {
        // Turns the flat givens into rows and columns, leaving out the zeros: at size 4, index 13
        // becomes row 3, column 1, counted from zero.
        var givens = new List<GivenCell>();
        for (var cell = 0; cell < puzzle.Givens.Length; cell++)
        {
            if (puzzle.Givens[cell] != 0)
            {
                givens.Add(new GivenCell(cell / puzzle.Size, cell % puzzle.Size, puzzle.Givens[cell]));
            }
        }
        return new PuzzleBoard(puzzle.Size, givens);
    }
}
