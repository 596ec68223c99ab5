using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Ui;

namespace Tessarin.Services.Local;

/// <summary>
/// A screen of the game service drawn over the game: a shade over the whole canvas that takes
/// every press, a card with a title, a status line and the close control. Escape closes it too.
/// </summary>
internal sealed class ServiceOverlay
{
    public const string NotSignedIn = "You are not signed in.";
    public const float ContentTop = 168;
    public const float ContentBottom = 1248;

    // Wide: a card across the box, its list in two columns, by their middles from the card's centre.
    public static readonly float WideCardWidth = Arrangements.WideBox.X - 2 * Layout.EdgeMargin;
    public static readonly float WideCardHeight = Arrangements.WideBox.Y - 2 * Layout.EdgeMargin;
    private static readonly Vec2 WideCard = new(WideCardWidth, WideCardHeight);
    public const float WideContentTop = -210;
    public const float WideContentBottom = 340;
    public const float WideRowWidth = 600;
    // The two columns of rows a little apart in the middle, each row's rank (Puesto at the largest text size) clear of the edge margin.
    private const float WideColumnX = 305;

    private readonly SceneObject canvas;

    public ServiceOverlay(SceneObject canvas, string name, string title)
    {
        this.canvas = canvas;
        Root = Widgets.Cover(name, canvas, Theme.Shade);
        AccessibleUi.Dialog(Root, title);
        Card = Placement.Wide(Widgets.Panel("Card", Root, Vec2.Zero, Layout.Size(688, 1248), Theme.Panel, Theme.PanelRadius), Vec2.Zero, WideCard);
        // The heading and the status line fill the card's head down to the list's first row.
        var top = -WideCard.Y / 2;
        var left = -WideCard.X / 2 + 32;
        var heading = Placement.Wide(Widgets.Label("Title", Card, Layout.At(230, 72), Layout.Size(380, 72), title, 46, Theme.Light, bold: true), new Vec2(left + 190, top + 50))
            .GetComponent<Text>()!;
        heading.Align = TextAlign.Left;
        var close = Placement.Wide(Widgets.Button(SceneNames.CloseOverlay, Card, Layout.At(592, 72), Layout.Size(176, 72), "Close", Theme.Control, Theme.Light, 30),
                new Vec2(WideCard.X / 2 - 32 - 88, top + 50));
        close.GetComponent<Button>()!.AddListener(Hide);
        Status = Placement.Wide(Widgets.Label("Status", Card, Layout.At(360, 136), Layout.Size(624, 40), "", 26, Theme.Muted), new Vec2(left + 312, top + 104))
            .GetComponent<Text>()!;
        Status.Align = TextAlign.Left;
        List = new ServiceList(Card);
        // It takes every key but the game's own shortcuts and the ring's, so Close is reached from the keyboard too; Up and Down scroll its rows.
        Root.Add(new DialogKeys(Hide, close) { Scrolls = List.View });
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    /// <summary>The middle of the index-th of a list's rows in the wide card: down the left column, then the right.</summary>
    public static Vec2 WideRow(int index, int count, float step)
    {
        var perColumn = (count + 1) / 2;
        var column = index / perColumn;
        return new Vec2(column == 0 ? -WideColumnX : WideColumnX, WideContentTop + step * (index % perColumn + 0.5f));
    }

    /// <summary>The step between rows that fits a list of this many in a column of the wide card.</summary>
    public static float WideStep(int count) => (WideContentBottom - WideContentTop) / Math.Max(1, (count + 1) / 2);

    /// <summary>Where the screen's own content goes; positions from the canvas's top-left through <see cref="Layout.At"/>.</summary>
    public SceneObject Card { get; }

    public Text Status { get; }

    /// <summary>The rows under the status line, which grow with the text size and scroll where they are more than the card holds.</summary>
    public ServiceList List { get; }

    public bool Shown => Root.ActiveSelf;

    /// <summary>Shows the screen above everything else on the canvas.</summary>
    public void Show()
    {
        canvas.AddChild(Root);
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
