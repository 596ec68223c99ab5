
namespace Tessarin.Engine;

/// <summary>
/// The preference store kept in one small JSON object on disk, such as
/// <c>{"SCORE": 48, "BGCOLOR": "000000FF"}</c>. Values live in memory; the changes since the last
/// commit are written out together, atomically, so a kill at any moment leaves the old file or the
/// new one, and never half of one handler's changes.
/// </summary>
/// <remarks>
/// A value the game cannot read (a float, a bool, an array, a number beyond 32 bits) reads as the
/// default and is written back unchanged until the game stores that key itself, so a file touched by
/// hand or by a later version loses nothing. A file that cannot be read at all is kept aside under a
/// new name and play starts from defaults. A failed write is reported once and the value stays in memory.
/// </remarks>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    // Each value is an int, a string, or a KeptJson the game cannot read but must not lose.
    private readonly Dictionary<string, object> values;
    private readonly GameLog log;
    private readonly TextWriter? stderr;
    private readonly object gate = new();
    private readonly PreferenceFileWriter writer = new();

    // Set when writing would destroy what is there (an unreadable file that could not be moved
    // aside, one this user may not read), or when this game may write nothing in the folder.
    private readonly bool memoryOnly;
    // Changed since the last write that worked.
    private bool pending;
    private bool unsaved;
    private int failedSpells;

    private JsonFilePreferenceStore(string filePath, Dictionary<string, object> values, GameLog log, TextWriter? stderr, bool memoryOnly)
    {
        FilePath = filePath;
        this.values = values;
        this.log = log;
        this.stderr = stderr;
        this.memoryOnly = memoryOnly;
    }

    public string FilePath { get; }

    /// <param name="saves">False when this game must write nothing in the folder (it could not lock it): the file is read, never written.</param>
    public static JsonFilePreferenceStore Open(string filePath, GameLog log, TextWriter? stderr, bool saves = true) =>
        Open(filePath, log, stderr, TimeProvider.System, saves);

    /// <param name="clock">Names the kept copy of an unreadable file.</param>
    internal static JsonFilePreferenceStore Open(string filePath, GameLog log, TextWriter? stderr, TimeProvider clock, bool saves = true)
    {
        filePath = Path.GetFullPath(filePath);
        if (saves)
        {
            AtomicFile.DeleteLeftovers(filePath);
        }

        var read = StoredFile.Read(filePath);
        if (read.State == StoredFileState.Denied)
        {
            // Not broken, only not ours to read: kept as it is, and never written over.
            Report(log, stderr, $"preferences: {filePath} cannot be read ({read.Problem}); the game plays from defaults and does not save over it");
            return new JsonFilePreferenceStore(filePath, new Dictionary<string, object>(StringComparer.Ordinal), log, stderr, memoryOnly: true);
        }
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var problem = read.State switch
        {
            StoredFileState.Missing => null,
            StoredFileState.Read => PreferenceFileFormat.TryParse(read.Content!, out values),
            _ => read.Problem,
        };
        if (problem is null)
        {
            return new JsonFilePreferenceStore(filePath, values, log, stderr, memoryOnly: !saves);
        }
        if (saves)
        {
            return SetAside(filePath, problem, log, stderr, clock);
        }
        Report(log, stderr, $"preferences: could not read {filePath} ({problem}); the game plays from defaults");
        return new JsonFilePreferenceStore(filePath, new Dictionary<string, object>(StringComparer.Ordinal), log, stderr, memoryOnly: true);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Store(key, value);

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        }
    }

    public void SetString(string key, string value) => Store(key, value);

    /// <summary>Whether the key holds a value the game can read: an integer or a string.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v is not KeptJson;
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (gate)
        {
            var readable = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, value) in values)
            {
                if (value is not KeptJson)
                {
                    readable[key] = value;
                }
            }
            return readable;
        }
    }

    public bool Unsaved
    {
        get
        {
            lock (gate)
            {
                return unsaved;
            }
        }
    }

    public int FailedSpells
    {
        get
        {
            lock (gate)
            {
                return failedSpells;
            }
        }
    }

    /// <summary>
    /// Writes every change since the last write that worked, as one file. After a failure the
    /// changes stay in memory and are written with the next change: trying again every frame
    /// would only fail again, and cost work in every frame.
    /// </summary>
    public void Commit()
    {
        lock (gate)
        {
            if (!pending)
            {
                return;
            }
            if (memoryOnly)
            {
                // The unreadable file left in place must not be overwritten: the disk stays behind.
                pending = false;
                if (!unsaved)
                {
                    unsaved = true;
                    failedSpells++;
                }
                return;
            }
            try
            {
                AtomicFile.WriteAllBytes(FilePath, writer.Write(values));
                pending = false;
                unsaved = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                pending = false;
                if (!unsaved)
                {
                    // Said once per spell of failures, not at every frame.
                    unsaved = true;
                    failedSpells++;
                    Report(log, stderr, $"preferences: could not save {FilePath} ({e.Message}); changes are kept in memory for this session");
                }
            }
        }
    }

    private void Store(string key, object value)
    {
        lock (gate)
        {
            // While the disk is behind, even an unchanged value is a reason to try again.
            if (!unsaved && values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }
            values[key] = value;
            pending = true;
        }
    }

    /// <summary>Moves an unreadable file to a new name beside it, so the player's data is never lost.</summary>
    private static JsonFilePreferenceStore SetAside(string filePath, string problem, GameLog log, TextWriter? stderr, TimeProvider clock)
    {
        var empty = new Dictionary<string, object>(StringComparer.Ordinal);
        if (StoredFile.SetAside(filePath, clock, out var failure) is { } kept)
        {
            Report(log, stderr, $"preferences: could not read {filePath} ({problem}); kept it as {kept} and started from defaults");
            return new JsonFilePreferenceStore(filePath, empty, log, stderr, memoryOnly: false);
        }
        Report(log, stderr, $"preferences: could not read {filePath} ({problem}) nor move it aside ({failure}); "
            + "left it in place, started from defaults, and this session's changes stay in memory");
        return new JsonFilePreferenceStore(filePath, empty, log, stderr, memoryOnly: true);
    }

    private static void Report(GameLog log, TextWriter? stderr, string line)
    {
        log.Write(line);
        // The log may already echo to stderr (drive mode); say it there once.
        if (stderr is not null && !ReferenceEquals(stderr, log.Echo))
        {
            stderr.WriteLine(line);
        }
    }
}
