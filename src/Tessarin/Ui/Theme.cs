using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>The game's colours and corner radii, named once.</summary>
public static class Theme
{
    public static readonly Color32 Backdrop = new(24, 28, 52);
    public static readonly Color32 Panel = new(38, 44, 78);
    public static readonly Color32 BoardFrame = new(52, 60, 104);
    // The digits' ink: dark enough for 4.5:1 on the darkest digit colour, the red of 1 (5.1:1).
    public static readonly Color32 Ink = new(17, 17, 17);
    public static readonly Color32 Light = new(245, 246, 252);
    public static readonly Color32 Muted = new(170, 176, 210);
    public static readonly Color32 Accent = new(255, 196, 61);
    public static readonly Color32 Control = new(70, 80, 140);
    public static readonly Color32 ControlStrong = new(92, 104, 190);
    public static readonly Color32 Shade = new(8, 10, 24, 200);

    // Drawn over the digit colours, so dark enough to show on the lightest of them.
    public static readonly Color32 GivenMark = new(33, 33, 33, 170);

    // Writing on the dark mark of a clash, the same in both themes: the light theme's ink for
    // Light is dark, which on the mark's dark badge would not show.
    public static readonly Color32 OnMark = new(255, 255, 255);

    public const float CellRadius = 14;
    public const float ControlRadius = 22;
    public const float PanelRadius = 28;
}
