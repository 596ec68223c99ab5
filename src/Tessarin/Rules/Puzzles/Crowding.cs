namespace Tessarin.Rules.Puzzles;

/// <summary>
/// How many givens each row, each column and each digit of a board holds, and a removal order that
/// takes the most crowded first: a given counts for the givens left in its row, in its column and
/// of its digit. A puzzle whose givens are spread evenly over its rows, columns and digits leaves
/// single candidates and only places the least to go on while it keeps one solution, which is where
/// pairs, triples, their hidden form and fish are needed; givens taken in a plain random order
/// leave some lines crowded and others bare, which singles solve or which have many solutions.
/// </summary>
internal sealed class Crowding
{
    private readonly int size;

    // For each given cell, its three places in the counts (its row, its column after the rows, its
    // digit after the columns), a byte each: one read where the order is chosen.
    private readonly int[] places;

    // The givens of each row, then of each column, then of each digit.
    private readonly int[] counts;
    private readonly int[] scratch;

    public Crowding(int size)
    {
        this.size = size;
        places = new int[size * size];
        counts = new int[3 * size];
        scratch = new int[3 * size];
    }

    /// <summary>Counts the givens of a board (row by row, 0 for an empty cell) afresh.</summary>
    public void Start(ReadOnlySpan<int> givens)
    {
        Array.Clear(counts);
        for (var cell = 0; cell < givens.Length; cell++)
        {
            if (givens[cell] != 0)
            {
                places[cell] = cell / size | (size + cell % size) << 8 | (2 * size + givens[cell] - 1) << 16;
                Count(counts, places[cell], 1);
            }
        }
    }

    /// <summary>The given at <paramref name="cell"/> has gone.</summary>
    public void Remove(int cell) => Count(counts, places[cell], -1);

    /// <summary>
    /// Puts the <paramref name="count"/> givens to be taken next at the front of <paramref name="cells"/>
    /// (given cells of the board counted): each the most crowded once those before it have gone, a
    /// tie left in the order the cells stood in (a random one, so the ties fall at random). The rest
    /// keep their order.
    /// </summary>
    public void PutMostCrowdedFirst(Span<int> cells, int count)
    {
        counts.CopyTo(scratch, 0);
        for (var place = 0; place < count; place++)
        {
            var (best, most) = (place, -1);
            for (var at = place; at < cells.Length; at++)
            {
                var lines = places[cells[at]];
                var crowd = scratch[lines & 0xFF] + scratch[(lines >> 8) & 0xFF] + scratch[lines >> 16];
                if (crowd > most)
                {
                    (best, most) = (at, crowd);
                }
            }
            // Moved to its place with the cells between shifted on, so the order among the rest stays as it was.
            var chosen = cells[best];
            cells[place..best].CopyTo(cells[(place + 1)..]);
            cells[place] = chosen;
            Count(scratch, places[chosen], -1);
        }
    }

    private static void Count(int[] into, int lines, int by)
    {
        into[lines & 0xFF] += by;
        into[(lines >> 8) & 0xFF] += by;
        into[lines >> 16] += by;
    }
}
