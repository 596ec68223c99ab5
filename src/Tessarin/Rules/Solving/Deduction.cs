namespace Tessarin.Rules.Solving;

/// <summary>The kinds of deduction the solver makes, from the simplest up.</summary>
public enum Deduction
{
    /// <summary>A cell where only one digit fits its row and its column.</summary>
    SingleCandidate,

    /// <summary>A digit that has one possible cell left in a row or a column.</summary>
    OnlyPlace,

    /// <summary>k cells of a line whose candidates together are k digits: no other cell of the line takes them.</summary>
    NakedSubset,

    /// <summary>k digits of a line confined to the same k cells: those cells take no other digit.</summary>
    HiddenSubset,

    /// <summary>A digit whose places in k rows lie in the same k columns (or the other way round): no other row takes it there.</summary>
    Fish,

    /// <summary>A candidate that leads to a contradiction by the deductions above is removed.</summary>
    Forcing,
}

public static class Deductions
{
    /// <summary>The grade of puzzle that first asks for this deduction.</summary>
    public static Grade Grade(this Deduction deduction) => deduction switch
    {
        Deduction.SingleCandidate or Deduction.OnlyPlace => Solving.Grade.Easy,
        Deduction.NakedSubset => Solving.Grade.Medium,
        Deduction.HiddenSubset or Deduction.Fish => Solving.Grade.Hard,
        Deduction.Forcing => Solving.Grade.Expert,
        _ => throw new ArgumentOutOfRangeException(nameof(deduction), deduction, null),
    };

    /// <summary>Every deduction, from the simplest up.</summary>
    public static IReadOnlyList<Deduction> All { get; } = Enum.GetValues<Deduction>();

    /// <summary>The deduction's short name as the game shows it: "only place".</summary>
    public static string Caption(this Deduction deduction) => deduction switch
    {
        Deduction.SingleCandidate => "only digit",
        Deduction.OnlyPlace => "only place",
        Deduction.NakedSubset => "pairs",
        Deduction.HiddenSubset => "hidden pairs",
        Deduction.Fish => "fish",
        Deduction.Forcing => "supposing",
        _ => throw new ArgumentOutOfRangeException(nameof(deduction), deduction, null),
    };

    /// <summary>The deduction's name in stored records, never changed once shipped: "only-place".</summary>
    public static string Word(this Deduction deduction) => deduction switch
    {
        Deduction.SingleCandidate => "single-candidate",
        Deduction.OnlyPlace => "only-place",
        Deduction.NakedSubset => "naked-subset",
        Deduction.HiddenSubset => "hidden-subset",
        Deduction.Fish => "fish",
        Deduction.Forcing => "forcing",
        _ => throw new ArgumentOutOfRangeException(nameof(deduction), deduction, null),
    };

    /// <summary>The deduction stored as <paramref name="word"/>, or null.</summary>
    public static Deduction? FromWord(string word)
    {
        foreach (var deduction in All)
        {
            if (string.Equals(deduction.Word(), word, StringComparison.Ordinal))
            {
                return deduction;
            }
        }
        return null;
    }
}
