using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// Whether a puzzle screen's picker writes notes instead of digits, switched by the "Notes"
/// control (and N, and the gamepad's left shoulder, which press it). The control says which mode
/// is on by its caption and its colour. Each game starts with it off.
/// </summary>
public sealed class NotesMode(Button control)
{
    public const string OffCaption = "Notes: off";
    public const string OnCaption = "Notes: on";

    private readonly Text caption = control.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
    private readonly Image look = control.GameObject.GetComponent<Image>()!;

    public bool IsOn { get; private set; }

    public Button Control => control;

    /// <summary>Raised when the mode changes, so the picker shows it.</summary>
    public event Action? Changed;

    /// <summary>The control's handler: notes on when off, off when on.</summary>
    public void ToggleNotes()
    {
        Set(!IsOn);
        // N and the gamepad switch it with the keyboard on the board: a reader hears the new mode.
        // In the ring, the control's own new name tells it.
        if (control.GameObject.Scene is { } scene && scene.Focus.Current != control.GameObject)
        {
            scene.Announcements.Say(control.GameObject, () => caption.Content);
        }
    }

    public void Set(bool on)
    {
        IsOn = on;
        caption.Content = on ? OnCaption : OffCaption;
        look.Color = on ? Theme.Accent : Theme.Control;
        caption.Color = on ? Theme.Ink : Theme.Light;
        Changed?.Invoke();
    }
}
