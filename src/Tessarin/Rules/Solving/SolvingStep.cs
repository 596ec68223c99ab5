namespace Tessarin.Rules.Solving;

/// <summary>A candidate taken out of a cell.</summary>
public readonly record struct Elimination(CellPosition Cell, int Digit);

/// <summary>A digit written into a cell.</summary>
public readonly record struct Placement(CellPosition Cell, int Digit);

/// <summary>
/// One step of the solver: which deduction it made, on what, and what it changed.
/// <list type="bullet">
/// <item>Single candidate: <see cref="Cells"/> is the cell, <see cref="Lines"/> its row and column, <see cref="Digits"/> the digit that fits.</item>
/// <item>Only place: <see cref="Lines"/> is the line, <see cref="Cells"/> the one cell of it that can take <see cref="Digits"/>' digit.</item>
/// <item>Naked subset: k <see cref="Cells"/> of the line whose candidates are the k <see cref="Digits"/>; the eliminations are from the line's other cells.</item>
/// <item>Hidden subset: k <see cref="Digits"/> of the line that only the k <see cref="Cells"/> can take; the eliminations are the cells' other digits.</item>
/// <item>Fish: the digit's places in the k base <see cref="Lines"/> lie in the k <see cref="CrossLines"/>; <see cref="Cells"/> are those places, and the digit leaves the cross lines' other cells.</item>
/// <item>Forcing: <see cref="Cells"/> and <see cref="Digits"/> are the candidate assumed, <see cref="Forcing"/> how it fails.</item>
/// </list>
/// </summary>
public sealed record SolvingStep(
    Deduction Deduction,
    IReadOnlyList<Line> Lines,
    IReadOnlyList<CellPosition> Cells,
    IReadOnlyList<int> Digits,
    Placement? Placement,
    IReadOnlyList<Elimination> Eliminations)
{
    /// <summary>The fish's other lines: the columns for a fish in rows, and the other way round.</summary>
    public IReadOnlyList<Line> CrossLines { get; init; } = [];

    /// <summary>For a forcing step: the steps that follow from the assumption, and the contradiction they reach.</summary>
    public ForcingChain? Forcing { get; init; }

    public Grade Grade => Deduction.Grade();

    public override string ToString()
    {
        var what = Placement is { } placed ? $"{placed.Digit} in {placed.Cell}" : $"{Eliminations.Count} eliminated";
        return $"{Deduction} ({string.Join(", ", Lines)}; {string.Join(" ", Cells)}; {string.Join("", Digits)}): {what}";
    }
}

/// <summary>What a forcing step's assumption led to: the steps taken under it, then the contradiction.</summary>
public sealed record ForcingChain(IReadOnlyList<SolvingStep> Steps, Contradiction Contradiction);
