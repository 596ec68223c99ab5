namespace Tessarin.Engine;

/// <summary>
/// The persistent key-value store: integers and strings by key. A read of an absent key,
/// or of a value of the other type, gives the default. Writes are held in memory until
/// <see cref="IStoredState.Commit"/>, and then reach the disk together.
/// </summary>
public interface IPreferenceStore : IStoredState
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    /// <summary>The stored string, or "" when the key is absent.</summary>
    string GetString(string key);

    string GetString(string key, string defaultValue);
    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Every stored key with its value: an <see cref="int"/> or a <see cref="string"/>.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}

/// <summary>A store that lives in memory only: for tests and for a run that must not touch the disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values, StringComparer.Ordinal);

    public void Commit()
    {
    }

    public bool Unsaved => false;

    public int FailedSpells => 0;
}
