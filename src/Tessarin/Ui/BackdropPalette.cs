using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// The background colours the settings screen offers. All are dark: every text that sits on a
/// backdrop (light titles, muted captions) keeps at least 4.5:1 contrast on each of them.
/// </summary>
public static class BackdropPalette
{
    public static IReadOnlyList<Color32> Swatches { get; } =
    [
        Color32.Black,
        Theme.Backdrop,
        new(38, 46, 58),
        new(10, 60, 72),
        new(16, 70, 40),
        new(80, 44, 20),
        new(110, 20, 30),
        new(60, 24, 90),
    ];
}
