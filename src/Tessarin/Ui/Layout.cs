using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// Where things sit in the tall arrangement's box and in the wide one's. Positions are written in
/// canvas units from the box's top-left corner and turned into offsets from a full-canvas
/// parent's centre by <see cref="At"/> (tall) and <see cref="WideAt"/>: the box lies in the
/// middle of the canvas, whatever the window's shape.
/// </summary>
public static class Layout
{
    /// <summary>The tall box, the canvas the scene is built on.</summary>
    public static readonly Vec2 Canvas = Arrangements.TallBox;

    public static Vec2 At(float x, float y) => new(x - Canvas.X / 2, y - Canvas.Y / 2);

    public static Vec2 WideAt(float x, float y) => new(x - Arrangements.WideBox.X / 2, y - Arrangements.WideBox.Y / 2);

    public static Vec2 Size(float width, float height) => new(width, height);

    /// <summary>The least room every text and control keeps from the window's edges, as Back does at the top left.</summary>
    public const float EdgeMargin = 22;

    // The puzzle screens.
    public const float TopBarY = 78;
    // The hint's line clear of the top bar's controls, and the instruction's three lines down to the board.
    public const float HintY = 164;
    public const float InstructionY = 262;
    public const float InstructionHeight = 144;

    /// <summary>The widest the lines above a tall board grow to in a window less tall than a phone's.</summary>
    public const float WidestInstruction = 1200;
    public const float BoardY = 660;
    public const float BoardSide = 648;
    public const float CellGap = 12;
    public const float ControlsY = 1078;
    public static readonly Vec2 ControlSize = new(196, 100);

    public static float CellSide(int gridSize) => (BoardSide - CellGap * (gridSize + 1)) / gridSize;

    // The tall puzzle screens' controls: rows of them under the board.
    public static readonly RectF ControlsArea = new(24, ControlsY - 50, 672, 232);

    // The wide arrangement: the board on the left at nearly the full height, the rest in a column on the right.
    public static readonly Vec2 WideBoard = WideAt(360, 360);
    public const float PanelLeft = 720;
    public const float PanelWidth = 536;
    public const float PanelX = PanelLeft + PanelWidth / 2;
    public const float WideTopBarY = 64;
    public static readonly RectF WideControlsArea = new(PanelLeft, 420, PanelWidth, 270);

    /// <summary>
    /// The middles of the menus' two columns in the wide box (the intro, the grid-select screen): the
    /// name at the largest text size keeps the edge margin on the left, and the right-hand column
    /// (the ways in, the sizes) as much room on the right as the left one's paragraphs and buttons.
    /// </summary>
    public const float WideLeftX = 352;
    public const float WideRightX = 988;

    /// <summary>A spot in the wide box's right-hand column, by its middle's height.</summary>
    public static Vec2 InPanel(float y) => WideAt(PanelX, y);

    // The digit picker.
    public const float DigitSide = 84;
    public const float DigitGap = 10;

    /// <summary>The least room a dialog keeps between a text and a control, as between its rows.</summary>
    public const float DialogGap = 16;

    // The grid-select screen.
    public const float TitleY = 250;
    /// <summary>The game's name on the intro and the grid-select screen: as tall as it is drawn at the largest text size.</summary>
    public const float TitleHeight = 156;
    public const float PlayFirstY = 540;
    public const float PlayStep = 150;
    public static readonly Vec2 PlaySize = new(440, 120);
    public const float StatisticsY = 1196;
}
