namespace Tessarin.Engine.Input;

/// <summary>
/// How many pointer moves, mouse buttons and keys the window has taken from the system so far,
/// whatever the game made of them. Someone driving the window from outside waits on these: the
/// window's own acknowledgement that an event arrived, and a count that shows an event arriving
/// twice.
/// </summary>
public sealed class WindowInputCount
{
    public long Moves { get; private set; }

    /// <summary>Presses of any mouse button.</summary>
    public long ButtonsDown { get; private set; }

    public long ButtonsUp { get; private set; }

    /// <summary>Keys pressed, whether the game listens to them or not; a key held down and repeating counts once.</summary>
    public long KeysDown { get; private set; }

    public long KeysUp { get; private set; }

    public void Moved() => Moves++;

    public void ButtonDown() => ButtonsDown++;

    public void ButtonUp() => ButtonsUp++;

    public void KeyDown() => KeysDown++;

    public void KeyUp() => KeysUp++;
}
