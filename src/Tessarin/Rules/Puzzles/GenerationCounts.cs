namespace Tessarin.Rules.Puzzles;

/// <summary>What making puzzles cost, added up over every puzzle it is passed to: what the generator's benchmark prints per puzzle.</summary>
public sealed class GenerationCounts
{
    public long Puzzles { get; private set; }

    /// <summary>Latin squares drawn.</summary>
    public long Squares { get; private set; }

    /// <summary>Removal orders tried on those squares.</summary>
    public long Orders { get; private set; }

    /// <summary>Solves asked of the quick solver.</summary>
    public long Solves { get; private set; }

    internal void AddPuzzle() => Puzzles++;

    internal void AddSquare() => Squares++;

    internal void AddOrder() => Orders++;

    internal void AddSolve() => Solves++;
}
