/*
 * Holds the built-in levels as text and turns them into lists of given cells. The three string
 * arrays are parsed once, when the class's static fields are set up, into a dictionary keyed by
 * board size, and For only looks up the finished lists. Parse checks the shape of each level, so a
 * badly shaped one fails at that first use, whichever size was asked for. The lists handed out are
 * the stored ones, shared by all callers.
 */
namespace Tessarin.Rules;

/// <summary>A given cell of a level: its row and column from 0 and its digit.</summary>
public readonly record struct GivenCell(int Row, int Column, int Digit);

/// <summary>
/// The built-in levels of each board size. Each level is written row by row from the top,
/// a digit for a given cell and a full stop for an empty one.
/// </summary>
public static class LevelCatalog
{
    /// <summary>
    /// A level's place here is its index in the list For returns, so inserting or reordering
    /// entries renumbers the levels after them.
    /// </summary>
    private static readonly string[] Levels4 =
    [
        "2.1. ...1 .3.. ...4",
        "1..2 .1.. ..3. 4...",
        "..4. .3.. ...1 2.1.",
        "..12 .2.. 3... ...4",
        "3..4 ...2 ..1. .4..",
        "...2 3... .1.. 2.4.",
        ".4.. 3..1 2... ..3.",
        "4... .3.2 ..2. ...1",
        "4.1. ...1 .2.. ..3.",
        ".4.. ..1. ...3 2..1",
        "...3 ..4. 1... .2.1",
        ".2.3 1... ..2. .4..",
        ".2.. ..1. .1.3 2...",
        "...3 ..2. .41. 1...",
        ".2.. ...3 31.. 1..2",
        ".2.. 2..4 ..1. 14..",
        ".2.3 3... ..1. 21..",
        ".2.1 2... ..3. 1..3",
        ".2.1 ..1. 3..2 .3..",
        "2..1 .23. .41. ....",
        "..3. .3.2 .4.1 ..1.",
    ];

    /// <summary>
    /// The first two entries differ in one given only, 2 against 5 in the third row, and count as
    /// separate levels.
    /// </summary>
    private static readonly string[] Levels5 =
    [
        "5.14. .4.53 .2.1. 3.4.. .....",
        "5.14. .4.53 .5.1. 3.4.. .....",
        "..1.2 ..2.3 4.... .5..1 ...3.",
        "..1.2 ..2.3 4.... .5..1 2....",
        "..2.. .5.4. 2.3.5 .3.2. ..5..",
        "412.. 3.1.. 243.. ...2. ....4",
        ".4.1. 1..23 3.2.. .3..4 .....",
        ".43.1 2.... ..1.. 42..3 ...5.",
        ".4... 4.1.. .1.2. ..2.3 ...3.",
        "...13 ..32. .14.. 53... 4....",
        ".3..5 ...1. .1..2 .43.. 4....",
        "..... ..2.3 31... 5.1.2 .5.14",
        ".1.43 3..5. ..2.. 5.3.1 .....",
        ".15.. 3..5. 4..1. .43.1 ....2",
        ".1.43 ..1.4 .3... 5..2. ....2",
        ".1..5 .5.1. 1.2.. ...4. .2..1",
        ".1.2. 2...4 ...5. .31.. 4...1",
    ];

    private static readonly string[] Levels6 =
    [
        "..1..6 45.6.. ..314. ....53 1..... .364.5",
        "3.1..6 ..26.1 .6..42 61..5. ..53.. 2..4.5",
        ".41.26 .5.63. 5..1.2 ..4..3 1..36. .3.4.5",
        ".41.2. 4..63. 5...4. .14..3 .25.6. 23....",
        ".41.2. .5.6.1 5.3.4. ...2.3 1...6. .364..",
        "..1..6 4..63. 56.... ...25. 125..4 .3.41.",
        "34..26 ..26.. .6..4. .1..5. 1.53.4 23..1.",
        "..41.2 14..2. ..5.63 3.25.. .5.4.6 5..3.1",
        "6.4..2 ...62. .15..3 36..1. .5.4.. 5..341",
        "6.4..2 ..3... .1.2.. 3.2.14 .5.436 ...341",
        "634... 1.3.2. 415... ...514 .5.4.6 .2.341",
        "..41.. .4.625 4...6. .6.5.. 2.1.3. .2...1",
        "6....2 .4..2. ..526. 3.25.. .5.43. 5.6..1",
        "..4.52 .4.625 4.5.6. .6.5.. 2.1.3. .2.3.1",
        "...15. 14.... 4.52.. .625.4 ....36 .26...",
        "1.6.4. .4.6.1 25.1.. ..1.52 ...2.6 3.2.1.",
        "1.6..5 .4..2. .5.1.3 6...52 ..52.. .6..14",
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below the
    /// level arrays; above them, Parse would be passed null.
    /// </summary>
    private static readonly Dictionary<int, IReadOnlyList<IReadOnlyList<GivenCell>>> Parsed = new()
    {
        [4] = Parse(Levels4, 4),
        [5] = Parse(Levels5, 5),
        [6] = Parse(Levels6, 6),
    };

    /// <summary>The levels of a board size, in catalogue order; each level's givens in reading order.</summary>
    public static IReadOnlyList<IReadOnlyList<GivenCell>> For(int gridSize) =>
        Parsed.TryGetValue(gridSize, out var levels) ? levels : throw new ArgumentOutOfRangeException(nameof(gridSize), gridSize, "no levels of this size");

    /// <summary>
    /// For size 4, "2.1. ...1 .3.. ...4" becomes (0,0,2), (0,2,1), (1,3,1), (2,1,3), (3,3,4).
    /// </summary>
    private static IReadOnlyList<GivenCell>[] Parse(string[] levels, int size)
    {
        var result = new IReadOnlyList<GivenCell>[levels.Length];
        for (var k = 0; k < levels.Length; k++)
        {
            // Exactly one space parts two rows: a doubled, leading or trailing space yields an
            // empty row, which makes the row count wrong.
            var rows = levels[k].Split(' ');
            if (rows.Length != size)
            {
                // The level number in these messages counts from 0, like the array, while the row
                // number below counts from 1.
                throw new InvalidDataException($"level {k} of {size}x{size} has {rows.Length} rows");
            }
            var givens = new List<GivenCell>();
            for (var r = 0; r < size; r++)
            {
                if (rows[r].Length != size)
                {
                    throw new InvalidDataException($"level {k} of {size}x{size}: row {r + 1} is not {size} wide");
                }
                for (var c = 0; c < size; c++)
                {
                    var ch = rows[r][c];
                    if (ch != '.')
                    {
                        // Subtracting '0' turns the character into its value, '3' into 3. The
                        // digit's range is not tested here; PuzzleBoard's constructor rejects a
                        // given outside 1 to its size.
                        givens.Add(new GivenCell(r, c, ch - '0'));
                    }
                }
            }
            result[k] = givens;
        }
        return result;
    }
}
