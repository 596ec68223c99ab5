using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessarin.Rules.Solving;

/// <summary>
/// A board as the quick solver holds it: up to 8×8 as a plane of cells per digit (singles are
/// found there), from 9×9, and for the deductions past pairs and triples, as a candidate mask per
/// cell (bit d-1 for the digit d) with how many cells are down to one.
/// </summary>
internal struct QuickBoard
{
    public CellMasks Cells;
    public int Fixed;

    public DigitPlanes Planes;

    /// <summary>The cells of the planes whose digit has been taken from the rest of their row and column.</summary>
    public ulong Spread;

    /// <summary>Held as planes; <see cref="Cells"/> and <see cref="Fixed"/> are not kept up then.</summary>
    public bool OnPlanes;

    /// <summary>Known to have one solution: no search need say so again.</summary>
    public bool OneSolution;

    /// <summary>Left stuck by a solve: no single is waiting, so a solve at a higher grade need not look for them first.</summary>
    public bool Settled;

    /// <summary>Left stuck by pairs and triples too: nor need they be sought first.</summary>
    public bool PairsTried;
}

/// <summary>The candidate masks of every cell of the largest board, by value, so a trial copies a board in one move.</summary>
[InlineArray(Digits.Max * Digits.Max)]
internal struct CellMasks
{
    private ushort element;
}

/// <summary>Where the quick solver's deductions end.</summary>
internal enum QuickOutcome
{
    /// <summary>The board cannot be completed.</summary>
    Contradiction,

    /// <summary>No deduction up to the limit helps and cells are still open.</summary>
    Stuck,

    /// <summary>Every cell holds one digit.</summary>
    Solved,

    /// <summary>The board has more than one solution, which no deduction reaches (found by a search, once the easier deductions were done).</summary>
    ManySolutions,

    /// <summary>The cell asked after holds one digit (the deductions stopped there).</summary>
    CellFixed,
}

/// <summary>
/// The step solver's outcome without its steps: the same deductions up to a grade (single
/// candidates, only places, naked and hidden pairs and triples, fish of two and three lines, the
/// forcing step), on candidate masks, with nothing allocated once it is made. Every deduction only
/// ever takes candidates away and stays true on a board with fewer, so the order they are made in
/// changes the path and never where it ends: this solver takes each kind across the whole board at
/// once where the step solver takes one step at a time, and ends where it does. It is what the
/// generator asks, thousands of times per puzzle, whether a grade still solves a board. Up to 8×8
/// a board is held as digit planes while singles are sought, every row and column of a digit at
/// once; pairs and triples, and the deductions past them, work on the cells' masks.
/// </summary>
internal sealed class QuickSolver
{
    private readonly int size;
    private readonly int cellCount;
    private readonly int allDigits;
    private readonly int peerCount;

    // Each cell's row and column neighbours, peerCount per cell.
    private readonly byte[] peers;

    // The cells of each line in order: the rows from the top, then the columns from the left, size per line.
    private readonly byte[] lineCells;

    // Each cell's row and column as a mask of lines.
    private readonly int[] cellLines;

    // Cells down to one candidate whose digit is still to be taken from their neighbours.
    private readonly byte[] queue;
    private int queued;

    // Boards up to 8×8 are held as digit planes while singles and pairs do: every cell of the
    // board, its rows and columns, each cell's bit, and by bit each cell's row and column neighbours.
    private readonly bool onPlanes;
    private readonly ulong boardCells;
    private readonly ulong boardRows;
    private readonly ulong boardColumns;
    private readonly byte[] cellBits;
    private readonly ulong[] peerPlanes;

