namespace Tessarin.Rules;

/// <summary>How a cell came by its digit, which is how it is drawn: given and entered digits on their colour, revealed ones on white.</summary>
public enum DigitSource : byte
{
    None,
    Given,
    Player,
    Reveal,
}

/// <summary>What one cell holds: its digit (0 when empty), where the digit came from, and its notes.</summary>
public readonly record struct CellContent(int Digit, DigitSource Source, NoteSet Notes)
{
    public static readonly CellContent Empty = default;

    public bool IsEmpty => Digit == 0;

    public bool IsGiven => Source == DigitSource.Given;
}
