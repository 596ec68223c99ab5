using System.Diagnostics.CodeAnalysis;

namespace Tessarin.Engine.Input;

/// <summary>
/// One key press with the modifiers held, as the window delivers it. Its text form is the one
/// drive mode and logs use: "Escape", "1", "P", "F11", "Ctrl+Z", "Shift+Tab", "Alt+Enter".
/// </summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    /// <summary>The digit this key types, 0 to 9, or -1 for any other key or with Ctrl or Alt held.</summary>
    public int Digit => Key is >= Key.D0 and <= Key.D9 && (Modifiers & (KeyModifiers.Ctrl | KeyModifiers.Alt)) == 0
        ? Key - Key.D0
        : -1;

    /// <summary>True for the key alone, with no modifier held.</summary>
    public bool Is(Key key) => Key == key && Modifiers == KeyModifiers.None;

    public override string ToString()
    {
        var name = Key is >= Key.D0 and <= Key.D9 ? ((char)('0' + (Key - Key.D0))).ToString() : Key.ToString();
        return Modifiers == KeyModifiers.None ? name : PrefixOf(Modifiers) + name;
    }

    private static string PrefixOf(KeyModifiers modifiers) =>
        ((modifiers & KeyModifiers.Ctrl) != 0 ? "Ctrl+" : "")
        + ((modifiers & KeyModifiers.Alt) != 0 ? "Alt+" : "")
        + ((modifiers & KeyModifiers.Shift) != 0 ? "Shift+" : "");

    /// <summary>Reads the text form: modifiers joined by '+' before the key name, in any case.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out KeyPress? press)
    {
        press = null;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var parts = text.Split('+');
        var modifiers = KeyModifiers.None;
        for (var k = 0; k < parts.Length - 1; k++)
        {
            if (!Enum.TryParse<KeyModifiers>(parts[k], ignoreCase: true, out var modifier) || modifier == KeyModifiers.None
                || !Enum.IsDefined(modifier))
            {
                return false;
            }
            modifiers |= modifier;
        }
        var keyName = parts[^1];
        Key key;
        if (keyName.Length == 1 && char.IsAsciiDigit(keyName[0]))
        {
            key = Key.D0 + (keyName[0] - '0');
        }
        else if (keyName.Length == 0 || char.IsAsciiDigit(keyName[0]) || !Enum.TryParse(keyName, ignoreCase: true, out key)
            || key == Key.None || !Enum.IsDefined(key) || keyName.StartsWith('D') && keyName.Length == 2 && char.IsAsciiDigit(keyName[1]))
        {
            return false;
        }
        press = new KeyPress(key, modifiers);
        return true;
    }
}
