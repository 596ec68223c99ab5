using System.Numerics;

namespace Tessarin.Rules.Solving;

/// <summary>
/// A board the solver works on: each cell's digit (0 while empty) and the digits it can still take,
/// as a bit mask (bit d-1 for the digit d). Placing a digit takes it out of its row's and column's
/// other cells.
/// </summary>
public sealed class CandidateGrid
{
    private readonly int[] digits;
    private readonly int[] candidates;

    private CandidateGrid(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Rules.Digits.Max);
        Size = size;
        AllDigits = (1 << size) - 1;
        digits = new int[size * size];
        candidates = new int[size * size];
    }

    public int Size { get; }

    /// <summary>Every digit of the board as a mask.</summary>
    public int AllDigits { get; }

    public int EmptyCells { get; private set; }

    public bool IsSolved => EmptyCells == 0;

    /// <summary>
    /// A grid of the given digits (row by row, 0 for an empty cell), every other digit a candidate
    /// where its row and column do not hold it. Null when a digit is out of range or repeats in a line.
    /// </summary>
    public static CandidateGrid? FromGivens(int size, ReadOnlySpan<int> givens)
    {
        if (givens.Length != size * size)
        {
            throw new ArgumentException($"a {size}×{size} board has {size * size} cells, not {givens.Length}", nameof(givens));
        }
        var grid = new CandidateGrid(size);
        Array.Fill(grid.candidates, grid.AllDigits);
        grid.EmptyCells = size * size;
        for (var cell = 0; cell < givens.Length; cell++)
        {
            var digit = givens[cell];
            if (digit == 0)
            {
                continue;
            }
            if (digit < 0 || digit > size || (grid.candidates[cell] & Bit(digit)) == 0)
            {
                return null;
            }
            grid.Place(cell / size, cell % size, digit);
        }
        return grid;
    }

    public static int Bit(int digit) => 1 << (digit - 1);

    public int Digit(int row, int column) => digits[row * Size + column];

    public int Digit(CellPosition cell) => Digit(cell.Row, cell.Column);

    /// <summary>The digits the cell can take: the digit itself once it is placed.</summary>
    public int Candidates(int row, int column) => candidates[row * Size + column];

    public int Candidates(CellPosition cell) => Candidates(cell.Row, cell.Column);

    public int Digit(Line line, int place) => Digit(line.At(place));

    public int Candidates(Line line, int place) => Candidates(line.At(place));

    public bool IsEmpty(CellPosition cell) => Digit(cell) == 0;

    /// <summary>The places of <paramref name="line"/> that can still take <paramref name="digit"/>, empty or not, as a mask of places.</summary>
    public int PlacesOf(int digit, Line line)
    {
        var bit = Bit(digit);
        var places = 0;
        for (var place = 0; place < Size; place++)
        {
            if ((Candidates(line, place) & bit) != 0)
            {
                places |= 1 << place;
            }
        }
        return places;
    }

    /// <summary>Whether <paramref name="line"/> already holds <paramref name="digit"/>.</summary>
    public bool Holds(Line line, int digit)
    {
        for (var place = 0; place < Size; place++)
        {
            if (Digit(line, place) == digit)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Writes the digit and takes it out of the candidates of the cell's row and column.</summary>
    public void Place(int row, int column, int digit)
    {
        var cell = row * Size + column;
        if (digits[cell] == 0)
        {
            EmptyCells--;
        }
        digits[cell] = digit;
        candidates[cell] = Bit(digit);
        var others = ~Bit(digit);
        for (var place = 0; place < Size; place++)
        {
            if (place != column)
            {
                candidates[row * Size + place] &= others;
            }
            if (place != row)
            {
                candidates[place * Size + column] &= others;
            }
        }
    }

    public void Place(Placement placement) => Place(placement.Cell.Row, placement.Cell.Column, placement.Digit);

    public void Eliminate(Elimination elimination)
    {
        var cell = elimination.Cell.Row * Size + elimination.Cell.Column;
        candidates[cell] &= ~Bit(elimination.Digit);
    }

    /// <summary>Applies a step's placement and eliminations.</summary>
    public void Apply(SolvingStep step)
    {
        if (step.Placement is { } placement)
        {
            Place(placement);
        }
        foreach (var elimination in step.Eliminations)
        {
            Eliminate(elimination);
        }
    }

    /// <summary>
    /// Places every single candidate and every only place, again and again until none is left,
    /// without telling the steps apart: the fast form of the two simplest deductions, for when only
    /// the outcome counts. False when the board reaches a contradiction.
    /// </summary>
    public bool PlaceSingles()
    {
        var progress = true;
        while (progress)
        {
            progress = false;
            for (var cell = 0; cell < digits.Length; cell++)
            {
                if (digits[cell] != 0)
                {
                    continue;
                }
                var left = candidates[cell];
                if (left == 0)
                {
                    return false;
                }
                if ((left & (left - 1)) == 0)
                {
                    Place(cell / Size, cell % Size, BitOperations.TrailingZeroCount(left) + 1);
                    progress = true;
                }
            }
            for (var index = 0; index < Size; index++)
            {
                if (!PlaceOnlyPlaces(index * Size, 1, ref progress) || !PlaceOnlyPlaces(index, Size, ref progress))
                {
                    return false;
                }
            }
        }
        return true;
    }

    // One line, from its first cell in steps of stride: a digit that only one empty cell can take goes there.
    private bool PlaceOnlyPlaces(int first, int stride, ref bool progress)
    {
        var once = 0;
        var twice = 0;
        var held = 0;
        for (var place = 0; place < Size; place++)
        {
            var cell = first + place * stride;
            if (digits[cell] != 0)
            {
                held |= Bit(digits[cell]);
                continue;
            }
            twice |= once & candidates[cell];
            once |= candidates[cell];
        }
        if ((once | held) != AllDigits)
        {
            return false;
        }
        var single = once & ~twice & ~held;
        if (single == 0)
        {
            return true;
        }
        for (var place = 0; place < Size; place++)
        {
            var cell = first + place * stride;
            var digit = digits[cell] == 0 ? candidates[cell] & single : 0;
            if (digit != 0)
            {
                if ((digit & (digit - 1)) != 0)
                {
                    // Two digits whose only place is this one cell.
                    return false;
                }
                Place(cell / Size, cell % Size, BitOperations.TrailingZeroCount(digit) + 1);
                single &= ~digit;
                progress = true;
            }
        }
        return true;
    }

    /// <summary>An empty cell without candidates or a digit without a place in a line, or null while the board can still be completed as far as that shows.</summary>
    public Contradiction? FindContradiction()
    {
        for (var cell = 0; cell < candidates.Length; cell++)
        {
            if (candidates[cell] == 0)
            {
                return Contradiction.NoDigitFits(new CellPosition(cell / Size, cell % Size));
            }
        }
        {
            foreach (var line in Lines.All(Size))
            {
                var seen = 0;
                for (var place = 0; place < Size; place++)
                {
                    seen |= Candidates(line, place);
                }
                if (seen != AllDigits)
                {
                    var missing = AllDigits & ~seen;
                    return Contradiction.NoPlaceFor(BitOperations.TrailingZeroCount(missing) + 1, line);
                }
            }
        }
        return null;
    }

    public CandidateGrid Clone()
    {
        var copy = new CandidateGrid(Size);
        copy.CopyFrom(this);
        return copy;
    }

    public void CopyFrom(CandidateGrid other)
    {
        if (other.Size != Size)
        {
            throw new ArgumentException($"a {other.Size}×{other.Size} grid does not fit a {Size}×{Size} one", nameof(other));
        }
        Array.Copy(other.digits, digits, digits.Length);
        Array.Copy(other.candidates, candidates, candidates.Length);
        EmptyCells = other.EmptyCells;
    }

    /// <summary>The digits row by row, 0 for an empty cell.</summary>
    public int[] ToDigits() => (int[])digits.Clone();
}
