namespace Tessarin.Engine.Accessibility;

/// <summary>
/// How an object reads to assistive technology where the engine's guess would be wrong or silent:
/// its role, its name (fixed or worked out when read), whether its changes are announced, or that
/// it is left out with everything below it. A shown button or text without one is described by
/// its own look: a button named by its caption, a text as a label.
/// </summary>
public sealed class Accessible : Component
{
    public Accessible(AccessibleRole role, string? name = null)
    {
        Role = role;
        Name = name;
    }

    /// <summary>An object the description leaves out, with all it holds (a ring, a decoration).</summary>
    public static Accessible Hidden() => new(AccessibleRole.Label) { IsHidden = true };

    public AccessibleRole Role { get; }

    /// <summary>A fixed name; null takes <see cref="NameSource"/> or the object's own text.</summary>
    public string? Name { get; set; }

    /// <summary>Works the name out each time the scene is described, for a name that follows the game.</summary>
    public Func<string>? NameSource { get; set; }

    /// <summary>The name is made of texts as they are shown, in the player's language already.</summary>
    public bool NameShown { get; init; }

    /// <summary>Works out what a control says beside its name, as shown (the lines under its caption), each time the scene is described.</summary>
    public Func<string>? HintSource { get; set; }

    /// <summary>Its changes of name, and its appearing, are announced to the player.</summary>
    public bool Announces { get; set; }

    public bool IsHidden { get; private init; }

    /// <summary>The cell's place on its table, from 0.</summary>
    public (int Row, int Column)? Cell { get; set; }

    /// <summary>A value the player cannot change.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>A dialog that keeps the keys to itself.</summary>
    public bool Modal { get; set; }

    /// <summary>Whether a switch is on or a choice chosen; null for an object that is neither.</summary>
    public bool? Checked { get; set; }
}

/// <summary>
/// A behaviour that says where the keyboard is when the focus ring holds nothing, such as a
/// board's cursor: a screen reader follows that object as it follows the ring.
/// </summary>
public interface IAccessibleFocus
{
    SceneObject? AccessibleFocus { get; }

    /// <summary>Moves the keyboard onto <paramref name="candidate"/> when it is one of this behaviour's (a board's cell), as a screen reader asks; false for any other object.</summary>
    bool TakeAccessibleFocus(SceneObject candidate);
}
