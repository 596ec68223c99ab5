using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services.Local;

namespace Tessarin.Tests.Faults;

/// <summary>
/// A data folder with the game run on it in-process as the desktop host puts it together: the
/// preference file and the local service's file, headless on the manual clock. Deleted afterwards.
/// </summary>
public sealed class GameFolder : IDisposable
{
    public GameFolder(string? path = null)
    {
        Path = path ?? Directory.CreateTempSubdirectory("tessarin-faults-").FullName;
    }

    public string Path { get; }
    public string Preferences => System.IO.Path.Combine(Path, DataFiles.Preferences);
    public string Services => System.IO.Path.Combine(Path, DataFiles.Services);
    public StringWriter Stderr { get; } = new();

    /// <summary>Starts the game on the folder; a start that does not finish within the timeout fails the test.</summary>
    public GameHarness Start(TimeSpan? timeout = null)
    {
        var start = Task.Run(() =>
        {
            var store = JsonFilePreferenceStore.Open(Preferences, new GameLog(), Stderr);
            return new GameHarness(preferences: store, services: scene => new LocalGameService(scene, Services));
        });
        Assert.True(start.Wait(timeout ?? TimeSpan.FromSeconds(30)), "the game did not start: something blocked it");
        return start.Result;
    }

    /// <summary>The kept copies of a file that could not be read.</summary>
    public string[] KeptCopies(string file) =>
        Directory.GetFileSystemEntries(Path, System.IO.Path.GetFileName(file) + StoredFile.SetAsideMarker + "*").Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
