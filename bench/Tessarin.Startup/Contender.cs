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
/// One program of the comparison: how to start it, where in its window "the click" lands (as a
/// share of the window's width and height; for the game, Play6X6 on the letterboxed canvas), and
/// how it ends.
/// </summary>
public sealed record Contender(string Name, string FileName, IReadOnlyList<string> Arguments, Ending Ending, bool WantsDataDir = false)
{
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();

    /// <summary>Where the click goes in a window of this size, in window pixels.</summary>
    public Func<int, int, (int X, int Y)> ClickAt { get; init; } = (width, height) => (width / 2, height / 2);

    /// <summary>The name of the still screen before the click and after it, for the report.</summary>
    public string FirstScreen { get; init; } = "window";
    public string SecondScreen { get; init; } = "after a click";
}
