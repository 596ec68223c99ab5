using Tessarin.Rules.Solving;

namespace Tessarin.Rules.Tutoring;

public enum HintKind
{
    /// <summary>A digit the player entered cannot stay: the hint's move clears it.</summary>
    WrongDigit,

    /// <summary>The next digit that follows from the board: the hint's move places it.</summary>
    Deduction,
}

/// <summary>
/// One hint in its three depths: where to look (<see cref="Look"/>, with the cells to highlight),
/// why (<see cref="Why"/>, the deductions in words), and the move (<see cref="Digit"/> into
/// <see cref="Cell"/>, or 0 to clear it).
/// </summary>
public sealed record Hint(HintKind Kind, IReadOnlyList<CellPosition> Highlight, string Look, string Why, CellPosition Cell, int Digit)
{
    /// <summary>The solver's steps the hint tells, the last of them the one that places <see cref="Digit"/>.</summary>
    public IReadOnlyList<SolvingStep> Steps { get; init; } = [];
}
