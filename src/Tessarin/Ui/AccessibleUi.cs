using System.Globalization;
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;

namespace Tessarin.Ui;

/// <summary>
/// How the game's objects read to a screen reader: the screens' titles, the board as a table of
/// cells named by their place and content, dialogs, and the texts whose changes are announced.
/// </summary>
public static class AccessibleUi
{
    private static readonly Dictionary<string, string> ScreenTitles = new()
    {
        [SceneNames.Intro] = "Tessarin",
        [SceneNames.SelectGrid] = "Choose a board",
        [SceneNames.HowToPlay] = "How to play",
        [SceneNames.Practice] = "Practice board",
        [SceneNames.SettingsScreen] = "Settings",
    };

    /// <summary>A screen, titled from the table above; a screen it lacks names itself with <see cref="Retitle"/>.</summary>
    public static void Screen(SceneObject screen) =>
        screen.Add(new Accessible(AccessibleRole.Screen, ScreenTitles.TryGetValue(screen.Name, out var title) ? title : screen.Name));

    public static void Retitle(SceneObject screen, string title) => screen.GetComponent<Accessible>()!.Name = title;

    /// <summary>A panel over the screen that holds the keys until it is closed.</summary>
    public static void Dialog(SceneObject panel, string title) => panel.Add(new Accessible(AccessibleRole.Dialog, title) { Modal = true });

    /// <summary>A text whose every change (and appearing) is said to the player.</summary>
    public static void Announced(SceneObject label) => label.Add(new Accessible(AccessibleRole.Label) { Announces = true });

    /// <summary>A banner that comes by itself: its texts are said as it appears.</summary>
    public static void Notice(SceneObject banner) => banner.Add(new Accessible(AccessibleRole.Notice) { Announces = true });

    public static void Named(SceneObject control, string name) => control.Add(new Accessible(AccessibleRole.Button, name));

    public static void Named(SceneObject control, Func<string> name) => control.Add(new Accessible(AccessibleRole.Button) { NameSource = name });

    /// <summary>A button named by its caption that says the lines under it beside (a grade's record), those that show.</summary>
    public static void Lines(SceneObject control, params Text[] lines) =>
        control.Add(new Accessible(AccessibleRole.Button)
        {
            HintSource = () => string.Join(". ", lines.Where(line => line.GameObject.ActiveInHierarchy && line.Content.Length > 0).Select(line => line.Shown)),
        });

    /// <summary>
    /// A row of texts that belong together (a table's row with its headings) read as one label:
    /// a reader that gathers a dialog's loose texts keeps each row whole. <paramref name="english"/>
    /// is a form of the message catalogue, read in the player's language; the values it holds
    /// (counts, times) as shown.
    /// </summary>
    public static void ReadAsOne(SceneObject row, Func<string> english) =>
        row.Add(new Accessible(AccessibleRole.Label) { NameSource = english });

    /// <summary>A row read as one label, as <see cref="ReadAsOne"/>, in the words <paramref name="shown"/> makes of its texts as shown.</summary>
    public static void ReadAsShown(SceneObject row, Func<string> shown) =>
        row.Add(new Accessible(AccessibleRole.Label) { NameSource = shown, NameShown = true });

    /// <summary>Texts the rows read with <see cref="ReadAsOne"/> already say (a table's headings), left out.</summary>
    public static void Unread(SceneObject texts) => texts.Add(Accessible.Hidden());

    /// <summary>The shown texts among <paramref name="parts"/>, those with words, joined by <paramref name="separator"/>.</summary>
    public static string Joined(string separator, params Text[] parts) =>
        string.Join(separator, parts.Where(part => part.GameObject.ActiveInHierarchy && part.Content.Length > 0).Select(part => part.Shown));

    /// <summary>A field the player types into, named by what it is for and what it holds ("Puzzle code: 4:1.2").</summary>
    public static void Field(SceneObject field, Func<string> name) => field.Add(new Accessible(AccessibleRole.Entry) { NameSource = name });

    public static void Group(SceneObject group, string name) => group.Add(new Accessible(AccessibleRole.Group, name));

    /// <summary>The board as a table, each cell a table cell named as <see cref="CellName"/> says.</summary>
    public static void Board(SceneObject frame, int gridSize, IReadOnlyList<SceneObject> cells)
    {
        frame.Add(new Accessible(AccessibleRole.Table, "Board, " + gridSize.ToString(CultureInfo.InvariantCulture) + " by " + gridSize.ToString(CultureInfo.InvariantCulture)));
        for (var at = 0; at < cells.Count; at++)
        {
            var cell = cells[at];
            var (row, column) = (at / gridSize, at % gridSize);
            cell.Add(new Accessible(AccessibleRole.TableCell) { Cell = (row, column), NameSource = () => CellName(cell, row, column) });
        }
    }

    /// <summary>
    /// "Row 2, column 3, 4, given", "Row 1, column 1, empty, notes 1 and 3", with ", mistake" while
    /// the cell's digit repeats in its line and "Row 1, column 2, empty, marked" for a tutorial step's cell. Each form is a pattern of the message catalogue.
    /// </summary>
    public static string CellName(SceneObject cell, int row, int column)
    {
        var digit = Cells.GetText(cell);
        var name = $"Row {row + 1}, column {column + 1}, {(digit.Length == 0 ? "empty" : digit)}";
        if (digit.Length == 0 && cell.Children.Any(child => child.Name == Cells.StepMarkName && child.ActiveSelf))
        {
            // The tutorial's step opened it: "Click a marked cell" says where to go.
            name += ", marked";
        }
        if (digit.Length > 0 && Cells.LooksGiven(cell))
        {
            name += ", given";
        }
        if (Cells.MistakeMarkOf(cell).ActiveSelf)
        {
            name += ", mistake";
        }
        if (digit.Length == 0 && Cells.PartsOf(cell).ShownNotes is { Count: > 0 } notes)
        {
            name += ", " + NotesName(notes);
        }
        return name;
    }

    // "note 3", "notes 1 and 3", "notes 1, 2 and 4".
    private static string NotesName(IReadOnlyList<int> notes)
    {
        if (notes.Count == 1)
        {
            return "note " + Rules.Digits.Text(notes[0]);
        }
        var first = string.Join(", ", notes.Take(notes.Count - 1).Select(Rules.Digits.Text));
        return $"notes {first} and {Rules.Digits.Text(notes[^1])}";
    }
}
