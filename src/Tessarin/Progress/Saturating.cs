namespace Tessarin.Progress;

/// <summary>Stored counts that stop at int.MaxValue: a long-kept store must never wrap to a negative score or count.</summary>
public static class Saturating
{
    public static int Add(int value, int amount)
    {
        var sum = (long)value + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    public static int Increment(int value) => Add(value, 1);
}
