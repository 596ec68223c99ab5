using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// The portrait canvas and where things sit on it. Positions are written in canvas units from the
/// top-left corner and turned into offsets from a full-canvas parent's centre by <see cref="At"/>.
/// </summary>
public static class Layout
{
    public static readonly Vec2 Canvas = new(720, 1280);

    public static Vec2 At(float x, float y) => new(x - Canvas.X / 2, y - Canvas.Y / 2);

    public static Vec2 Size(float width, float height) => new(width, height);

    // The puzzle screens.
    public const float TopBarY = 78;
    public const float HintY = 176;
    public const float InstructionY = 258;
    public const float BoardY = 660;
    public const float BoardSide = 648;
    public const float CellGap = 12;
    public const float ControlsY = 1078;
    public const float MistakeLineY = 1006;
    public static readonly Vec2 ControlSize = new(196, 100);

    public static float CellSide(int gridSize) => (BoardSide - CellGap * (gridSize + 1)) / gridSize;

    // The digit picker.
    public const float DigitSide = 84;
    public const float DigitGap = 10;

    // The grid-select screen.
    public const float TitleY = 250;
    public const float PlayFirstY = 540;
    public const float PlayStep = 150;
    public static readonly Vec2 PlaySize = new(440, 120);
    public const float StatisticsY = 1196;
}
