using Tessarin.Engine.Input;

namespace Tessarin.Tests;

/// <summary>Keys by the names drive mode uses, so a test reads as the key it sends.</summary>
internal static class SceneKeys
{
    public static bool Key(this Engine.Scene scene, string name) =>
        KeyPress.TryParse(name, out var press) ? scene.Key(press.Value) : throw new ArgumentException($"no key is named '{name}'", nameof(name));
}
