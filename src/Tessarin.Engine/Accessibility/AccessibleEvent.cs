namespace Tessarin.Engine.Accessibility;

public enum AccessibleEventKind
{
    /// <summary>The keyboard moved to <see cref="AccessibleEvent.Node"/>.</summary>
    Focus,
    NameChanged,

    /// <summary><see cref="AccessibleEvent.State"/> came on or went off.</summary>
    StateChanged,

    /// <summary><see cref="AccessibleEvent.Child"/> came into the node at <see cref="AccessibleEvent.Index"/>.</summary>
    ChildAdded,
    ChildRemoved,

    /// <summary>A message for the player to hear now: <see cref="AccessibleEvent.Message"/>.</summary>
    Announcement,
}

/// <summary>One change between two moments of the described scene.</summary>
public readonly record struct AccessibleEvent(
    AccessibleEventKind Kind,
    AccessibleNode Node,
    AccessibleNode? Child = null,
    int Index = 0,
    AccessibleStates State = AccessibleStates.None,
    bool On = false,
    string? Message = null);
