namespace Tessarin.Rules.Puzzles;

/// <summary>
/// The generator's random numbers: xoshiro256** seeded through SplitMix64. Written out here so a
/// seed (the daily puzzle's date) makes the same puzzle on every machine and every runtime.
/// </summary>
public sealed class PuzzleRandom
{
    private ulong s0, s1, s2, s3;

    public PuzzleRandom(ulong seed)
    {
        s0 = SplitMix(ref seed);
        s1 = SplitMix(ref seed);
        s2 = SplitMix(ref seed);
        s3 = SplitMix(ref seed);
    }

    public ulong NextULong()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 45);
        return result;
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="bound"/>, every one as likely.</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bound, 1);
        if ((bound & (bound - 1)) == 0)
        {
            // The same number as below, without its divisions: only the top values are rejected.
            var mask = (ulong)bound - 1;
            ulong draw;
            do
            {
                draw = NextULong();
            }
            while (draw > ulong.MaxValue - (ulong)bound);
            return (int)(draw & mask);
        }
        // Rejects the top sliver of the range that would favour the small values.
        var limit = bound < Limits.Length ? Limits[bound] : LimitFor(bound);
        ulong value;
        do
        {
            value = NextULong();
        }
        while (value >= limit);
        return (int)(value % (ulong)bound);
    }

    // The limits of the bounds the generator asks for (a cell of a board, a digit), worked out once: a division costs more than a draw.
    private static readonly ulong[] Limits = [.. Enumerable.Range(0, 128).Select(bound => bound == 0 ? 0 : LimitFor(bound))];

    private static ulong LimitFor(int bound) => ulong.MaxValue - ulong.MaxValue % (ulong)bound;

    /// <summary>A seed of its own for another stream, so each puzzle of a run can be made alone.</summary>
    public ulong NextSeed() => NextULong();

    public void Shuffle<T>(Span<T> items)
    {
        for (var last = items.Length - 1; last > 0; last--)
        {
            var other = Next(last + 1);
            (items[last], items[other]) = (items[other], items[last]);
        }
    }

    private static ulong SplitMix(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong value, int bits) => (value << bits) | (value >> (64 - bits));
}
