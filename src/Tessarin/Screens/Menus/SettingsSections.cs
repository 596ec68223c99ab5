using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>
/// The settings screen's sections, each a heading over its rows, every row a column's full width.
/// Tall, the sections run down one column under the top bar; wide, they are shared in order
/// between two columns side by side, where the taller column is the shortest it can be. Every
/// row or section added lays the whole screen out again, so a setting added later takes its place.
/// </summary>
public sealed class SettingsSections(SceneObject screen)
{
    public const float ColumnWidth = 600;
    public const float RowHeight = 56;
    public const float RowGap = 8;
    private const float HeadingHeight = 40;
    private const float SectionGap = 16;
    private const float TallTop = 140;
    private const float WideTop = 112;
    private const float WideColumnGap = 40;

    private readonly List<SettingsSection> sections = [];

    public IReadOnlyList<SettingsSection> All => sections;

    public SettingsSection Add(string name, string heading)
    {
        var title = Widgets.Label(name, screen, Vec2.Zero, new Vec2(ColumnWidth, HeadingHeight), heading, 30, Theme.Accent, bold: true);
        title.GetComponent<Text>()!.Align = TextAlign.Left;
        var section = new SettingsSection(this, screen, title);
        sections.Add(section);
        LayOut();
        return section;
    }

    internal void LayOut()
    {
        var tall = Columns(1);
        var wide = Columns(2);
        var wideLeft = (Arrangements.WideBox.X - 2 * ColumnWidth - WideColumnGap) / 2;
        for (var k = 0; k < sections.Count; k++)
        {
            var (_, tallTop) = tall[k];
            var (wideColumn, wideTop) = wide[k];
            var wideX = wideLeft + ColumnWidth / 2 + wideColumn * (ColumnWidth + WideColumnGap);
            sections[k].Place(Arrangements.TallBox.X / 2, TallTop + tallTop, wideX, WideTop + wideTop);
        }
    }

    // Each section's column and its top within the column, the sections kept in order, split so the tallest column is the least tall.
    private List<(int Column, float Top)> Columns(int columns)
    {
        var heights = new float[sections.Count];
        for (var k = 0; k < sections.Count; k++)
        {
            heights[k] = sections[k].Height + SectionGap;
        }
        var split = sections.Count;
        if (columns == 2)
        {
            var best = float.MaxValue;
            for (var at = 0; at <= sections.Count; at++)
            {
                float first = 0, second = 0;
                for (var k = 0; k < sections.Count; k++)
                {
                    if (k < at)
                    {
                        first += heights[k];
                    }
                    else
                    {
                        second += heights[k];
                    }
                }
                if (Math.Max(first, second) < best)
                {
                    best = Math.Max(first, second);
                    split = at;
                }
            }
        }
        var placed = new List<(int, float)>(sections.Count);
        var top = 0f;
        for (var k = 0; k < sections.Count; k++)
        {
            if (k == split && columns == 2)
            {
                top = 0;
            }
            var column = columns == 2 && k >= split ? 1 : 0;
            placed.Add((column, top));
            top += heights[k];
        }
        return placed;
    }
}

/// <summary>One section of the settings screen: its heading and its rows, in order.</summary>
public sealed class SettingsSection
{
    private readonly SettingsSections owner;
    private readonly SceneObject screen;
    private readonly SceneObject heading;
    private readonly List<SceneObject> rows = [];

    internal SettingsSection(SettingsSections owner, SceneObject screen, SceneObject heading)
    {
        this.owner = owner;
        this.screen = screen;
        this.heading = heading;
    }

    public IReadOnlyList<SceneObject> Rows => rows;

    internal float Height
    {
        get
        {
            var height = heading.Size.Y;
            foreach (var row in rows)
            {
                height += SettingsSections.RowGap + row.Size.Y;
            }
            return height;
        }
    }

    /// <summary>A row of the column's full width and this height, for the row's own content (centred on it).</summary>
    public SceneObject AddRow(string name, float height = SettingsSections.RowHeight) => Add(Widgets.Node(name, screen, Vec2.Zero, new Vec2(SettingsSections.ColumnWidth, height)));

    /// <summary>An on/off setting as a switch; its handler runs on a press, and its owner shows the state.</summary>
    public SettingSwitch AddSwitch(string name, string caption, Action handler, string handlerName)
    {
        var toggle = SettingSwitch.Build(name, screen, new Vec2(SettingsSections.ColumnWidth, SettingsSections.RowHeight), caption);
        toggle.GameObject.GetComponent<Button>()!.AddListener(handler, handlerName);
        Add(toggle.GameObject);
        return toggle;
    }

    /// <summary>A setting with a few choices, one button each; its owner shows which is chosen.</summary>
    public SettingChoice AddChoice(string name, string caption, params (string Name, string Caption, Action Handler, string HandlerName)[] choices)
    {
        var choice = SettingChoice.Build(name, screen, new Vec2(SettingsSections.ColumnWidth, SettingsSections.RowHeight), caption, choices);
        Add(choice.GameObject);
        return choice;
    }

    /// <summary>A row of buttons of equal width side by side, each with its handler.</summary>
    public IReadOnlyList<Button> AddButtons(string name, params (string Name, string Caption, Action Handler, string HandlerName)[] buttons)
    {
        var row = AddRow(name);
        var gap = 16f;
        var width = (SettingsSections.ColumnWidth - (buttons.Length - 1) * gap) / buttons.Length;
        var made = new List<Button>(buttons.Length);
        for (var k = 0; k < buttons.Length; k++)
        {
            var (buttonName, caption, handler, handlerName) = buttons[k];
            var x = -SettingsSections.ColumnWidth / 2 + width / 2 + k * (width + gap);
            var button = Widgets.Button(buttonName, row, new Vec2(x, 0), new Vec2(width, SettingsSections.RowHeight), caption, Theme.Control, Theme.Light, 30).GetComponent<Button>()!;
            button.AddListener(handler, handlerName);
            made.Add(button);
        }
        return made;
    }

    private SceneObject Add(SceneObject row)
    {
        rows.Add(row);
        owner.LayOut();
        return row;
    }

    internal void Place(float tallX, float tallTop, float wideX, float wideTop)
    {
        var tallY = tallTop;
        var wideY = wideTop;
        PlaceOne(heading, tallX, ref tallY, wideX, ref wideY);
        foreach (var row in rows)
        {
            tallY += SettingsSections.RowGap;
            wideY += SettingsSections.RowGap;
            PlaceOne(row, tallX, ref tallY, wideX, ref wideY);
        }
    }

    private static void PlaceOne(SceneObject node, float tallX, ref float tallY, float wideX, ref float wideY)
    {
        var height = node.Size.Y;
        Placement.Set(node,
            new Spot(Layout.At(tallX, tallY + height / 2), node.Size),
            new Spot(Layout.WideAt(wideX, wideY + height / 2), node.Size));
        tallY += height;
        wideY += height;
    }
}
