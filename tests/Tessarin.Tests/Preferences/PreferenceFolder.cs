using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Tests.Preferences;

/// <summary>
/// A fresh folder for one test's preference file, with the log and stderr that the store reports to.
/// Deleted afterwards.
/// </summary>
public sealed class PreferenceFolder : IDisposable
{
    public PreferenceFolder()
    {
        Path = Directory.CreateTempSubdirectory("tessarin-prefs-").FullName;
        FilePath = System.IO.Path.Combine(Path, DataFiles.Preferences);
    }

    public string Path { get; }
    public string FilePath { get; }
    public GameLog Log { get; } = new();
    public StringWriter Stderr { get; } = new();

    /// <summary>Opens the store the way the game does, with a clock stopped at <paramref name="now"/> when given.</summary>
    public JsonFilePreferenceStore Open(DateTimeOffset? now = null) =>
        now is { } instant
            ? JsonFilePreferenceStore.Open(FilePath, Log, Stderr, new StoppedClock(instant))
            : JsonFilePreferenceStore.Open(FilePath, Log, Stderr);

    public void Write(string json) => File.WriteAllText(FilePath, json);

    /// <summary>Files kept aside because they could not be read, oldest name first.</summary>
    public string[] KeptCopies()
    {
        var kept = Directory.GetFiles(Path, DataFiles.Preferences + ".corrupt-*");
        Array.Sort(kept, StringComparer.Ordinal);
        return kept;
    }

    /// <summary>Every file in the folder other than the preference file itself.</summary>
    public string[] OtherFiles() =>
        Directory.GetFiles(Path).Where(f => f != FilePath).Select(System.IO.Path.GetFileName).OfType<string>().ToArray();

    public IReadOnlyList<string> StderrLines() =>
        Stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
