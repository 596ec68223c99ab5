namespace Tessarin.Rules.Puzzles;

/// <summary>
/// Random Latin squares drawn uniformly, by Jacobson and Matthews' Markov chain: the square is a
/// cube of 0s and 1s (row, column, digit), and each move changes one 2×2×2 sub-cube, passing
/// through "improper" cubes with a single −1 on the way. Every proper square is as likely. A shuffled cyclic square would reach only
/// a tiny, biased part of the squares there are.
/// </summary>
public static class LatinSquare
{
    /// <summary>A square of the digits 1 to <paramref name="size"/>, row by row.</summary>
    public static int[] Draw(int size, PuzzleRandom random)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var cube = new sbyte[size * size * size];
        int Index(int row, int column, int digit) => ((row * size) + column) * size + digit;
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                cube[Index(row, column, (row + column) % size)] = 1;
            }
        }
        // The chain is watched only at its proper squares, and stopped after a set number of them:
        // stopping at the first proper square after a set number of moves would favour the squares
        // that long improper stretches lead to (by more than three to one, measured at 4×4).
        var properSquares = Math.Max(size * size * size, 64);
        var improper = false;
        var (r, c, s) = (0, 0, 0);
        for (var seen = 0; seen < properSquares; seen += improper ? 0 : 1)
        {
            if (!improper)
            {
                // Any cell and any digit but the one it holds: a 0 of the cube.
                (r, c) = (random.Next(size), random.Next(size));
                s = random.Next(size - 1);
                if (cube[Index(r, c, s)] != 0)
                {
                    s = size - 1;
                }
            }
            // Along each line through the chosen point the 1 (at a −1: either of the two 1s).
            int r2 = -1, c2 = -1, s2 = -1;
            int r3 = -1, c3 = -1, s3 = -1;
            for (var k = 0; k < size; k++)
            {
                if (cube[Index(k, c, s)] == 1)
                {
                    (r2, r3) = r2 < 0 ? (k, r3) : (r2, k);
                }
                if (cube[Index(r, k, s)] == 1)
                {
                    (c2, c3) = c2 < 0 ? (k, c3) : (c2, k);
                }
                if (cube[Index(r, c, k)] == 1)
                {
                    (s2, s3) = s2 < 0 ? (k, s3) : (s2, k);
                }
            }
            if (improper)
            {
                r2 = random.Next(2) == 0 ? r2 : r3;
                c2 = random.Next(2) == 0 ? c2 : c3;
                s2 = random.Next(2) == 0 ? s2 : s3;
            }
            cube[Index(r, c, s)]++;
            cube[Index(r, c2, s)]--;
            cube[Index(r, c, s2)]--;
            cube[Index(r2, c, s)]--;
            cube[Index(r, c2, s2)]++;
            cube[Index(r2, c, s2)]++;
            cube[Index(r2, c2, s)]++;
            cube[Index(r2, c2, s2)]--;
            improper = cube[Index(r2, c2, s2)] < 0;
            if (improper)
            {
                (r, c, s) = (r2, c2, s2);
            }
        }
        var square = new int[size * size];
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                for (var digit = 0; digit < size; digit++)
                {
                    if (cube[Index(row, column, digit)] == 1)
                    {
                        square[row * size + column] = digit + 1;
                    }
                }
            }
        }
        return square;
    }
}
