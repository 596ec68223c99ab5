namespace Tessarin.Startup;

/// <summary>How a measured program ends once its figures are read.</summary>
public enum Ending
{
    /// <summary>Killed: the program has no way to be asked.</summary>
    Kill,

    /// <summary>Its stdin closes.</summary>
    CloseInput,
}

/// <summary>
/// One program of the comparison: how to start it, where in its window the clicks land (for the
/// game, where its own layout puts the controls in a window of that size), and how it ends.
/// </summary>
public sealed record Contender(string Name, string FileName, IReadOnlyList<string> Arguments, Ending Ending, bool WantsDataDir = false)
{
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// The clicks, in window pixels of a window of this size: every one but the last leads to the
    /// screen where "the click", the last, is measured.
    /// </summary>
    public Func<int, int, IReadOnlyList<(int X, int Y)>> Clicks { get; init; } = (width, height) => [(width / 2, height / 2)];

    /// <summary>The name of the still screen before the click and after it, for the report.</summary>
    public string FirstScreen { get; init; } = "window";
    public string SecondScreen { get; init; } = "after a click";
}
