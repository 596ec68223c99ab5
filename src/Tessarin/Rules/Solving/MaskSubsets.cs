using System.Numerics;

namespace Tessarin.Rules.Solving;

/// <summary>
/// Finds k of a few masks whose union has exactly k bits: the shape shared by pairs and triples,
/// their hidden form and fish. A mask of 0 takes no part.
/// </summary>
internal static class MaskSubsets
{
    /// <summary>
    /// Calls <paramref name="found"/> with each such choice (as a mask of indices) and its union,
    /// in order, until it answers true; returns that choice, or 0.
    /// </summary>
    public static int First(ReadOnlySpan<int> masks, int k, Func<int, int, bool> found)
    {
        Span<int> chosen = stackalloc int[k];
        return Search(masks, k, 0, 0, 0, chosen, found);
    }

    private static int Search(ReadOnlySpan<int> masks, int k, int from, int depth, int union, Span<int> chosen, Func<int, int, bool> found)
    {
        if (depth == k)
        {
            if (BitOperations.PopCount((uint)union) != k)
            {
                return 0;
            }
            var choice = 0;
            foreach (var index in chosen)
            {
                choice |= 1 << index;
            }
            return found(choice, union) ? choice : 0;
        }
        for (var index = from; index < masks.Length; index++)
        {
            var mask = masks[index];
            if (mask == 0 || BitOperations.PopCount((uint)(union | mask)) > k)
            {
                continue;
            }
            chosen[depth] = index;
            var choice = Search(masks, k, index + 1, depth + 1, union | mask, chosen, found);
            if (choice != 0)
            {
                return choice;
            }
        }
        return 0;
    }

    /// <summary>The indices of a mask's bits, lowest first.</summary>
    public static List<int> Indices(int mask)
    {
        var indices = new List<int>(BitOperations.PopCount((uint)mask));
        for (var rest = mask; rest != 0; rest &= rest - 1)
        {
            indices.Add(BitOperations.TrailingZeroCount(rest));
        }
        return indices;
    }

    /// <summary>The digits of a mask of digits, lowest first.</summary>
    public static List<int> DigitsOf(int mask) => Indices(mask).ConvertAll(index => index + 1);
}
