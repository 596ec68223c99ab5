using System.Globalization;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// Builds a digit picker, the same on every board: a row of digit buttons "Digit1" … "DigitN"
/// under its first child, each carrying its digit as its text, and a ring that marks the cell
/// being edited. It starts hidden; a press on a cell shows it there.
/// </summary>
public static class DigitPickerBuilder
{
    public static (SceneObject Picker, IReadOnlyList<Button> Digits) Build(SceneObject screen, string name, int digitCount, float cellSide)
    {
        var picker = Placement.Fill(Widgets.Node(name, screen, Vec2.Zero, Layout.Canvas));
        var anchor = Widgets.Node(SceneNames.PickerAnchor, picker, Vec2.Zero, Vec2.Zero);
        // Digits shrink to keep a long row (seven to nine) within the narrow canvas.
        var side = Math.Min(Layout.DigitSide, (Layout.Canvas.X - 4 * Layout.DigitGap - (digitCount + 1) * Layout.DigitGap) / digitCount);
        var width = digitCount * side + (digitCount + 1) * Layout.DigitGap;
        var height = side + 2 * Layout.DigitGap;
        var row = Widgets.Panel(SceneNames.PickerDigits, anchor, Vec2.Zero, Layout.Size(width, height), Theme.Panel, Theme.ControlRadius);
        AccessibleUi.Group(row, "Pick a digit");
        // A ring around the selected cell, so the player sees which cell the digit goes into.
        var ring = Widgets.Panel(SceneNames.PickerSelection, anchor, Vec2.Zero, Layout.Size(cellSide + 12, cellSide + 12), Theme.Accent, Theme.CellRadius + 6)
            .GetComponent<Image>()!;
        ring.Outline = 6;
        ring.RaycastTarget = false;
        var digits = new List<Button>(digitCount);
        for (var d = 1; d <= digitCount; d++)
        {
            var x = -width / 2 + Layout.DigitGap + side / 2 + (d - 1) * (side + Layout.DigitGap);
            DigitColors.TryGet(d, out var color);
            var text = d.ToString(CultureInfo.InvariantCulture);
            var digit = Widgets.Button(SceneNames.Digit(d), row, new Vec2(x, 0), Layout.Size(side, side), text, color, Theme.Ink, 44 * side / Layout.DigitSide, Theme.CellRadius);
            // A dot in the corner while the cell being edited has this digit as a note.
            var dot = Widgets.Panel(SceneNames.Noted, digit, new Vec2(side / 2 - 14, -side / 2 + 14), Layout.Size(14, 14), Theme.Ink, 7).GetComponent<Image>()!;
            dot.RaycastTarget = false;
            dot.GameObject.SetActive(false);
            digits.Add(digit.GetComponent<Button>()!);
        }
        picker.Add(new DigitPicker(digitCount, cellSide));
        picker.SetActive(false);
        return (picker, digits);
    }
}
