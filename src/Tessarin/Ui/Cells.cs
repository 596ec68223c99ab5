using Tessarin.Engine;
using Tessarin.Engine.Accessibility;

namespace Tessarin.Ui;

/// <summary>
/// What a board cell is made of: a button with an image (its background), the text of its digit,
/// the corner mark of a given digit and the outline of a line with a repeat. Each cell carries
/// one, so its parts are found by what they are, whatever else the cell holds.
/// </summary>
public sealed class CellParts(Text label, SceneObject givenMark, SceneObject mistake, SceneObject notes, IReadOnlyList<Text> noteLabels, SceneObject highlight) : Component
{
    private int[] shownNotes = [];

    public Text Label { get; } = label;

    public SceneObject GivenMark { get; } = givenMark;

    public SceneObject Mistake { get; } = mistake;

    /// <summary>The small digits of the notes ("NoteDigits"), "Note1" … "NoteN", each in its own fixed place of the cell.</summary>
    public SceneObject Notes { get; } = notes;

    /// <summary>The notes the cell shows, ascending; none while it holds a digit.</summary>
    public IReadOnlyList<int> ShownNotes => shownNotes;

    /// <summary>Shows these notes (ascending digits), each at its own place; an empty list hides them all.</summary>
    public void ShowNotes(IReadOnlyList<int> digits)
    {
        shownNotes = [.. digits];
        for (var digit = 1; digit <= noteLabels.Count; digit++)
        {
            noteLabels[digit - 1].GameObject.SetActive(digits.Contains(digit));
        }
        Notes.SetActive(shownNotes.Length > 0);
    }

    /// <summary>The ring a hint lights the cells it points at with.</summary>
    public SceneObject Highlight { get; } = highlight;
}

/// <summary>Reading and writing a board cell through its <see cref="CellParts"/>.</summary>
public static class Cells
{
    public static CellParts PartsOf(SceneObject cell) => cell.GetComponent<CellParts>()
        ?? throw new InvalidOperationException($"{cell.Name} is not a board cell");

    public static Text TextOf(SceneObject cell) => PartsOf(cell).Label;

    public static string GetText(SceneObject cell) => TextOf(cell).Content;

    public static void SetText(SceneObject cell, string text) => TextOf(cell).Content = text;

