using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The digit picker of a puzzle screen: places its digit row beside the selected cell (above it,
/// or below when there is no room, and inside the canvas), takes the digit keys and Escape, and
/// closes on a click beside it or when its screen goes away. While it is open the arrows, Tab and
/// Shift+Tab walk the ring round its digits alone, and Enter or Space picks the one in the ring
/// (opened by a key, the ring starts on the first digit).
/// </summary>
public sealed class DigitPicker(int gridSize, float cellSize) : Behaviour, IKeyHandler, IMissedClickHandler
{
    private const float Margin = 16;
    private const float Gap = 10;

    private readonly List<Button> digitButtons = [];
    private bool ringPending;

    public override void Awake()
    {
        GameObject.GetComponentsInChildren(digitButtons, includeInactive: true);
        // The row follows the cell as soon as the picker is moved there, so it is in place from that press on.
        GameObject.GetChild(0).Moved += Place;
        // The board moves when the screens are laid out for another window shape: the cell it stood by is elsewhere.
        Scene.Resized += () => GameObject.SetActive(false);
    }

    // A solve disables the digits of a picker left open; it closes with its screen, so the next game's
    // activation does not reach them. It only ever opens for an editable cell of a game in play.
    public override void OnEnable()
    {
        foreach (var button in digitButtons)
        {
            button.Interactable = true;
        }
        Place();
        // Opened from the keyboard, the ring comes to the first digit, so the player sees what Enter picks
        // and the arrows walk on from there; opened by a click, it waits unseen for a key. It comes with
        // the next frame or key: a digit key opens the picker and picks at once, and the focus stays on the cell.
        ringPending = Scene.Focus.KeyboardInUse;
    }

    public override void Update() => TakeRing();

    // A picker left open by a reveal or by leaving the screen must not greet the next game.
    public override void OnDisable()
    {
        ringPending = false;
        // The ring goes with the digits, so the next key is the board's again, even within this frame.
        if (InRing() is not null)
        {
            Scene.Focus.Clear();
        }
        GameObject.SetActive(false);
    }

    private void TakeRing()
    {
        if (!ringPending)
        {
            return;
        }
        ringPending = false;
        if (IsActiveAndEnabled && InRing() is null && digitButtons.Count > 0)
        {
            Scene.Focus.Focus(digitButtons[0].GameObject);
        }
    }

    private void Place()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var anchor = GameObject.GetChild(0);
        var digits = anchor.GetChild(0);
        var canvas = Scene.CanvasSize;
        var cell = anchor.WorldPosition;
        var half = digits.Size * 0.5f;
        var above = cell.Y - cellSize / 2 - Gap - half.Y;
        var y = above - half.Y >= Margin ? above : cell.Y + cellSize / 2 + Gap + half.Y;
        var x = Math.Clamp(cell.X, Margin + half.X, canvas.X - Margin - half.X);
        digits.LocalPosition = new Vec2(x, y) - cell;
    }

    // A click beside the open picker, on nothing that takes a press, closes it; one on its own row between the digits does not.
    public void OnMissedClick(Vec2 point)
    {
        if (!GameObject.GetChild(0).GetChild(0).WorldRect.Contains(point))
        {
            GameObject.SetActive(false);
        }
    }

    // From the digit in the ring to the next one, round the row's ends; from none, to the first or the last.
    private bool Walk(int step)
    {
        var count = digitButtons.Count;
        if (count == 0)
        {
            return true;
        }
        var next = InRing() is { } at ? ((at + step) % count + count) % count : step > 0 ? 0 : count - 1;
        Scene.Focus.Focus(digitButtons[next].GameObject);
        return true;
    }

    private int? InRing()
    {
        for (var index = 0; index < digitButtons.Count; index++)
        {
            if (digitButtons[index].GameObject == Scene.Focus.Current)
            {
                return index;
            }
        }
        return null;
    }

    public bool OnKey(KeyPress key)
    {
        TakeRing();
        if (key.Is(Key.Escape))
        {
            GameObject.SetActive(false);
            return true;
        }
        if (key.Is(Key.Tab) || key.Is(Key.Right) || key.Is(Key.Down))
        {
            return Walk(1);
        }
        if (key == new KeyPress(Key.Tab, KeyModifiers.Shift) || key.Is(Key.Left) || key.Is(Key.Up))
        {
            return Walk(-1);
        }
        if ((key.Is(Key.Enter) || key.Is(Key.Space)) && InRing() is { } focused)
        {
            Scene.Press(digitButtons[focused].GameObject);
            return true;
        }
        // Shift and a digit is a note, for the board beneath.
        if (key.Digit >= 1 && key.Digit <= gridSize && key.Modifiers == KeyModifiers.None)
        {
            var digits = GameObject.GetChild(0).GetChild(0);
            if (digits.FindDescendant(SceneNames.Digit(key.Digit)) is { } button)
            {
                Scene.Press(button);
            }
            return true;
        }
        return false;
    }
}
