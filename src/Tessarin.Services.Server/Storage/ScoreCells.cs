namespace Tessarin.Services.Server.Storage;

/// <summary>
/// How a rank among a million players is found without counting a million rows. Scores
/// (0 to 2³¹−1) are read as four base-256 digits; for every digit position the store keeps how many
/// players have each digit there under each prefix of the higher digits. The players above a
/// score are then the sum, at each of the four positions, of the cells that share the score's
/// prefix and hold a higher digit: at most 4 × 255 small rows, whatever the number of players.
/// A new best moves the player from one cell to another at each position whose digit changed.
/// </summary>
internal static class ScoreCells
{
    public const int Levels = 4;
    public const int DigitBits = 8;
    public const long MaxScore = int.MaxValue;

    public readonly record struct Cell(int Level, long Prefix, int Digit) : IComparable<Cell>
    {
        public int CompareTo(Cell other)
        {
            var byLevel = Level.CompareTo(other.Level);
            if (byLevel != 0)
            {
                return byLevel;
            }
            var byPrefix = Prefix.CompareTo(other.Prefix);
            return byPrefix != 0 ? byPrefix : Digit.CompareTo(other.Digit);
        }
    }

    public static Cell At(long score, int level) =>
        new(level, score >> (DigitBits * (level + 1)), (int)((score >> (DigitBits * level)) & 0xFF));

    /// <summary>The count changes a move from one best (none for a new player) to another makes, in one fixed order so concurrent moves lock cells alike.</summary>
    public static IReadOnlyList<(Cell Cell, int Delta)> Changes(long? from, long to)
    {
        var changes = new List<(Cell, int)>(2 * Levels);
        for (var level = 0; level < Levels; level++)
        {
            var target = At(to, level);
            if (from is { } old)
            {
                var source = At(old, level);
                if (source == target)
                {
                    continue;
                }
                changes.Add((source, -1));
            }
            changes.Add((target, +1));
        }
        changes.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return changes;
    }
}
