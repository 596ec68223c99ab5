using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Ui;

namespace Tessarin.Screens.Help;

/// <summary>
/// The keys of the game, over whatever screen is shown. F1 opens it; Escape, F1 or its Close
/// button (its default control) closes it. While it is open the keys go to it, so nothing behind
/// it moves unseen, and a board in play that it covers pauses.
/// </summary>
public sealed class HelpOverlay : Behaviour
{
    private const string KeysBeforeDigits =
        "Tab / Shift+Tab: move between the controls\n"
        + "Enter or Space: press the control in the ring\n"
        + "Arrow keys: move the board's cursor (on menus, the ring)\n";

    private const string KeysAfterDigits =
        ": put a digit into the cursor's cell\n"
        + "0, Backspace or Delete: clear the cell\n"
        + "Enter or Space on the board: open the digit picker\n"
        + "N: notes on or off; Shift+digit: a note in the cell\n"
        + "Right-click a cell: clear it\n"
        + "Ctrl+Z: undo; Ctrl+Shift+Z or Ctrl+Y: redo\n"
        + "Ctrl+R: reset the board\n"
        + "H or the gamepad's Back: a hint, one step more each press\n"
        + "P or Pause: pause the game\n"
        + "Escape: back\n"
        + "Ctrl+Q: quit\n"
        + "F1: this help\n"
        + "F11 or Alt+Enter: full screen";

    public static HelpOverlay Build(SceneObject canvas)
    {
        var shade = Widgets.Cover(SceneNames.Help, canvas, Theme.Shade);
        // Wide, the card is broader and lower, and the list's lines run longer.
        // Tall, it takes most of the height, so a longer language's list keeps a size that reads in the smallest window.
        var card = Placement.Wide(Widgets.Panel("Card", shade, Layout.At(360, 640), Layout.Size(680, 1160), Theme.Panel, Theme.PanelRadius), Vec2.Zero, Layout.Size(900, 690));
        Placement.Wide(Widgets.Label("Title", card, new Vec2(0, -500), Layout.Size(600, 90), "Keys", 60, Theme.Light, bold: true), new Vec2(0, -290));
        var list = Placement.Wide(Widgets.Label(SceneNames.HelpText, card, new Vec2(0, -10), Layout.Size(630, 860), KeysFor(null), 28, Theme.Light), Vec2.Zero, Layout.Size(820, 458))
            .GetComponent<Text>()!;
        list.Wrap = true;
        list.Align = TextAlign.Left;
        var overlay = shade.Add(new HelpOverlay());
        overlay.list = list;
        var close = Placement.Wide(Widgets.Button(SceneNames.CloseHelp, card, new Vec2(0, 500), Layout.Size(260, 90), "Close", Theme.ControlStrong, Theme.Light, 34), new Vec2(0, 290));
        close.GetComponent<Button>()!.AddListener(overlay.Close);
        shade.Add(new DialogKeys(overlay.Close, close) { AlsoCloses = [new KeyPress(Key.F1)] });
        AccessibleUi.Dialog(shade, "Keys");
        shade.SetActive(false);
        return overlay;
    }

    private Text list = null!;

    /// <summary>Raised as the help opens, so that what it covers can pause.</summary>
    public event Action? Opened;

    /// <summary>The side of the board shown, or null where none is: the list names that board's digits.</summary>
    public Func<int?> ShownBoardSize { get; set; } = () => null;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        list.Content = KeysFor(ShownBoardSize());
        GameObject.SetActive(true);
        Opened?.Invoke();
    }

    /// <summary>The list of keys, naming the digits of a board of this side; where no board is shown, those of the largest.</summary>
    public static string KeysFor(int? boardSize)
    {
        var side = boardSize ?? Rules.Puzzles.Puzzle.MaxSize;
        return KeysBeforeDigits + "1 to " + side.ToString(System.Globalization.CultureInfo.InvariantCulture) + KeysAfterDigits;
    }

    public void Close() => GameObject.SetActive(false);
}
