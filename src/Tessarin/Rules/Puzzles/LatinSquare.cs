using System.Numerics;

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
    public static int[] Draw(int size, PuzzleRandom random) => new Chain(size, random).Square();

    /// <summary>
    /// The chain itself, for more than one square: the first is drawn as <see cref="Draw"/> draws
    /// it, and each after it a shorter walk on from the last. The chain keeps every square as likely
    /// as it walks, so each is drawn as evenly, if not apart from the one before: a generator that
    /// needs another square for another try loses nothing by that.
    /// </summary>
    public sealed class Chain
    {
        private readonly int size;
        private readonly PuzzleRandom random;
        private readonly Cube cube;

        public Chain(int size, PuzzleRandom random)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 16);
            this.size = size;
            this.random = random;
            cube = new Cube(size);
            for (var row = 0; row < size; row++)
            {
                for (var column = 0; column < size; column++)
                {
                    cube.Add(row, column, (row + column) % size, 1);
                }
            }
            Walk(Math.Max(size * size * size, 64));
        }

        /// <summary>The square the chain stands on, row by row.</summary>
        public int[] Square()
        {
            var square = new int[size * size];
            for (var row = 0; row < size; row++)
            {
                for (var column = 0; column < size; column++)
                {
                    square[row * size + column] = BitOperations.TrailingZeroCount(cube.DigitsOf(row, column)) + 1;
                }
            }
            return square;
        }

        /// <summary>The square a walk of a square's cells' worth of proper steps on reaches: a sixth of the first walk at 6×6.</summary>
        public int[] Next()
        {
            Walk(Math.Max(size * size, 16));
            return Square();
        }

        // The chain is watched only at its proper squares, and stopped after a set number of them:
        // stopping at the first proper square after a set number of moves would favour the squares
        // that long improper stretches lead to (by more than three to one, measured at 4×4).
        private void Walk(int properSquares)
        {
            var improper = false;
            var (r, c, s) = (0, 0, 0);
            for (var seen = 0; seen < properSquares; seen += improper ? 0 : 1)
            {
                if (!improper)
                {
                    // Any cell and any digit but the one it holds: a 0 of the cube.
                    (r, c) = (random.Next(size), random.Next(size));
                    s = random.Next(size - 1);
                    if (cube[r, c, s] != 0)
                    {
                        s = size - 1;
                    }
                }
                // Along each line through the chosen point the 1 (at a −1: either of the two 1s).
                int rows = cube.RowsOf(c, s), columns = cube.ColumnsOf(r, s), digits = cube.DigitsOf(r, c);
                if (improper)
                {
                    rows = random.Next(2) == 0 ? rows : rows & (rows - 1);
                    columns = random.Next(2) == 0 ? columns : columns & (columns - 1);
                    digits = random.Next(2) == 0 ? digits : digits & (digits - 1);
                }
                var r2 = BitOperations.TrailingZeroCount(rows);
                var c2 = BitOperations.TrailingZeroCount(columns);
                var s2 = BitOperations.TrailingZeroCount(digits);
                cube.Add(r, c, s, 1);
                cube.Add(r, c2, s, -1);
                cube.Add(r, c, s2, -1);
                cube.Add(r2, c, s, -1);
                cube.Add(r, c2, s2, 1);
                cube.Add(r2, c, s2, 1);
                cube.Add(r2, c2, s, 1);
                cube.Add(r2, c2, s2, -1);
                improper = cube[r2, c2, s2] < 0;
                if (improper)
                {
                    (r, c, s) = (r2, c2, s2);
                }
            }
        }
    }

    /// <summary>
    /// The cube's entries, and for each of its lines (a cell's digits, a row's columns for a digit,
    /// a column's rows for a digit) the places of its 1s as a mask, lowest first: one place on a
    /// proper line, two on each line through the −1.
    /// </summary>
    private readonly struct Cube(int size)
    {
        private readonly sbyte[] entries = new sbyte[size * size * size];
        private readonly int[] digitsOf = new int[size * size];
        private readonly int[] columnsOf = new int[size * size];
        private readonly int[] rowsOf = new int[size * size];

        public int this[int row, int column, int digit] => entries[((row * size) + column) * size + digit];

        public int DigitsOf(int row, int column) => digitsOf[row * size + column];

        public int ColumnsOf(int row, int digit) => columnsOf[row * size + digit];

        public int RowsOf(int column, int digit) => rowsOf[column * size + digit];

        public void Add(int row, int column, int digit, int change)
        {
            ref var entry = ref entries[((row * size) + column) * size + digit];
            var was = entry;
            entry += (sbyte)change;
            if ((was == 1) == (entry == 1))
            {
                return;
            }
            digitsOf[row * size + column] ^= 1 << digit;
            columnsOf[row * size + digit] ^= 1 << column;
            rowsOf[column * size + digit] ^= 1 << row;
        }
    }
}
