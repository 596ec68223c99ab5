namespace Tessarin.Engine.Accessibility;

/// <summary>What an object is to a screen reader, in words any desktop's accessibility layer maps onto its own.</summary>
public enum AccessibleRole
{
    /// <summary>The canvas: the window's whole content.</summary>
    Window,

    /// <summary>One screen of the game, shown alone.</summary>
    Screen,

    Button,

    /// <summary>A text that is read, not pressed.</summary>
    Label,

    /// <summary>A grid of <see cref="TableCell"/> children, each knowing its row and column.</summary>
    Table,
    TableCell,

    /// <summary>Controls that belong together, such as a row of choices.</summary>
    Group,

    /// <summary>A panel over a screen that takes the player's attention until closed.</summary>
    Dialog,

    /// <summary>A message that appears by itself for a moment and is announced as it does.</summary>
    Notice,

    /// <summary>A control that is on or off, each press flipping it; <see cref="AccessibleStates.Checked"/> says which.</summary>
    Switch,

    /// <summary>A field the player types into, named by what it is for and what it holds; a press starts the typing.</summary>
    Entry,

    /// <summary>One of a row's choices, of which one is chosen (<see cref="AccessibleStates.Checked"/>).</summary>
    Option,
}

/// <summary>What holds of an object now; shown objects alone are described, so showing goes without saying.</summary>
[Flags]
public enum AccessibleStates
{
    None = 0,

    /// <summary>Takes presses (or, for a text, is simply there to be read).</summary>
    Enabled = 1,

    /// <summary>The keyboard can reach it.</summary>
    Focusable = 2,

    /// <summary>Where the keyboard is: the focus ring's control or the board cursor's cell.</summary>
    Focused = 4,

    /// <summary>A dialog that keeps the keys to itself while it is open.</summary>
    Modal = 8,

    /// <summary>Shows a value the player cannot change, such as a given digit.</summary>
    ReadOnly = 16,

    /// <summary>The window is the one the desktop gives the keyboard to.</summary>
    Active = 32,

    /// <summary>A switch or a choice, which is on or off.</summary>
    Checkable = 64,

    /// <summary>A switch that is on, or the choice that is chosen.</summary>
    Checked = 128,
}
