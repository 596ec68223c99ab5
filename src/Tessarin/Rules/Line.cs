namespace Tessarin.Rules;

/// <summary>A row or a column, by its index from 0.</summary>
public readonly record struct Line(bool IsRow, int Index)
{
    public static Line Row(int index) => new(true, index);

    public static Line Column(int index) => new(false, index);

    /// <summary>The cell at <paramref name="place"/> along this line (a column of a row, a row of a column).</summary>
    public CellPosition At(int place) => IsRow ? new CellPosition(Index, place) : new CellPosition(place, Index);

    /// <summary>The line that crosses this one at <paramref name="place"/>.</summary>
    public Line Crossing(int place) => IsRow ? Column(place) : Row(place);

    /// <summary>"row 3", counted from 1 as the player counts.</summary>
    public override string ToString() => $"{(IsRow ? "row" : "column")} {Index + 1}";
}

/// <summary>A cell of a board by its row and column from 0.</summary>
public readonly record struct CellPosition(int Row, int Column)
{
    public Line RowLine => Line.Row(Row);

    public Line ColumnLine => Line.Column(Column);

    /// <summary>"r3c2", counted from 1.</summary>
    public override string ToString() => $"r{Row + 1}c{Column + 1}";
}
