namespace Tessarin.Rules;

/// <summary>
/// The one 4×4 puzzle that the tutorial walks through and the practice board offers: its given
/// cells in the order they are laid out, and its only completion.
/// </summary>
public static class TutorialLevel
{
    public const int GridSize = 4;

    public static IReadOnlyList<GivenCell> Givens { get; } = Array.AsReadOnly<GivenCell>(
    [
        new(0, 0, 1),
        new(1, 1, 2),
        new(2, 2, 3),
        new(0, 3, 4),
        new(3, 0, 2),
    ]);

    public static Board Solution => Board.Parse("1324 3241 4132 2413");

    public static bool IsGiven(int row, int column)
    {
        foreach (var given in Givens)
        {
            if (given.Row == row && given.Column == column)
            {
                return true;
            }
        }
        return false;
    }
}
