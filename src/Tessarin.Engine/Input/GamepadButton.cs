namespace Tessarin.Engine.Input;

/// <summary>The buttons of a gamepad in the common layout, whatever library reads the device; the left stick reports as the D-pad.</summary>
public enum GamepadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
}

/// <summary>Lets a shown behaviour take a gamepad button before it is read as its key; the top-most shown one goes first.</summary>
public interface IGamepadHandler
{
    /// <summary>Returns true when the button was used.</summary>
    bool OnGamepad(GamepadButton button);
}

/// <summary>
/// A gamepad button as the key it stands for: the D-pad moves like the arrows, A presses like
/// Enter, B goes back like Escape, X undoes like Ctrl+Z, the left shoulder switches notes like N,
/// the right one redoes like Ctrl+Y, Back (View, Select, Share) asks for a hint like H. Y has no key; a screen that gives it a
/// meaning takes it as an <see cref="IGamepadHandler"/>.
/// </summary>
public static class GamepadKeys
{
    public static KeyPress? KeyOf(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => new KeyPress(Key.Up),
        GamepadButton.DPadDown => new KeyPress(Key.Down),
        GamepadButton.DPadLeft => new KeyPress(Key.Left),
        GamepadButton.DPadRight => new KeyPress(Key.Right),
        GamepadButton.A => new KeyPress(Key.Enter),
        GamepadButton.B => new KeyPress(Key.Escape),
        GamepadButton.X => new KeyPress(Key.Z, KeyModifiers.Ctrl),
        GamepadButton.LeftShoulder => new KeyPress(Key.N),
        GamepadButton.RightShoulder => new KeyPress(Key.Y, KeyModifiers.Ctrl),
        GamepadButton.Back => new KeyPress(Key.H),
        _ => null,
    };
}
