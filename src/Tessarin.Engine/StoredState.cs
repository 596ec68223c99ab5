namespace Tessarin.Engine;

/// <summary>
/// Something the game keeps on disk. Its changes are held until <see cref="Commit"/>, which the
/// scene calls once at the end of every press, key and frame, so everything one handler changed
/// reaches the disk in one atomic write: a solve's score and counters are stored together or not at all.
/// </summary>
public interface IStoredState
{
    /// <summary>Writes out what changed since the last commit; a failed write is kept to try again at the next.</summary>
    void Commit();

    /// <summary>The stored copy is behind what the game holds: a write has failed since the last one that worked.</summary>
    bool Unsaved { get; }

    /// <summary>How many spells of failing writes have begun: one more each time a write fails after one that worked.</summary>
    int FailedSpells { get; }
}

/// <summary>The scene's stored states, committed in the order they joined: the preferences first.</summary>
internal sealed class StoredStates
{
    private readonly List<IStoredState> states = [];

    public IReadOnlyList<IStoredState> All => states;

    public void Add(IStoredState state)
    {
        if (!states.Contains(state))
        {
            states.Add(state);
        }
    }

    public void Commit()
    {
        // By index: this runs every frame, and an enumerator would allocate.
        for (var i = 0; i < states.Count; i++)
        {
            states[i].Commit();
        }
    }
}
