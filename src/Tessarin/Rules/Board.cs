namespace Tessarin.Rules;

/// <summary>
/// A board as the game keeps it: N×N cell texts, "" for an empty cell and a digit's text
/// ("1" to "N") for a filled one. The screens copy their cells' texts in and out of one.
/// </summary>
public sealed class Board
{
    private readonly string[] cells;

    public Board(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Digits.Max);
        Size = size;
        cells = new string[size * size];
        Array.Fill(cells, "");
    }

    public int Size { get; }

    public string this[int row, int column]
    {
        get => cells[row * Size + column];
        set => cells[row * Size + column] = value;
    }

    /// <summary>A board from its rows, each a string of digits with "." for an empty cell: "12.. ..." .</summary>
    public static Board Parse(string rows)
    {
        var lines = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var board = new Board(lines.Length);
        for (var row = 0; row < lines.Length; row++)
        {
            if (lines[row].Length != lines.Length)
            {
                throw new FormatException($"row {row + 1} of \"{rows}\" is not {lines.Length} wide");
            }
            for (var column = 0; column < lines.Length; column++)
            {
                var ch = lines[row][column];
                board[row, column] = ch == '.' ? "" : ch.ToString();
            }
        }
        return board;
    }

    public void CopyFrom(Board other)
    {
        if (other.Size != Size)
        {
            throw new ArgumentException($"a {other.Size}×{other.Size} board does not fit a {Size}×{Size} one", nameof(other));
        }
        Array.Copy(other.cells, cells, cells.Length);
    }

    public bool IsEmpty(int row, int column) => this[row, column].Length == 0;

    /// <summary>The rows, "." for an empty cell, as <see cref="Parse"/> reads them.</summary>
    public override string ToString()
    {
        var text = new System.Text.StringBuilder();
        for (var row = 0; row < Size; row++)
        {
            if (row > 0)
            {
                text.Append(' ');
            }
            for (var column = 0; column < Size; column++)
            {
                text.Append(IsEmpty(row, column) ? "." : this[row, column]);
            }
        }
        return text.ToString();
    }
}
