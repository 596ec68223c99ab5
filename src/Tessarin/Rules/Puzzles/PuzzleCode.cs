using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Puzzles;

/// <summary>Why a code was refused.</summary>
public enum CodeFault
{
    /// <summary>Not the size, a colon and size² cells of digits and full stops.</summary>
    Malformed,

    /// <summary>A digit above the board's size.</summary>
    DigitAboveSize,

    /// <summary>A digit given twice in a row or a column.</summary>
    RepeatedDigit,

    NoSolution,

    ManySolutions,
}

/// <summary>A code read: its puzzle, grade and solution, or the fault that refused it and a message that says which.</summary>
public sealed record CodeReading(Puzzle? Puzzle, int[]? Solution, Grade? Grade, CodeFault? Fault, string? Message)
{
    public bool Accepted => Puzzle is not null;
}

/// <summary>
/// Puzzle codes, to share a puzzle as text: the size, a colon and the cells row by row, a digit
/// for a given and "." for an empty cell ("4:1.2.......4..3.2").
/// </summary>
public static class PuzzleCode
{
    public const string Example = "4:1.2.......4..3.2";

    public static string Format(Puzzle puzzle)
    {
        var text = new char[puzzle.Givens.Length + 2];
        text[0] = (char)('0' + puzzle.Size);
        text[1] = ':';
        for (var cell = 0; cell < puzzle.Givens.Length; cell++)
        {
            var digit = puzzle.Givens[cell];
            text[cell + 2] = digit == 0 ? '.' : (char)('0' + digit);
        }
        return new string(text);
    }

    /// <summary>
    /// Reads a code, typed or pasted (spaces around it and between the cells are let through).
    /// A puzzle that the named deductions cannot solve but that has one solution is accepted
    /// without a grade.
    /// </summary>
    public static CodeReading Read(string text)
    {
        var code = text.Trim();
        var colon = code.IndexOf(':');
        if (colon < 0)
        {
            return Refuse(CodeFault.Malformed, $"a puzzle code is the size, a colon and the cells, such as {Example}");
        }
        var sizeText = code[..colon].Trim();
        if (sizeText.Length == 0 || !sizeText.All(char.IsAsciiDigit))
        {
            return Refuse(CodeFault.Malformed, $"a puzzle code starts with its size and a colon, such as {Example}");
        }
        if (sizeText.Length > 1 || sizeText[0] - '0' < Puzzle.MinSize || sizeText[0] - '0' > Puzzle.MaxSize)
        {
            return Refuse(CodeFault.Malformed, $"the size must be one digit from {Puzzle.MinSize} to {Puzzle.MaxSize}, not {sizeText}");
        }
        var size = sizeText[0] - '0';
        var cells = code[(colon + 1)..].Where(ch => !char.IsWhiteSpace(ch)).ToArray();
        if (cells.Length != size * size)
        {
            return Refuse(CodeFault.Malformed, $"a {size}×{size} code has {size * size} cells after the colon, not {cells.Length}");
        }
        var givens = new int[size * size];
        for (var cell = 0; cell < cells.Length; cell++)
        {
            var ch = cells[cell];
            if (ch == '.')
            {
                continue;
            }
            var (row, column) = (cell / size + 1, cell % size + 1);
            if (ch is < '1' or > '9')
            {
                return Refuse(CodeFault.Malformed, $"'{ch}' in row {row}, column {column} is neither a digit from 1 to {size} nor '.'");
            }
            var digit = ch - '0';
            if (digit > size)
            {
                return Refuse(CodeFault.DigitAboveSize, $"the {digit} in row {row}, column {column} is above {size}, the largest digit of a {size}×{size} board");
            }
            givens[cell] = digit;
        }
        if (RepeatedDigit(size, givens) is { } repeat)
        {
            return Refuse(CodeFault.RepeatedDigit, repeat);
        }
        var puzzle = new Puzzle(size, givens);
        var grid = puzzle.ToGrid()!;
        var solutions = SolutionCount.Count(grid, 2, out var solution);
        if (solutions == 0)
        {
            return Refuse(CodeFault.NoSolution, "the puzzle has no solution: its givens cannot all be completed");
        }
        if (solutions > 1)
        {
            return Refuse(CodeFault.ManySolutions, "the puzzle has more than one solution: it needs more givens");
        }
        var result = StepSolver.Solve(grid);
        return new CodeReading(puzzle, solution, result.Solved ? result.Hardest : null, null, null);
    }

    private static string? RepeatedDigit(int size, int[] givens)
    {
        {
            foreach (var line in Lines.All(size))
            {
                var seen = 0;
                for (var place = 0; place < size; place++)
                {
                    var cell = line.At(place);
                    var digit = givens[cell.Row * size + cell.Column];
                    if (digit == 0)
                    {
                        continue;
                    }
                    if ((seen & CandidateGrid.Bit(digit)) != 0)
                    {
                        return $"{line} holds the digit {digit} twice";
                    }
                    seen |= CandidateGrid.Bit(digit);
                }
            }
        }
        return null;
    }

    private static CodeReading Refuse(CodeFault fault, string message) => new(null, null, null, fault, message);
}
