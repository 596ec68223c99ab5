namespace Tessarin.Engine.Accessibility;

/// <summary>
/// What the game says to a screen reader of its own accord, beside what the description shows: a
/// move made for the player (a hint's digit, an undo) on a cell the keyboard need not be on. Each
/// view hears what was said since it last looked; only the last few messages are kept, so a game
/// that no screen reader watches holds no more than those. On the scene's thread.
/// </summary>
public sealed class AccessibleAnnouncements
{
    private const int Kept = 16;

    private readonly Queue<(long Number, SceneObject About, Func<string> Message)> recent = new();

    /// <summary>How many messages were said since the game began.</summary>
    public long Said { get; private set; }

    /// <summary>Says a message about an object, in English (a reader hears it in the player's language), worked out when the reader next looks.</summary>
    public void Say(SceneObject about, Func<string> message)
    {
        recent.Enqueue((Said++, about, message));
        if (recent.Count > Kept)
        {
            recent.Dequeue();
        }
    }

    /// <summary>The messages said from the one numbered <paramref name="first"/> on, oldest first.</summary>
    internal IEnumerable<(SceneObject About, Func<string> Message)> Since(long first)
    {
        foreach (var (number, about, message) in recent)
        {
            if (number >= first)
            {
                yield return (about, message);
            }
        }
    }
}
