using System.Numerics;

namespace Tessarin.Rules;

/// <summary>
/// The notes (pencil marks) of one cell: which of the digits 1 to 9 the player has noted there,
/// one bit per digit. A value: toggling one makes a new set.
/// </summary>
public readonly record struct NoteSet(ushort Bits)
{
    public static readonly NoteSet None = default;

    public bool IsEmpty => Bits == 0;

    public int Count => BitOperations.PopCount(Bits);

    public bool Has(int digit) => digit is >= 1 and <= Rules.Digits.Max && (Bits & Bit(digit)) != 0;

    public NoteSet With(int digit) => new((ushort)(Bits | Bit(digit)));

    public NoteSet Without(int digit) => new((ushort)(Bits & ~Bit(digit)));

    public NoteSet Toggled(int digit) => Has(digit) ? Without(digit) : With(digit);

    /// <summary>The noted digits, ascending.</summary>
    public IReadOnlyList<int> Digits()
    {
        var digits = new List<int>(Count);
        for (var digit = 1; digit <= Rules.Digits.Max; digit++)
        {
            if (Has(digit))
            {
                digits.Add(digit);
            }
        }
        return digits;
    }

    public static NoteSet Of(IEnumerable<int> digits)
    {
        var notes = None;
        foreach (var digit in digits)
        {
            notes = notes.With(digit);
        }
        return notes;
    }

    private static int Bit(int digit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(digit, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digit, Rules.Digits.Max);
        return 1 << (digit - 1);
    }

    public override string ToString() => string.Join(",", Digits());
}
