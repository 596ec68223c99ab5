using Raylib_cs;

namespace Tessarin.Desktop.Window;

/// <summary>The keys the game listens to, by the names the scene knows them by.</summary>
internal static class KeyInput
{
    private static readonly string[] Digits = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Hands every key pressed since the last frame to the scene, in the order they came.</summary>
    public static void Poll(Engine.Scene scene)
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (NameOf((KeyboardKey)key) is { } name)
            {
                scene.Key(name);
            }
        }
    }

    public static string? NameOf(KeyboardKey key) => key switch
    {
        >= KeyboardKey.One and <= KeyboardKey.Nine => Digits[key - KeyboardKey.One],
        >= KeyboardKey.Kp1 and <= KeyboardKey.Kp9 => Digits[key - KeyboardKey.Kp1],
        KeyboardKey.Escape => "Escape",
        KeyboardKey.Enter or KeyboardKey.KpEnter => "Enter",
        KeyboardKey.Backspace => "Backspace",
        _ => null,
    };
}
