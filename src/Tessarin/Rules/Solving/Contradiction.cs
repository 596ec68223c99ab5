namespace Tessarin.Rules.Solving;

/// <summary>
/// Why a board cannot be completed: an empty cell that no digit fits (<see cref="Cell"/>), or a
/// digit that has no place left in a line (<see cref="Line"/> and <see cref="Digit"/>).
/// </summary>
public sealed record Contradiction(CellPosition? Cell, Line? Line, int Digit)
{
    public static Contradiction NoDigitFits(CellPosition cell) => new(cell, null, 0);

    public static Contradiction NoPlaceFor(int digit, Line line) => new(null, line, digit);

    public override string ToString() => Cell is { } cell ? $"no digit fits {cell}" : $"{Digit} has no place in {Line}";
}
