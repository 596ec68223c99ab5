namespace Tessarin.Startup;

/// <summary>How a measured program ends once its figures are read.</summary>
public enum Ending
{
    /// <summary>Killed: the program has no way to be asked.</summary>
    Kill,

    /// <summary>Its stdin closes.</summary>
    CloseInput,

    /// <summary>It reads this line on stdin and exits.</summary>
    QuitCommand,
}

/// <summary>
/// One program of the comparison: how to start it, which stderr line says it has drawn its
/// first frame (none when it says nothing), and how it ends.
/// </summary>
public sealed record Contender(
    string Name,
    string FileName,
    IReadOnlyList<string> Arguments,
    string? ReadyLine,
    Ending Ending,
    string? QuitLine = null,
    bool WantsDataDir = false)
{
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();
}
