using System.Diagnostics;

namespace Tessarin.Rules.Puzzles;

/// <summary>The parts of making a puzzle that the generator's benchmark times one by one.</summary>
public enum GenerationPart
{
    /// <summary>Drawing the Latin squares.</summary>
    Squares,

    /// <summary>The sets of each square's cells a puzzle must give one of.</summary>
    SquareSets,

    /// <summary>A removal order's start: the square's givens, shuffled.</summary>
    OrderStart,

    /// <summary>Runs of givens taken away with one solve.</summary>
    Runs,

    /// <summary>A given that is the last of one of the sets, told so without a solve.</summary>
    SetChecks,

    /// <summary>The solves by singles of a board without one given.</summary>
    Singles,

    /// <summary>The looks for another solution where singles are stuck.</summary>
    AnotherSolution,

    /// <summary>The harder grade's solves, where no other solution was found.</summary>
    Harder,

    /// <summary>One more given tried where the harder grade is stuck on a board of one solution.</summary>
    OneMoreGiven,

    /// <summary>A find taken down at its grade, checked, and turned into the conjugate asked for.</summary>
    Finish,
}

/// <summary>
/// What making puzzles cost, added up over every puzzle it is passed to: what the generator's benchmark
/// prints per puzzle. Made <c>timed</c>, it also adds up the time spent in each <see cref="GenerationPart"/>
/// (the clock read around each costs a little of its own, so the whole is timed without it).
/// </summary>
public sealed class GenerationCounts(bool timed = false)
{
    private static readonly int PartCount = Enum.GetValues<GenerationPart>().Length;

    private readonly long[] ticks = new long[PartCount];
    private readonly long[] calls = new long[PartCount];

    public long Puzzles { get; private set; }

    /// <summary>Latin squares drawn.</summary>
    public long Squares { get; private set; }

    /// <summary>Removal orders tried on those squares.</summary>
    public long Orders { get; private set; }

    /// <summary>Solves asked of the quick solver.</summary>
    public long Solves { get; private set; }

    public bool Timed => timed;

    /// <summary>The time spent in a part.</summary>
    public TimeSpan TimeIn(GenerationPart part) => Stopwatch.GetElapsedTime(0, ticks[(int)part]);

    /// <summary>How many times a part was timed.</summary>
    public long TimesIn(GenerationPart part) => calls[(int)part];

    internal void AddPuzzle() => Puzzles++;

    internal void AddSquare() => Squares++;

    internal void AddOrder() => Orders++;

    internal void AddSolve() => Solves++;

    /// <summary>The clock, when timed.</summary>
    internal long Start() => timed ? Stopwatch.GetTimestamp() : 0;

    internal void Stop(GenerationPart part, long start)
    {
        if (timed)
        {
            ticks[(int)part] += Stopwatch.GetTimestamp() - start;
            calls[(int)part]++;
        }
    }
}
