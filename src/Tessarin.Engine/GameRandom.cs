namespace Tessarin.Engine;

/// <summary>Uniform random integers in a half-open range.</summary>
public interface IRandom
{
    /// <summary>A value with min ≤ value &lt; max.</summary>
    int Range(int minInclusive, int maxExclusive);
}

public sealed class GameRandom : IRandom
{
    private readonly Random random;

    public GameRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