    public static void SetColor(SceneObject cell, Color32 color)
    {
        if (cell.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }

    public static Color32 GetColor(SceneObject cell) => cell.GetComponent<Image>()?.Color ?? Color32.Clear;

    public static Button ButtonOf(SceneObject cell) => cell.GetComponent<Button>()
        ?? throw new InvalidOperationException($"cell {cell.Name} has no button");

    /// <summary>
    /// Makes a button with its child text a board cell: it gains the marks it may show beside its
    /// text, the corner mark of a given digit and the outline of a line with a repeat. Neither
    /// takes presses; both start hidden. The text stays the cell's first child.
    /// </summary>
    /// <param name="digits">How many digits the board has: the notes take a fixed place each, in a grid of two or three columns.</param>
    public static CellParts MakeCell(SceneObject cell, int digits)
    {
        var label = cell.GetComponentInChildren<Text>(includeInactive: true) ?? throw new InvalidOperationException($"cell {cell.Name} has no text");
        var side = cell.Size.X;
        var corner = side * 0.16f;
        var offset = side / 2 - corner / 2 - side * 0.08f;
        var mark = Widgets.Panel(SceneNames.GivenMark, cell, new Vec2(-offset, -offset), new Vec2(corner, corner), Theme.GivenMark, corner / 2)
            .GetComponent<Image>()!;
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        var clash = ClashMark(cell, side);
        var notes = Widgets.Node(SceneNames.NoteDigits, cell, Vec2.Zero, cell.Size);
        var columns = digits <= 4 ? 2 : 3;
        var rows = (digits + columns - 1) / columns;
        var place = new Vec2(side * 0.84f / columns, side * 0.84f / rows);
        var noteLabels = new List<Text>(digits);
        for (var digit = 1; digit <= digits; digit++)
        {
            var (row, column) = ((digit - 1) / columns, (digit - 1) % columns);
            var at = new Vec2((column - (columns - 1) / 2f) * place.X, (row - (rows - 1) / 2f) * place.Y);
            noteLabels.Add(Widgets.Label(SceneNames.Note(digit), notes, at, place, Rules.Digits.Text(digit), MathF.Min(MathF.Min(place.X * 1.1f, place.Y * 0.85f), side * 0.3f), Theme.Ink, bold: true).GetComponent<Text>()!);
        }
        foreach (var note in noteLabels)
        {
            note.GameObject.SetActive(false);
        }
        notes.SetActive(false);
        var ring = MarkRing(SceneNames.Highlight, cell, cell.Size, Theme.CellRadius, Theme.Accent);
        ring.SetActive(false);
        return cell.Add(new CellParts(label, mark.GameObject, clash, notes, noteLabels, ring));
    }

    /// <summary>The ring of a cell a tutorial step opens for a digit.</summary>
    public const string StepMarkName = "Open";

    /// <summary>
    /// A ring that marks a cell (a hint's, a tutorial step's): a coloured band with a dark line
    /// inside it, so that it shows by its shape on a white cell, a digit's colour and the board's
    /// frame in either theme, not by its colour alone. It takes no presses.
    /// </summary>
    public static SceneObject MarkRing(string name, SceneObject cell, Vec2 size, float radius, Color32 color)
    {
        const float Band = 5;
        var ring = Widgets.Panel(name, cell, Vec2.Zero, size, color, radius);
        var band = ring.GetComponent<Image>()!;
        band.Outline = Band;
        band.RaycastTarget = false;
        var line = Widgets.Panel("Line", ring, Vec2.Zero, size - new Vec2(2 * Band, 2 * Band), Theme.Ink, Math.Max(0, radius - Band)).GetComponent<Image>()!;
        line.Outline = 2.5f;
        line.RaycastTarget = false;
        return ring;
    }

    // A dark ring with a light one inside it, which reads on every digit's colour, and a "!" in the
    // corner across from the given mark, so a clash does not rest on colour alone.
    private static SceneObject ClashMark(SceneObject cell, float side)
    {
        var mark = Widgets.Node(SceneNames.Mistake, cell, Vec2.Zero, cell.Size);
        mark.Add(new Image(Theme.Ink, Theme.CellRadius) { Outline = side * 0.07f, RaycastTarget = false });
        var inset = side * 0.07f;
        var inner = Widgets.Panel("Inner", mark, Vec2.Zero, new Vec2(side - 2 * inset, side - 2 * inset), Theme.Light, Math.Max(0, Theme.CellRadius - inset)).GetComponent<Image>()!;
        inner.Outline = side * 0.03f;
        inner.RaycastTarget = false;
        var badgeSide = side * 0.3f;
        var offset = side / 2 - badgeSide / 2 - side * 0.04f;
        var badge = Widgets.Panel("Badge", mark, new Vec2(offset, -offset), new Vec2(badgeSide, badgeSide), Theme.Ink, badgeSide / 2);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Label("Text", badge, Vec2.Zero, badge.Size, "!", badgeSide * 0.8f, Theme.OnMark, bold: true);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A given digit reads heavier and carries a corner mark; the player's own digits are regular.</summary>
    public static void SetGiven(SceneObject cell, bool given)
    {
        var parts = PartsOf(cell);
        parts.Label.Bold = given;
        parts.GivenMark.SetActive(given);
        if (cell.GetComponent<Accessible>() is { } accessible)
        {
            accessible.ReadOnly = given;
        }
    }

    public static bool LooksGiven(SceneObject cell) => PartsOf(cell) is var parts && parts.Label.Bold && parts.GivenMark.ActiveSelf;

    /// <summary>Whether a hint points at the cell: its ring shows.</summary>
    public static bool IsHighlighted(SceneObject cell) => PartsOf(cell).Highlight.ActiveSelf;

    public static void SetHighlighted(SceneObject cell, bool highlighted) => PartsOf(cell).Highlight.SetActive(highlighted);

    /// <summary>The mark shown while the cell's digit repeats in its row or column.</summary>
    public static SceneObject MistakeMarkOf(SceneObject cell) => PartsOf(cell).Mistake;

    /// <summary>"Button" and the row and column counted from 1: "Button11" is the top-left cell.</summary>
    public static string NameOf(int row, int column) => $"Button{row + 1}{column + 1}";
}
