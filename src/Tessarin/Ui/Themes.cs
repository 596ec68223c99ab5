using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>The two looks of the game.</summary>
public enum ThemeName
{
    Dark,
    Light,
}

/// <summary>
/// The themes as data. The scene is built in the dark theme's colours (<see cref="Theme"/>); the
/// light theme is a table from each of them to its light counterpart, the fills of panels and
/// controls apart from the ink of texts, since a colour such as the accent is a bright fill under
/// dark digits but must darken as writing on a light page. The background swatches keep their
/// meaning: each has a light tint of its own. Colours in no table (the digits' colours, the
/// confetti) look the same in both.
/// </summary>
public static class Themes
{
    private static readonly (Color32 Dark, Color32 Light)[] LightFills =
    [
        (Theme.Panel, new(255, 255, 255)),
        (Theme.BoardFrame, new(196, 202, 224)),
        (Theme.Control, new(212, 218, 242)),
        (Theme.ControlStrong, new(174, 188, 250)),
        (Theme.Shade, new(36, 42, 66, 150)),
        (Theme.Light, new(255, 255, 255)),
        (Theme.Muted, new(104, 110, 146)),
    ];

    /// <summary>The light tints of the background swatches, in the swatches' order.</summary>
    public static IReadOnlyList<Color32> LightSwatches { get; } =
    [
        new(250, 250, 250),
        new(236, 238, 247),
        new(226, 230, 236),
        new(210, 236, 240),
        new(214, 240, 222),
        new(246, 230, 212),
        new(250, 222, 224),
        new(234, 222, 246),
    ];

    private static readonly (Color32 Dark, Color32 Light)[] LightInks =
    [
        (Theme.Light, new(20, 24, 40)),
        (Theme.Muted, new(74, 80, 112)),
        (Theme.Accent, new(122, 80, 0)),
    ];

    public static IColorScheme For(ThemeName theme) => theme == ThemeName.Light ? LightScheme.Instance : AsBuilt.Scheme;

    private sealed class LightScheme : IColorScheme
    {
        public static readonly LightScheme Instance = new();

        private readonly (Color32 Dark, Color32 Light)[] fills;

        private LightScheme()
        {
            var swatches = BackdropPalette.Swatches;
            fills = new (Color32, Color32)[LightFills.Length + swatches.Count];
            LightFills.CopyTo(fills, 0);
            for (var k = 0; k < swatches.Count; k++)
            {
                fills[LightFills.Length + k] = (swatches[k], LightSwatches[k]);
            }
        }

        public Color32 Fill(Color32 color) => Find(fills, color);

        public Color32 Ink(Color32 color) => Find(LightInks, color);

        // By the colour alone, its own see-through kept: a half-clear accent ring is a half-clear light one.
        private static Color32 Find((Color32 Dark, Color32 Light)[] table, Color32 color)
        {
            for (var k = 0; k < table.Length; k++)
            {
                var (dark, light) = table[k];
                if (dark.R == color.R && dark.G == color.G && dark.B == color.B)
                {
                    return dark.A == color.A ? light : light.WithAlpha((byte)(light.A * color.A / 255));
                }
            }
            return color;
        }
    }
}