    public QuickSolver(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Digits.Max);
        this.size = size;
        cellCount = size * size;
        allDigits = (1 << size) - 1;
        peerCount = 2 * (size - 1);
        peers = new byte[cellCount * peerCount];
        for (var cell = 0; cell < cellCount; cell++)
        {
            var (row, column) = (cell / size, cell % size);
            var at = cell * peerCount;
            for (var place = 0; place < size; place++)
            {
                if (place != column)
                {
                    peers[at++] = (byte)(row * size + place);
                }
                if (place != row)
                {
                    peers[at++] = (byte)(place * size + column);
                }
            }
        }
        lineCells = new byte[2 * size * size];
        for (var index = 0; index < size; index++)
        {
            for (var place = 0; place < size; place++)
            {
                lineCells[index * size + place] = (byte)(index * size + place);
                lineCells[(size + index) * size + place] = (byte)(place * size + index);
            }
        }
        cellLines = new int[cellCount];
        for (var cell = 0; cell < cellCount; cell++)
        {
            cellLines[cell] = (1 << (cell / size)) | (1 << (size + cell % size));
        }
        queue = new byte[cellCount];
        onPlanes = size <= Planes.MaxSize;
        boardCells = Planes.Board(Math.Min(size, Planes.MaxSize));
        boardRows = Planes.Rows(Math.Min(size, Planes.MaxSize));
        boardColumns = Planes.Columns(Math.Min(size, Planes.MaxSize));
        cellBits = new byte[cellCount];
        peerPlanes = new ulong[64];
        if (onPlanes)
        {
            for (var cell = 0; cell < cellCount; cell++)
            {
                var (row, column) = (cell / size, cell % size);
                var bit = Planes.Bit(row, column);
                cellBits[cell] = (byte)bit;
                peerPlanes[bit] = (Planes.WholeRows(1UL << (8 * row)) | Planes.WholeColumns(1UL << column)) & boardCells & ~(1UL << bit);
            }
        }
    }

    public int Size => size;

    /// <summary>Whether boards of this size are held as digit planes while singles and pairs are sought.</summary>
    public bool OnPlanes => onPlanes;

    /// <summary>The cell's bit in a digit plane.</summary>
    public int PlaneBit(int cell) => cellBits[cell];

    /// <summary>A board of the givens, as <see cref="Load(ref QuickBoard, ReadOnlySpan{int})"/> loads them written out.</summary>
    public void Load(ref QuickBoard board, QuickGivens givens)
    {
        if (!onPlanes)
        {
            Load(ref board, givens.Digits);
            return;
        }
        queued = 0;
        board.OneSolution = false;
        board.Settled = false;
        board.PairsTried = false;
        board.OnPlanes = true;
        var given = givens.Planes;
        var allGiven = 0UL;
        foreach (var cells in given)
        {
            allGiven |= cells;
        }
        LoadPlanes(ref board, given, allGiven, false);
    }

    /// <summary>Whether the deductions up to <paramref name="limit"/> solve the givens.</summary>
    public bool Solves(QuickGivens givens, Grade limit)
    {
        var board = default(QuickBoard);
        Load(ref board, givens);
        return Solve(ref board, limit) == QuickOutcome.Solved;
    }

    /// <summary>A board of the givens (row by row, 0 for an empty cell); givens that clash show as a contradiction when it is solved.</summary>
    public void Load(ref QuickBoard board, ReadOnlySpan<int> givens)
    {
        if (givens.Length != cellCount)
        {
            throw new ArgumentException($"a {size}×{size} board has {cellCount} cells, not {givens.Length}", nameof(givens));
        }
        queued = 0;
        board.OneSolution = false;
        board.Settled = false;
        board.PairsTried = false;
        board.OnPlanes = onPlanes;
        if (onPlanes)
        {
            LoadPlanes(ref board, givens);
            return;
        }
        // The digits each row and column is given. Givens that agree leave every open cell the
        // digits its row and column lack at once, which is where taking each given from its
        // neighbours in turn would end, at a fraction of the cost: the generator loads a board
        // for every solve it asks.
        Span<int> rowDigits = stackalloc int[Digits.Max];
        Span<int> columnDigits = stackalloc int[Digits.Max];
        rowDigits.Clear();
        columnDigits.Clear();
        var agree = true;
        var givenCount = 0;
        // Rows and columns are counted along, not divided out: a division costs more than the rest of a cell's work.
        for (int row = 0, cell = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++, cell++)
            {
                var digit = givens[cell];
                if (digit == 0)
                {
                    continue;
                }
                givenCount++;
                var bit = digit >= 1 && digit <= size ? 1 << (digit - 1) : 0;
                agree &= bit != 0 && ((rowDigits[row] | columnDigits[column]) & bit) == 0;
                rowDigits[row] |= bit;
                columnDigits[column] |= bit;
            }
        }
        if (!agree)
        {
            LoadOneByOne(ref board, givens);
            return;
        }
        Span<ushort> cells = board.Cells;
        var fixedCells = givenCount;
        for (int row = 0, cell = 0; row < size; row++)
        {
            var rowHas = rowDigits[row];
            for (var column = 0; column < size; column++, cell++)
            {
                var digit = givens[cell];
                if (digit != 0)
                {
                    cells[cell] = (ushort)(1 << (digit - 1));
                    continue;
                }
                var left = allDigits & ~(rowHas | columnDigits[column]);
                if (left == 0)
                {
                    // No digit fits: found where the givens are taken one by one.
                    LoadOneByOne(ref board, givens);
                    return;
                }
                cells[cell] = (ushort)left;
                // A cell left one digit passes it on to its neighbours when solved.
                if (IsSingle(left))
                {
                    fixedCells++;
                    queue[queued++] = (byte)cell;
                }
            }
        }
        board.Fixed = fixedCells;
    }

    // Each given as a single to be taken from its neighbours when solved: the clashes show then.
    private void LoadOneByOne(ref QuickBoard board, ReadOnlySpan<int> givens)
    {
        queued = 0;
        board.Fixed = 0;
        board.Settled = false;
        Span<ushort> cells = board.Cells;
        for (var cell = 0; cell < cellCount; cell++)
        {
            var digit = givens[cell];
            if (digit == 0)
            {
                cells[cell] = (ushort)allDigits;
                continue;
            }
            // A digit out of range leaves the cell no candidate: a contradiction.
            cells[cell] = (ushort)(digit >= 1 && digit <= size ? 1 << (digit - 1) : 0);
            board.Fixed++;
            queue[queued++] = (byte)cell;
        }
    }

    /// <summary>Whether the deductions up to <paramref name="limit"/> solve the givens.</summary>
    public bool Solves(ReadOnlySpan<int> givens, Grade limit)
    {
        var board = default(QuickBoard);
        Load(ref board, givens);
        return Solve(ref board, limit) == QuickOutcome.Solved;
    }

    /// <summary>
    /// Makes the deductions up to <paramref name="limit"/> on <paramref name="board"/> until none
    /// helps, or until the cell <paramref name="untilFixed"/> (when not negative) holds one digit.
    /// A board left stuck at one grade may be solved on at a higher one: what was found stands.
    /// </summary>
    public QuickOutcome Solve(ref QuickBoard board, Grade limit, int untilFixed = -1) =>
        board.OnPlanes ? SolvePlanes(ref board, limit, untilFixed) : SolveMasks(ref board, limit, untilFixed);

    /// <summary>The candidates of a cell (bit d-1 for the digit d), whichever way the board is held.</summary>
    public int Candidates(in QuickBoard board, int cell)
    {
        if (!board.OnPlanes)
        {
            return board.Cells[cell];
        }
        var bit = cellBits[cell];
        var candidates = 0;
        for (var digit = 0; digit < size; digit++)
        {
            candidates |= (int)((board.Planes[digit] >> bit) & 1) << digit;
        }
        return candidates;
    }

    /// <summary>
    /// The board with <paramref name="cell"/> down to the one digit <paramref name="digit"/> (as a
    /// bit), followed by single candidates and only places until they find no more: solved, stuck or
    /// contradicted.
    /// </summary>
    public QuickOutcome SinglesWith(ref QuickBoard board, int cell, int digit)
    {
        board.Settled = false;
        board.PairsTried = false;
        if (board.OnPlanes)
        {
            var bit = 1UL << cellBits[cell];
            for (var other = 0; other < size; other++)
            {
                board.Planes[other] &= (1 << other) == digit ? ulong.MaxValue : ~bit;
            }
            if (!PlaneSingles(board.Planes[..size], ref board.Spread, 0, out var singles))
            {
                return QuickOutcome.Contradiction;
            }
            return singles == boardCells ? QuickOutcome.Solved : QuickOutcome.Stuck;
        }
        queued = 0;
        if ((board.Cells[cell] & digit) == 0)
        {
            return QuickOutcome.Contradiction;
        }
        if (!IsSingle(board.Cells[cell]))
        {
            board.Cells[cell] = (ushort)digit;
            Fix(ref board, cell);
        }
        if (!Singles(ref board))
        {
            return QuickOutcome.Contradiction;
        }
        return board.Fixed == cellCount ? QuickOutcome.Solved : QuickOutcome.Stuck;
    }

    /// <summary>An open cell of the fewest candidates (the first of two where there is one), or -1 when every cell holds one digit.</summary>
    public int FewestOpen(in QuickBoard board)
    {
        if (board.OnPlanes)
        {
            ulong once = 0, twice = 0, thrice = 0;
            for (var digit = 0; digit < size; digit++)
            {
                var cells = board.Planes[digit];
                thrice |= twice & cells;
                twice |= once & cells;
                once |= cells;
            }
            if (twice == 0)
            {
                return -1;
            }
            var pairs = twice & ~thrice;
            var bit = BitOperations.TrailingZeroCount(pairs != 0 ? pairs : twice);
            return (bit >> 3) * size + (bit & 7);
        }
        var (best, fewest) = (-1, int.MaxValue);
        for (var cell = 0; cell < cellCount && fewest > 2; cell++)
        {
            var count = BitOperations.PopCount((uint)board.Cells[cell]);
            if (count > 1 && count < fewest)
            {
                (best, fewest) = (cell, count);
            }
        }
        return best;
    }

    /// <summary>The cells (a bit per cell) of <paramref name="board"/> down to one digit that is not the one <paramref name="solution"/> (a board of every cell given) holds there.</summary>
    public UInt128 FixedOtherThan(in QuickBoard board, in QuickBoard solution)
    {
        var moved = UInt128.Zero;
        if (!board.OnPlanes)
        {
            for (var cell = 0; cell < cellCount; cell++)
            {
                int digits = board.Cells[cell];
                if (IsSingle(digits) && digits != solution.Cells[cell])
                {
                    moved |= UInt128.One << cell;
                }
            }
            return moved;
        }
        // A cell fixed to another digit is in a plane that is not its own.
        ulong once = 0, twice = 0, other = 0;
        for (var digit = 0; digit < size; digit++)
        {
            var cells = board.Planes[digit];
            twice |= once & cells;
            once |= cells;
            other |= cells & ~solution.Planes[digit];
        }
        for (var rest = other & ~twice; rest != 0; rest &= rest - 1)
        {
            var bit = BitOperations.TrailingZeroCount(rest);
            moved |= UInt128.One << ((bit >> 3) * size + (bit & 7));
        }
        return moved;
    }

    /// <summary>Every cell's candidates, as <see cref="Candidates"/> gives them one at a time.</summary>
    public void CandidatesOf(in QuickBoard board, Span<int> candidates)
    {
        if (!board.OnPlanes)
        {
            for (var cell = 0; cell < cellCount; cell++)
            {
                candidates[cell] = board.Cells[cell];
            }
            return;
        }
        // A row of every plane turned a quarter: byte c of the word is the cell in column c.
        for (int row = 0, cell = 0; row < size; row++)
        {
            var digitsByPlace = 0UL;
            for (var digit = 0; digit < size; digit++)
            {
                digitsByPlace |= ((board.Planes[digit] >> (8 * row)) & 0xFF) << (8 * digit);
            }
            var places = Planes.Transpose(digitsByPlace);
            for (var column = 0; column < size; column++, cell++)
            {
                candidates[cell] = (int)((places >> (8 * column)) & 0xFF);
            }
        }
    }

    // Searched: the board's solutions were counted in this solve already. Subsets tried: the board
    // is where pairs and triples leave it.
    private QuickOutcome SolveMasks(ref QuickBoard board, Grade limit, int untilFixed, bool searched = false, bool subsetsTried = false)
    {
        var settled = board.Settled;
        subsetsTried |= settled && board.PairsTried;
        board.Settled = false;
        board.PairsTried = false;
        while (true)
        {
            // Singles stop early once the cell asked after holds one digit: on a board that can
            // be completed (the generator's always can) the rest of them would change nothing there.
            if (!settled && !Singles(ref board, untilFixed))
            {
                return QuickOutcome.Contradiction;
            }
            if (board.Fixed == cellCount)
            {
                return QuickOutcome.Solved;
            }
            if (untilFixed >= 0 && IsSingle(board.Cells[untilFixed]))
            {
                return QuickOutcome.CellFixed;
            }
            if (limit == Grade.Easy)
            {
                board.Settled = true;
                return QuickOutcome.Stuck;
            }
            settled = false;
            var found = subsetsTried ? 0 : NakedSubsets(ref board);
            subsetsTried = false;
            if (found == 0 && limit >= Grade.Hard)
            {
                // A board of more than one solution is solved by no sound deduction, and no trial on
                // it meets a contradiction: a search that stops at a second solution says so far
                // sooner than the harder deductions and every forcing trial failing in turn.
                if (!searched && !board.OneSolution)
                {
                    searched = true;
                    var copy = board;
                    var solutions = CountSolutions(ref copy, 2);
                    if (solutions > 1)
                    {
                        return QuickOutcome.ManySolutions;
                    }
                    board.OneSolution = solutions == 1;
                }
                found = HiddenSubsets(ref board, 2);
                if (found == 0)
                {
                    found = HiddenSubsets(ref board, 3);
                }
                if (found == 0)
                {
                    found = Fish(ref board, 2);
                }
                if (found == 0)
                {
                    found = Fish(ref board, 3);
                }
            }
            if (found == 0 && limit >= Grade.Expert)
            {
                found = Forcing(ref board);
            }
            if (found < 0)
            {
                return QuickOutcome.Contradiction;
            }
            if (found == 0)
            {
                board.Settled = true;
                board.PairsTried = true;
                return QuickOutcome.Stuck;
            }
        }
    }

    // Each digit's plane: the cells its row and column givens leave it, and its own givens.
    private void LoadPlanes(ref QuickBoard board, ReadOnlySpan<int> givens)
    {
        // The cells of each digit given, by digit: 0 for the open cells, size + 1 for digits out of range.
        Span<ulong> given = stackalloc ulong[Planes.MaxSize + 2];
        given.Clear();
        var outOfRange = size + 1;
        var bit = 1UL;
        for (int row = 0, cell = 0; row < size; row++, bit <<= Planes.MaxSize - size)
        {
            for (var column = 0; column < size; column++, cell++, bit <<= 1)
            {
                var digit = givens[cell];
                given[(uint)digit <= (uint)size ? digit : outOfRange] |= bit;
            }
        }
        LoadPlanes(ref board, given.Slice(1, size), boardCells & ~given[0], given[outOfRange] != 0);
    }

    // Each digit's plane from its given cells: the cells its row and column givens leave it, and its own givens.
    private void LoadPlanes(ref QuickBoard board, ReadOnlySpan<ulong> given, ulong allGiven, bool clash)
    {
        for (var digit = 0; digit < size; digit++)
        {
            var cells = given[digit];
            var rows = Planes.RowsHeld(cells);
            var columns = Planes.ColumnsHeld(cells);
            // A digit given twice in a line holds fewer lines than cells.
            var count = BitOperations.PopCount(cells);
            clash |= count != BitOperations.PopCount(rows) || count != BitOperations.PopCount(columns);
            board.Planes[digit] = (boardCells & ~(Planes.WholeRows(rows) | Planes.WholeColumns(columns)) & ~allGiven) | cells;
        }
        if (clash)
        {
            // No cell can take a digit: the contradiction shows at once.
            ((Span<ulong>)board.Planes).Clear();
        }
        board.Spread = allGiven;
        board.Fixed = 0;
    }

    private QuickOutcome SolvePlanes(ref QuickBoard board, Grade limit, int untilFixed)
    {
        var target = untilFixed >= 0 ? 1UL << cellBits[untilFixed] : 0;
        var settled = board.Settled;
        var pairsTried = settled && board.PairsTried;
        board.Settled = false;
        board.PairsTried = false;
        while (true)
        {
            ulong singles;
            if (settled)
            {
                singles = PlaneSingleCells(ref board);
            }
            else if (!PlaneSingles(board.Planes[..size], ref board.Spread, target, out singles))
            {
                return QuickOutcome.Contradiction;
            }
            if (singles == boardCells)
            {
                return QuickOutcome.Solved;
            }
            if ((singles & target) != 0)
            {
                return QuickOutcome.CellFixed;
            }
            if (limit == Grade.Easy)
            {
                board.Settled = true;
                return QuickOutcome.Stuck;
            }
            if (!pairsTried)
            {
                var found = PlaneSubsets(board.Planes[..size]);
                if (found < 0)
                {
                    return QuickOutcome.Contradiction;
                }
                if (found > 0)
                {
                    settled = false;
                    continue;
                }
            }
            if (limit == Grade.Medium)
            {
                board.Settled = true;
                board.PairsTried = true;
                return QuickOutcome.Stuck;
            }
            // As on the masks, a board of many solutions is told by a search before the harder deductions.
            var searched = false;
            if (!board.OneSolution)
            {
                searched = true;
                var solutions = CountOnPlanes(board.Planes, board.Spread, 2);
                if (solutions > 1)
                {
                    return QuickOutcome.ManySolutions;
                }
                board.OneSolution = solutions == 1;
            }
            // The harder deductions go on from here on the masks, which are the board now.
            PlanesToMasks(ref board);
            board.OnPlanes = false;
            board.Settled = true;
            return SolveMasks(ref board, limit, untilFixed, searched, subsetsTried: true);
        }
    }

    // The cells down to one digit.
    private ulong PlaneSingleCells(ref QuickBoard board)
    {
        ulong once = 0, twice = 0;
        for (var digit = 0; digit < size; digit++)
        {
            var cells = board.Planes[digit];
            twice |= once & cells;
            once |= cells;
        }
        return once & ~twice;
    }

    /// <summary>
    /// Single candidates and only places on the planes until neither finds more, or until the
    /// target cell holds one digit: false on a contradiction, and the cells down to one digit.
    /// </summary>
    private bool PlaneSingles(Span<ulong> planes, ref ulong spreadCells, ulong target, out ulong singles)
    {
        Span<ulong> only = stackalloc ulong[Planes.MaxSize];
        // Each plane as its only places were last sought: one unchanged since has none new.
        Span<ulong> looked = stackalloc ulong[Planes.MaxSize];
        looked.Fill(ulong.MaxValue);
        ReadOnlySpan<ulong> peers = peerPlanes;
        var spread = spreadCells;
        var solved = false;
        while (true)
        {
            ulong once = 0, twice = 0;
            foreach (var cells in planes)
            {
                twice |= once & cells;
                once |= cells;
            }
            singles = once & ~twice;
            if (once != boardCells)
            {
                // A cell no digit is left for.
                break;
            }
            if ((singles & target) != 0)
            {
                solved = true;
                break;
            }
            var fresh = singles & ~spread;
            if (fresh != 0)
            {
                // Each new single's digit leaves its row and column; two in one line empty each other.
                spread |= fresh;
                for (var digit = 0; digit < planes.Length; digit++)
                {
                    var cells = planes[digit];
                    for (var rest = cells & fresh; rest != 0; rest &= rest - 1)
                    {
                        cells &= ~peers[BitOperations.TrailingZeroCount(rest)];
                    }
                    planes[digit] = cells;
                }
                continue;
            }
            if (singles == boardCells)
            {
                solved = true;
                break;
            }
            // Only places: a digit that one cell of a row or column alone can take.
            var taken = 0UL;
            var contradicted = false;
            for (var digit = 0; digit < planes.Length; digit++)
            {
                var cells = planes[digit];
                only[digit] = 0;
                if (cells == looked[digit])
                {
                    continue;
                }
                looked[digit] = cells;
                var rowsOnce = Planes.RowsOnce(cells, out var rowsHeld);
                var columnsOnce = Planes.ColumnsOnce(cells, out var columnsHeld);
                var alone = cells & ~singles & (Planes.WholeRows(rowsOnce) | Planes.WholeColumns(columnsOnce));
                // A line without the digit, or a cell that is the only place of two.
                contradicted |= rowsHeld != boardRows || columnsHeld != boardColumns || (alone & taken) != 0;
                taken |= alone;
                only[digit] = alone;
            }
            if (contradicted)
            {
                break;
            }
            if (taken == 0)
            {
                solved = true;
                break;
            }
            for (var digit = 0; digit < planes.Length; digit++)
            {
                planes[digit] &= ~(taken & ~only[digit]);
            }
        }
        spreadCells = spread;
        return solved;
    }

    // The solutions of the planes, counted no further than the limit: the first open cell of the
    // fewest candidates takes each in turn, singles follow, and so on down.
    private int CountOnPlanes(DigitPlanes planes, ulong spread, int limit)
    {
        ulong once = 0, twice = 0, thrice = 0;
        for (var digit = 0; digit < size; digit++)
        {
            var cells = planes[digit];
            thrice |= twice & cells;
            twice |= once & cells;
            once |= cells;
        }
        var open = twice;
        if (open == 0)
        {
            return 1;
        }
        // Cells of two candidates first; else the fewest, counted one by one.
        var choice = twice & ~thrice;
        int bit;
        if (choice != 0)
        {
            bit = BitOperations.TrailingZeroCount(choice);
        }
        else
        {
            (bit, var fewest) = (-1, int.MaxValue);
            for (var rest = open; rest != 0 && fewest > 3; rest &= rest - 1)
            {
                var at = BitOperations.TrailingZeroCount(rest);
                var count = 0;
                for (var digit = 0; digit < size; digit++)
                {
                    count += (int)((planes[digit] >> at) & 1);
                }
                if (count < fewest)
                {
                    (bit, fewest) = (at, count);
                }
            }
        }
        var cell = 1UL << bit;
        var solutions = 0;
        for (var digit = 0; digit < size && solutions < limit; digit++)
        {
            if ((planes[digit] & cell) == 0)
            {
                continue;
            }
            var next = planes;
            for (var other = 0; other < size; other++)
            {
                if (other != digit)
                {
                    next[other] &= ~cell;
                }
            }
            var nextSpread = spread;
            if (PlaneSingles(next[..size], ref nextSpread, 0, out var singles))
            {
                solutions += singles == boardCells ? 1 : CountOnPlanes(next, nextSpread, limit - solutions);
            }
        }
        return solutions;
    }

    /// <summary>
    /// Naked pairs and triples on the planes: k open cells of a line whose candidates together are
    /// k digits leave the line's other open cells without them. Sought only where singles are stuck. The cells' masks are read off the
    /// planes a row at a time (a row of every digit's plane, turned a quarter), kept up as digits
    /// go, and the planes lose the digits at once. -1 for a contradiction, 0 for nothing, 1 for progress.
    /// </summary>
    private int PlaneSubsets(Span<ulong> planes)
    {
        var width = planes.Length;
        // Byte c of row r's word: the candidates of the cell in row r and column c.
        Span<ulong> rowMasks = stackalloc ulong[Planes.MaxSize];
        for (var row = 0; row < width; row++)
        {
            var digitsByPlace = 0UL;
            for (var digit = 0; digit < width; digit++)
            {
                digitsByPlace |= ((planes[digit] >> (8 * row)) & 0xFF) << (8 * digit);
            }
            rowMasks[row] = Planes.Transpose(digitsByPlace);
        }
        // Only a line of four open cells, two of them of two candidates, or of five, three of them
        // of two or three, can hold a pair or a triple that the singles have not found.
        ulong once = 0, twice = 0, thrice = 0, more = 0;
        foreach (var cells in planes)
        {
            more |= thrice & cells;
            thrice |= twice & cells;
            twice |= once & cells;
            once |= cells;
        }
        var (open, pairCells, smallCells) = (twice, twice & ~thrice, twice & ~more);
        var lines = (ulong)Planes.LinesWithSubsets(open, pairCells, smallCells);
        lines |= (ulong)Planes.LinesWithSubsets(Planes.Transpose(open), Planes.Transpose(pairCells), Planes.Transpose(smallCells)) << width;
        Span<int> line = stackalloc int[Planes.MaxSize];
        var found = 0;
        for (; lines != 0; lines &= lines - 1)
        {
            var index = BitOperations.TrailingZeroCount(lines);
            var isRow = index < width;
            var at = isRow ? index : index - width;
            for (var place = 0; place < width; place++)
            {
                line[place] = isRow ? (int)((rowMasks[at] >> (8 * place)) & 0xFF) : (int)((rowMasks[place] >> (8 * at)) & 0xFF);
            }
            while (true)
            {
                var choice = FirstLineSubset(line[..width], out var digits);
                if (choice == 0)
                {
                    break;
                }
                for (var place = 0; place < width; place++)
                {
                    var candidates = line[place];
                    if ((choice & (1 << place)) != 0 || IsSingle(candidates) || (candidates & digits) == 0)
                    {
                        continue;
                    }
                    candidates &= ~digits;
                    if (candidates == 0)
                    {
                        return Contradicted;
                    }
                    line[place] = candidates;
                    var (row, column) = isRow ? (at, place) : (place, at);
                    rowMasks[row] &= ~((ulong)digits << (8 * column));
                    var cell = 1UL << Planes.Bit(row, column);
                    for (var rest = digits; rest != 0; rest &= rest - 1)
                    {
                        planes[BitOperations.TrailingZeroCount(rest)] &= ~cell;
                    }
                }
                found = 1;
            }
        }
        return found;
    }

    // The first pair, else the first triple, of a line's open cells (as a mask of places) whose
    // candidates together are that many digits, some other open cell of which holds one of them.
    private static int FirstLineSubset(ReadOnlySpan<int> line, out int digits)
    {
        var open = 0;
        var pairs = 0;
        var small = 0;
        for (var place = 0; place < line.Length; place++)
        {
            var count = BitOperations.PopCount((uint)line[place]);
            open |= count >= 2 ? 1 << place : 0;
            pairs |= count == 2 ? 1 << place : 0;
            small |= count is 2 or 3 ? 1 << place : 0;
        }
        // The board is where singles leave it: k cells of k + 1 open ones leave the last cell the one
        // digit that only it can take, an only place, so a line needs k + 2 open cells.
        var openCount = BitOperations.PopCount((uint)open);
        if (openCount < 4)
        {
            digits = 0;
            return 0;
        }
        for (var a = pairs; a != 0; a &= a - 1)
        {
            var first = BitOperations.TrailingZeroCount(a);
            for (var b = a & (a - 1); b != 0; b &= b - 1)
            {
                var second = BitOperations.TrailingZeroCount(b);
                if (line[second] == line[first])
                {
                    var choice = (1 << first) | (1 << second);
                    if (OthersHold(line, open & ~choice, line[first]))
                    {
                        digits = line[first];
                        return choice;
                    }
                }
            }
        }
        if (openCount >= 5)
        {
            for (var a = small; a != 0; a &= a - 1)
            {
                var first = BitOperations.TrailingZeroCount(a);
                for (var b = a & (a - 1); b != 0; b &= b - 1)
                {
                    var second = BitOperations.TrailingZeroCount(b);
                    var two = line[first] | line[second];
                    if (BitOperations.PopCount((uint)two) > 3)
                    {
                        continue;
                    }
                    for (var c = b & (b - 1); c != 0; c &= c - 1)
                    {
                        var third = BitOperations.TrailingZeroCount(c);
                        var three = two | line[third];
                        if (BitOperations.PopCount((uint)three) != 3)
                        {
                            continue;
                        }
                        var choice = (1 << first) | (1 << second) | (1 << third);
                        if (OthersHold(line, open & ~choice, three))
                        {
                            digits = three;
                            return choice;
                        }
                    }
                }
            }
        }
        digits = 0;
        return 0;
    }

    private static bool OthersHold(ReadOnlySpan<int> line, int places, int digits)
    {
        for (; places != 0; places &= places - 1)
        {
            if ((line[BitOperations.TrailingZeroCount(places)] & digits) != 0)
            {
                return true;
            }
        }
        return false;
    }

    private void PlanesToMasks(ref QuickBoard board)
    {
        Span<ushort> cells = board.Cells;
        cells[..cellCount].Clear();
        var width = size;
        for (var digit = 0; digit < width; digit++)
        {
            for (var rest = board.Planes[digit]; rest != 0; rest &= rest - 1)
            {
                var bit = BitOperations.TrailingZeroCount(rest);
                cells[(bit >> 3) * width + (bit & 7)] |= (ushort)(1 << digit);
            }
        }
        board.Fixed = BitOperations.PopCount(PlaneSingleCells(ref board));
    }

    private static bool IsSingle(int mask) => (mask & (mask - 1)) == 0;

    // Found: -1 for a contradiction, 0 for nothing, 1 for progress.
    private const int Contradicted = -1;

    // Takes digits out of a cell that holds more than one; false when none is left.
    private bool Remove(ref QuickBoard board, int cell, int digits)
    {
        int left = board.Cells[cell];
        if ((left & digits) == 0)
        {
            return true;
        }
        var wasSingle = IsSingle(left);
        left &= ~digits;
        board.Cells[cell] = (ushort)left;
        if (left == 0)
        {
            return false;
        }
        if (!wasSingle && IsSingle(left))
        {
            Fix(ref board, cell);
        }
        return true;
    }

    private void Fix(ref QuickBoard board, int cell)
    {
        board.Fixed++;
        queue[queued++] = (byte)cell;
    }

    // Single candidates and only places, until neither finds more: false on a contradiction.
    private bool Singles(ref QuickBoard board, int target = -1)
    {
        // The queue's length and the count of fixed cells are kept in locals while it runs: as
        // fields they would be read and written back at every step.
        var pending = queued;
        queued = 0;
        var fixedCells = board.Fixed;
        var solved = (target >= 0 && board.Cells[target] != 0 && IsSingle(board.Cells[target])) || SinglesFrom(board.Cells, ref pending, ref fixedCells, target);
        board.Fixed = fixedCells;
        return solved;
    }

    private bool SinglesFrom(Span<ushort> cells, ref int pendingCount, ref int fixedCount, int target)
    {
        ReadOnlySpan<byte> peerCells = peers;
        ReadOnlySpan<byte> lines = lineCells;
        ReadOnlySpan<int> linesOf = cellLines;
        Span<byte> waiting = queue;
        var pending = pendingCount;
        var fixedCells = fixedCount;
        var peersEach = peerCount;
        var width = size;
        var all = allDigits;
        var everyCell = cellCount;
        // Every line is looked at once; after that only the lines whose cells lost a candidate.
        var dirty = (1 << (2 * width)) - 1;
        var solved = true;
        while (true)
        {
            while (pending > 0)
            {
                var cell = waiting[--pending];
                int digit = cells[cell];
                if (digit == 0)
                {
                    // A given out of range: no digit fits its cell.
                    solved = false;
                    goto Done;
                }
                var from = cell * peersEach;
                foreach (var peer in peerCells.Slice(from, peersEach))
                {
                    int left = cells[peer];
                    if ((left & digit) == 0)
                    {
                        continue;
                    }
                    left &= ~digit;
                    cells[peer] = (ushort)left;
                    dirty |= linesOf[peer];
                    if (left == 0)
                    {
                        solved = false;
                        goto Done;
                    }
                    if (IsSingle(left))
                    {
                        fixedCells++;
                        waiting[pending++] = peer;
                        if (peer == target)
                        {
                            goto Done;
                        }
                    }
                }
            }
            if (fixedCells == everyCell)
            {
                goto Done;
            }
            // Only places: a digit that one cell of a line alone can take.
            var look = dirty;
            dirty = 0;
            for (; look != 0; look &= look - 1)
            {
                var line = lines.Slice(BitOperations.TrailingZeroCount(look) * width, width);
                int once = 0, twice = 0;
                foreach (var cell in line)
                {
                    int candidates = cells[cell];
                    twice |= once & candidates;
                    once |= candidates;
                }
                if (once != all)
                {
                    solved = false;
                    goto Done;
                }
                var only = once & ~twice;
                if (only == 0)
                {
                    continue;
                }
                foreach (var cell in line)
                {
                    int candidates = cells[cell];
                    var hit = candidates & only;
                    if (hit == 0 || IsSingle(candidates))
                    {
                        continue;
                    }
                    if (!IsSingle(hit))
                    {
                        // Two digits whose only place is this one cell.
                        solved = false;
                        goto Done;
                    }
                    cells[cell] = (ushort)hit;
                    dirty |= linesOf[cell];
                    fixedCells++;
                    waiting[pending++] = cell;
                    if (cell == target)
                    {
                        goto Done;
                    }
                }
            }
            if (pending == 0 && dirty == 0)
            {
                goto Done;
            }
        }
    Done:
        // A contradiction leaves nothing waiting; a finished run has nothing left anyway.
        pendingCount = 0;
        fixedCount = fixedCells;
        return solved;
    }

    // k cells of a line whose candidates together are k digits (pairs, then triples): the line's
    // other cells lose them. Both are looked for in one pass over each line; the deductions end
    // where they would taking all the pairs of the board first.
    private int NakedSubsets(ref QuickBoard board)
    {
        Span<int> pairs = stackalloc int[Digits.Max];
        Span<int> triples = stackalloc int[Digits.Max];
        var found = 0;
        for (var line = 0; line < 2 * size; line++)
        {
            var first = line * size;
            while (true)
            {
                var empty = 0;
                var (pairCount, tripleCount) = (0, 0);
                for (var place = 0; place < size; place++)
                {
                    int candidates = board.Cells[lineCells[first + place]];
                    if (IsSingle(candidates))
                    {
                        continue;
                    }
                    empty++;
                    var number = BitOperations.PopCount((uint)candidates);
                    if (number <= 3)
                    {
                        triples[tripleCount++] = place;
                        if (number == 2)
                        {
                            pairs[pairCount++] = place;
                        }
                    }
                }
                // k cells of k or fewer open ones leave no other cell to take digits from.
                var choice = 0;
                var digits = 0;
                if (empty > 2 && pairCount >= 2)
                {
                    choice = FirstSubset(ref board, first, pairs[..pairCount], 2, out digits);
                }
                if (choice == 0 && empty > 3 && tripleCount >= 3)
                {
                    choice = FirstSubset(ref board, first, triples[..tripleCount], 3, out digits);
                }
                if (choice == 0)
                {
                    break;
                }
                for (var place = 0; place < size; place++)
                {
                    var cell = lineCells[first + place];
                    if ((choice & (1 << place)) == 0 && !IsSingle(board.Cells[cell]) && !Remove(ref board, cell, digits))
                    {
                        return Contradicted;
                    }
                }
                found = 1;
            }
        }
        return found;
    }

    // k digits of a line that only k of its cells can take: those cells take no other digit.
    private int HiddenSubsets(ref QuickBoard board, int k)
    {
        Span<int> places = stackalloc int[Digits.Max];
        Span<int> digitsOpen = stackalloc int[Digits.Max];
        var found = 0;
        for (var line = 0; line < 2 * size; line++)
        {
            var first = line * size;
            var again = true;
            while (again)
            {
                again = false;
                var empty = 0;
                var held = 0;
                places.Clear();
                for (var place = 0; place < size; place++)
                {
                    int candidates = board.Cells[lineCells[first + place]];
                    if (IsSingle(candidates))
                    {
                        held |= candidates;
                        continue;
                    }
                    empty++;
                    for (var rest = candidates; rest != 0; rest &= rest - 1)
                    {
                        places[BitOperations.TrailingZeroCount(rest)] |= 1 << place;
                    }
                }
                // A hidden k-subset among m open cells is also a naked one of the other m - k,
                // which the pairs and triples, tried first, find when m - k is 3 or less.
                if (empty < k + 4)
                {
                    break;
                }
                var count = 0;
                for (var digit = 0; digit < size; digit++)
                {
                    var number = BitOperations.PopCount((uint)places[digit]);
                    if ((held & (1 << digit)) == 0 && number >= 2 && number <= k)
                    {
                        digitsOpen[count++] = digit;
                    }
                }
                if (count < k)
                {
                    break;
                }
                var choice = FirstHidden(ref board, first, places, digitsOpen[..count], k, out var union);
                if (choice == 0)
                {
                    break;
                }
                for (var rest = union; rest != 0; rest &= rest - 1)
                {
                    var cell = lineCells[first + BitOperations.TrailingZeroCount(rest)];
                    if (!Remove(ref board, cell, ~choice & allDigits))
                    {
                        return Contradicted;
                    }
                }
                found = 1;
                again = true;
            }
        }
        return found;
    }

    // The first k of the open places whose candidates together are k digits and that some other open cell of the line holds.
    private int FirstSubset(ref QuickBoard board, int first, ReadOnlySpan<int> open, int k, out int digits)
    {
        digits = 0;
        var n = open.Length;
        for (var a = 0; a < n; a++)
        {
            int ma = board.Cells[lineCells[first + open[a]]];
            for (var b = a + 1; b < n; b++)
            {
                var mab = ma | board.Cells[lineCells[first + open[b]]];
                if (BitOperations.PopCount((uint)mab) > k)
                {
                    continue;
                }
                if (k == 2)
                {
                    var choice = (1 << open[a]) | (1 << open[b]);
                    if (TakesFromOthers(ref board, first, choice, mab))
                    {
                        digits = mab;
                        return choice;
                    }
                    continue;
                }
                for (var c = b + 1; c < n; c++)
                {
                    var mabc = mab | board.Cells[lineCells[first + open[c]]];
                    if (BitOperations.PopCount((uint)mabc) != 3)
                    {
                        continue;
                    }
                    var choice = (1 << open[a]) | (1 << open[b]) | (1 << open[c]);
                    if (TakesFromOthers(ref board, first, choice, mabc))
                    {
                        digits = mabc;
                        return choice;
                    }
                }
            }
        }
        return 0;
    }

    // Whether an open cell of the line outside the chosen places holds one of the digits.
    private bool TakesFromOthers(ref QuickBoard board, int first, int chosen, int digits)
    {
        for (var place = 0; place < size; place++)
        {
            int candidates = board.Cells[lineCells[first + place]];
            if ((chosen & (1 << place)) == 0 && !IsSingle(candidates) && (candidates & digits) != 0)
            {
                return true;
            }
        }
        return false;
    }

    // The first k of the open digits whose places together are k cells holding some other digit; the digits as a mask, the cells in union.
    private int FirstHidden(ref QuickBoard board, int first, ReadOnlySpan<int> places, ReadOnlySpan<int> open, int k, out int union)
    {
        union = 0;
        var n = open.Length;
        for (var a = 0; a < n; a++)
        {
            for (var b = a + 1; b < n; b++)
            {
                var pab = places[open[a]] | places[open[b]];
                if (BitOperations.PopCount((uint)pab) > k)
                {
                    continue;
                }
                if (k == 2)
                {
                    var choice = (1 << open[a]) | (1 << open[b]);
                    if (HoldsOthers(ref board, first, pab, choice))
                    {
                        union = pab;
                        return choice;
                    }
                    continue;
                }
                for (var c = b + 1; c < n; c++)
                {
                    var pabc = pab | places[open[c]];
                    if (BitOperations.PopCount((uint)pabc) != 3)
                    {
                        continue;
                    }
                    var choice = (1 << open[a]) | (1 << open[b]) | (1 << open[c]);
                    if (HoldsOthers(ref board, first, pabc, choice))
                    {
                        union = pabc;
                        return choice;
                    }
                }
            }
        }
        return 0;
    }

    // Whether a cell at the places holds a digit outside the chosen ones.
    private bool HoldsOthers(ref QuickBoard board, int first, int placesMask, int digits)
    {
        for (var rest = placesMask; rest != 0; rest &= rest - 1)
        {
            if ((board.Cells[lineCells[first + BitOperations.TrailingZeroCount(rest)]] & ~digits) != 0)
            {
                return true;
            }
        }
        return false;
    }

    // A digit whose places in k rows lie in k columns leaves those columns' other rows, and the same with rows and columns swapped.
    private int Fish(ref QuickBoard board, int k)
    {
        Span<int> places = stackalloc int[Digits.Max];
        Span<int> open = stackalloc int[Digits.Max];
        var found = 0;
        for (var orientation = 0; orientation < 2; orientation++)
        {
            // Base lines: the rows (lines 0..size-1) or the columns (size..2size-1); place p of a base line lies on cross line p.
            var baseFirst = orientation * size;
            for (var digit = 0; digit < size; digit++)
            {
                var bit = 1 << digit;
                var again = true;
                while (again)
                {
                    again = false;
                    var unheld = 0;
                    var count = 0;
                    for (var index = 0; index < size; index++)
                    {
                        var first = (baseFirst + index) * size;
                        var mask = 0;
                        var held = false;
                        for (var place = 0; place < size; place++)
                        {
                            int candidates = board.Cells[lineCells[first + place]];
                            if ((candidates & bit) == 0)
                            {
                                continue;
                            }
                            if (IsSingle(candidates))
                            {
                                held = true;
                                break;
                            }
                            mask |= 1 << place;
                        }
                        if (held)
                        {
                            continue;
                        }
                        unheld++;
                        var number = BitOperations.PopCount((uint)mask);
                        places[index] = mask;
                        if (number >= 2 && number <= k)
                        {
                            open[count++] = index;
                        }
                    }
                    // A k-fish among the m lines still without the digit is also an (m - k)-fish the
                    // other way round, which a smaller fish or an only place, tried first, finds.
                    if (unheld - k < 2 || (k == 3 && unheld - k == 2) || count < k)
                    {
                        break;
                    }
                    var choice = FirstFish(ref board, (1 - orientation) * size, places, open[..count], k, bit, out var crosses);
                    if (choice == 0)
                    {
                        break;
                    }
                    var crossFirst = (1 - orientation) * size;
                    for (var rest = crosses; rest != 0; rest &= rest - 1)
                    {
                        var first = (crossFirst + BitOperations.TrailingZeroCount(rest)) * size;
                        for (var place = 0; place < size; place++)
                        {
                            var cell = lineCells[first + place];
                            if ((choice & (1 << place)) == 0 && !IsSingle(board.Cells[cell]) && !Remove(ref board, cell, bit))
                            {
                                return Contradicted;
                            }
                        }
                    }
                    found = 1;
                    again = true;
                }
            }
        }
        return found;
    }

    // The first k base lines whose places of the digit lie in k cross lines, some other cell of which can take it.
    private int FirstFish(ref QuickBoard board, int crossFirst, ReadOnlySpan<int> places, ReadOnlySpan<int> open, int k, int bit, out int crosses)
    {
        crosses = 0;
        var n = open.Length;
        for (var a = 0; a < n; a++)
        {
            for (var b = a + 1; b < n; b++)
            {
                var pab = places[open[a]] | places[open[b]];
                if (BitOperations.PopCount((uint)pab) > k)
                {
                    continue;
                }
                if (k == 2)
                {
                    var choice = (1 << open[a]) | (1 << open[b]);
                    if (CrossesHoldElsewhere(ref board, crossFirst, pab, choice, bit))
                    {
                        crosses = pab;
                        return choice;
                    }
                    continue;
                }
                for (var c = b + 1; c < n; c++)
                {
                    var pabc = pab | places[open[c]];
                    if (BitOperations.PopCount((uint)pabc) != 3)
                    {
                        continue;
                    }
                    var choice = (1 << open[a]) | (1 << open[b]) | (1 << open[c]);
                    if (CrossesHoldElsewhere(ref board, crossFirst, pabc, choice, bit))
                    {
                        crosses = pabc;
                        return choice;
                    }
                }
            }
        }
        return 0;
    }

    // Whether a cross line has an open cell outside the base lines that can take the digit.
    private bool CrossesHoldElsewhere(ref QuickBoard board, int crossFirst, int crosses, int bases, int bit)
    {
        for (var rest = crosses; rest != 0; rest &= rest - 1)
        {
            var first = (crossFirst + BitOperations.TrailingZeroCount(rest)) * size;
            for (var place = 0; place < size; place++)
            {
                int candidates = board.Cells[lineCells[first + place]];
                if ((bases & (1 << place)) == 0 && !IsSingle(candidates) && (candidates & bit) != 0)
                {
                    return true;
                }
            }
        }
        return false;
    }

    // A candidate that the deductions below lead to a contradiction goes: every candidate followed by
    // singles, then each of a two-candidate cell's by the deductions up to Hard.
    private int Forcing(ref QuickBoard board)
    {
        var found = 0;
        for (var cell = 0; cell < cellCount; cell++)
        {
            int candidates = board.Cells[cell];
            if (IsSingle(candidates))
            {
                continue;
            }
            for (var rest = candidates; rest != 0; rest &= rest - 1)
            {
                var digit = rest & -rest;
                if ((board.Cells[cell] & digit) == 0 || IsSingle(board.Cells[cell]))
                {
                    continue;
                }
                if (Contradicts(ref board, cell, digit, Grade.Easy))
                {
                    if (!Remove(ref board, cell, digit) || !Singles(ref board))
                    {
                        return Contradicted;
                    }
                    found = 1;
                    if (board.Fixed == cellCount)
                    {
                        return found;
                    }
                }
            }
        }
        if (found != 0)
        {
            return found;
        }
        for (var cell = 0; cell < cellCount; cell++)
        {
            int candidates = board.Cells[cell];
            if (BitOperations.PopCount((uint)candidates) != 2)
            {
                continue;
            }
            for (var rest = candidates; rest != 0; rest &= rest - 1)
            {
                var digit = rest & -rest;
                if (Contradicts(ref board, cell, digit, Grade.Hard))
                {
                    return Remove(ref board, cell, digit) ? 1 : Contradicted;
                }
            }
        }
        return 0;
    }

    // The board's solutions, counted no further than the limit: the open cell with the fewest
    // candidates takes each in turn, singles follow, and so on down. The board is left as it was.
    private int CountSolutions(ref QuickBoard board, int limit)
    {
        var (best, fewest) = (-1, int.MaxValue);
        for (var cell = 0; cell < cellCount && fewest > 2; cell++)
        {
            var count = BitOperations.PopCount((uint)board.Cells[cell]);
            if (count > 1 && count < fewest)
            {
                (best, fewest) = (cell, count);
            }
        }
        if (best < 0)
        {
            return 1;
        }
        var solutions = 0;
        for (int rest = board.Cells[best]; rest != 0 && solutions < limit; rest &= rest - 1)
        {
            var next = board;
            next.Cells[best] = (ushort)(rest & -rest);
            queued = 0;
            Fix(ref next, best);
            if (Singles(ref next))
            {
                solutions += next.Fixed == cellCount ? 1 : CountSolutions(ref next, limit - solutions);
            }
        }
        return solutions;
    }

    // Whether assuming the digit in the cell leads to a contradiction by the deductions up to the limit.
    private bool Contradicts(ref QuickBoard board, int cell, int digit, Grade limit)
    {
        var trial = board;
        trial.Cells[cell] = (ushort)digit;
        queued = 0;
        Fix(ref trial, cell);
        var outcome = Solve(ref trial, limit);
        queued = 0;
        return outcome == QuickOutcome.Contradiction;
    }
}
