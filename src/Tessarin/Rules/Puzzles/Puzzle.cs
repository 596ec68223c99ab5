using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Puzzles;

/// <summary>A puzzle: its size and its given digits row by row, 0 for an empty cell.</summary>
public sealed class Puzzle
{
    /// <summary>The smallest board a puzzle is made or read for.</summary>
    public const int MinSize = 4;

    /// <summary>The largest: one character per digit in a code.</summary>
    public const int MaxSize = Digits.Max;

    private readonly int[] givens;

    public Puzzle(int size, ReadOnlySpan<int> givens)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Digits.Max);
        if (givens.Length != size * size)
        {
            throw new ArgumentException($"a {size}×{size} puzzle has {size * size} cells, not {givens.Length}", nameof(givens));
        }
        Size = size;
        this.givens = givens.ToArray();
    }

    public int Size { get; }

    public ReadOnlySpan<int> Givens => givens;

    public int Given(int row, int column) => givens[row * Size + column];

    public int GivenCount => givens.Count(digit => digit != 0);

    /// <summary>The given cells, row by row, as a board lays them out.</summary>
    public IReadOnlyList<GivenCell> GivenCells()
    {
        var cells = new List<GivenCell>(GivenCount);
        for (var cell = 0; cell < givens.Length; cell++)
        {
            if (givens[cell] > 0)
            {
                cells.Add(new GivenCell(cell / Size, cell % Size, givens[cell]));
            }
        }
        return cells;
    }

    /// <summary>A fresh candidate grid of the givens, or null when they clash.</summary>
    public CandidateGrid? ToGrid() => CandidateGrid.FromGivens(Size, givens);

    /// <summary>The puzzle's code: "4:1.2.......4..3.2".</summary>
    public string Code => PuzzleCode.Format(this);

    public override string ToString() => Code;

    public override bool Equals(object? obj) => obj is Puzzle other && other.Size == Size && other.givens.AsSpan().SequenceEqual(givens);

    public override int GetHashCode() => HashCode.Combine(Size, Code);
}
