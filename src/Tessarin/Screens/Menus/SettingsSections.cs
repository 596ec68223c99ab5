using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>
/// The settings screen's sections, each a heading over its rows, every row a column's full width,
/// in a list under the top bar that scrolls where they are more than the window holds (the wheel,
/// a drag, or the focus ring bringing its control into view). Tall, the sections run down one
/// column; wide, they are shared in order between two columns side by side, where the taller
/// column is the shortest it can be. Every row or section added lays the whole list out again, so
/// a setting added later takes its place. The headings and the rows of the usual height grow with
/// the player's text size (the list lays itself out again as it changes), so their texts have the
/// room to be drawn at it.
/// </summary>
public sealed class SettingsSections
{
    public const string ListName = "SettingsList";
    public const float ColumnWidth = 600;
    public const float RowHeight = 56;
    public const float RowGap = 8;
    internal const float HeadingHeight = 40;
    private const float SectionGap = 16;
    private const float WideColumnGap = 32;

    // The list's place in each box, under the top bar to the box's foot, and the room above its first heading.
    private static readonly RectF TallList = new(0, 124, Arrangements.TallBox.X, Arrangements.TallBox.Y - 124);
    // Wide, the rows keep the edge margin at the list's foot as at its sides, the scroll bar in the margin beside them.
    private static readonly RectF WideList = new(0, 104, Arrangements.WideBox.X, Arrangements.WideBox.Y - 104 - Layout.EdgeMargin);
    private const float TallListTop = 16;
    private const float WideListTop = 8;

    private readonly SceneObject content;
    private readonly List<SettingsSection> sections = [];

    public SettingsSections(SceneObject screen)
    {
        var list = Widgets.Node(ListName, screen, Vec2.Zero, SizeOf(TallList));
        Placement.Set(list,
            new Spot(Layout.At(TallList.X + TallList.Width / 2, TallList.Y + TallList.Height / 2), SizeOf(TallList)),
            new Spot(Layout.WideAt(WideList.X + WideList.Width / 2, WideList.Y + WideList.Height / 2), SizeOf(WideList)));
        List = Viewport.Create(list);
        content = List.Content;
        list.Add(new ScrollThumb(List));
        list.Add(new FollowsTextScale(Rescale));
        // Wide, each column of sections is read down before the other, under the top bar.
        ReadingColumns.Wide(screen, WideList.X + WideList.Width / 2, WideList.Y);
    }

    /// <summary>The scrolling list that holds every section.</summary>
    public Viewport List { get; }

    public IReadOnlyList<SettingsSection> All => sections;

    public SettingsSection Add(string name, string heading)
    {
        var title = Widgets.Label(name, content, Vec2.Zero, new Vec2(ColumnWidth, HeadingHeight), heading, 30, Theme.Accent, bold: true);
        title.GetComponent<Text>()!.Align = TextAlign.Left;
        var section = new SettingsSection(this, content, title);
        sections.Add(section);
        LayOut();
        return section;
    }

    /// <param name="shown">Whether the scene is shown in an arrangement already, so each spot is taken at once.</param>
    internal void LayOut(bool shown = false)
    {
        var tall = Columns(1);
        var wide = Columns(2);
        var wideLeft = (WideList.Width - 2 * ColumnWidth - WideColumnGap) / 2;
        for (var k = 0; k < sections.Count; k++)
        {
            var (_, tallTop) = tall[k];
            var (wideColumn, wideTop) = wide[k];
            var wideX = wideLeft + ColumnWidth / 2 + wideColumn * (ColumnWidth + WideColumnGap);
            // From the list's centre, as its content lays its children out.
            sections[k].Place(
                new Vec2(0, TallListTop + tallTop - TallList.Height / 2),
                new Vec2(wideX - WideList.Width / 2, WideListTop + wideTop - WideList.Height / 2),
                shown);
        }
    }

    private static Vec2 SizeOf(RectF rect) => new(rect.Width, rect.Height);

    /// <summary>Grows (or shrinks back) every heading and row of the usual height to this many times its built height, and lays the list out again.</summary>
    internal void Rescale(float scale)
    {
        foreach (var section in sections)
        {
            section.Rescale(scale);
        }
        LayOut(shown: true);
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
    private readonly SceneObject list;
    private readonly SceneObject heading;
    private readonly List<SceneObject> rows = [];
    private readonly List<SceneObject> growing = [];

    // The most choices a row keeps in one line at a larger text size.
    private const int ChoicesInOneLine = 3;

    internal SettingsSection(SettingsSections owner, SceneObject list, SceneObject heading)
    {
        this.owner = owner;
        this.list = list;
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

    /// <summary>
    /// A row of the column's full width and this height, for the row's own content (centred on it).
    /// One of the usual height grows with the text size, and with it what spans its height and holds
    /// a text (a caption, a button); what sits inside it at a size of its own (a swatch) stays.
    /// </summary>
    public SceneObject AddRow(string name, float height = SettingsSections.RowHeight) => Add(Widgets.Node(name, list, Vec2.Zero, new Vec2(SettingsSections.ColumnWidth, height)));

    /// <summary>An on/off setting as a switch; its handler runs on a press, and its owner shows the state.</summary>
    public SettingSwitch AddSwitch(string name, string caption, Action handler, string handlerName)
    {
        var toggle = SettingSwitch.Build(name, list, new Vec2(SettingsSections.ColumnWidth, SettingsSections.RowHeight), caption);
        toggle.GameObject.GetComponent<Button>()!.AddListener(handler, handlerName);
        Add(toggle.GameObject);
        return toggle;
    }

    /// <summary>A setting with a few choices, one button each; its owner shows which is chosen.</summary>
    public SettingChoice AddChoice(string name, string? caption, params (string Name, string Caption, Action Handler, string HandlerName)[] choices)
    {
        var group = caption ?? heading.GetComponent<Text>()!.Content;
        var choice = SettingChoice.Build(name, list, new Vec2(SettingsSections.ColumnWidth, SettingsSections.RowHeight), caption, group, choices);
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
        if (row.Size.Y == SettingsSections.RowHeight)
        {
            growing.Add(row);
        }
        owner.LayOut();
        return row;
    }

    internal void Rescale(float scale)
    {
        heading.Size = new Vec2(heading.Size.X, SettingsSections.HeadingHeight * scale);
        foreach (var row in growing)
        {
            var grown = SettingsSections.RowHeight * scale;
            if (row.GetComponent<SettingChoice>() is { Count: > ChoicesInOneLine } choice)
            {
                // Many choices take two lines at a larger size, each as wide as a row of three.
                var lines = scale > 1 ? 2 : 1;
                row.Size = new Vec2(row.Size.X, grown * lines + (lines - 1) * SettingsSections.RowGap);
                choice.Arrange(row.Size.Y, lines);
                continue;
            }
            if (row.GetComponent<CaptionedRow>() is { } captioned)
            {
                // Its caption on a line of its own above what it names.
                var lines = scale > 1 ? 2 : 1;
                row.Size = new Vec2(row.Size.X, grown * lines + (lines - 1) * SettingsSections.RowGap);
                captioned.Arrange(row.Size.Y, lines);
                continue;
            }
            // What spans the row, or the row less the inset of its choices' buttons.
            GrowSpanning(row, grown - row.Size.Y, row.Size.Y - SettingChoice.ButtonInset - 0.5f);
            row.Size = new Vec2(row.Size.X, grown);
        }
    }

    private static void GrowSpanning(SceneObject node, float by, float spanning)
    {
        foreach (var child in node.Children)
        {
            if (child.Size.Y >= spanning && child.GetComponentInChildren<Text>(includeInactive: true) is not null)
            {
                child.Size = new Vec2(child.Size.X, child.Size.Y + by);
            }
            GrowSpanning(child, by, spanning);
        }
    }

    /// <param name="tall">The top middle of the section in the tall arrangement, from the list's centre.</param>
    /// <param name="wide">The same in the wide one.</param>
    internal void Place(Vec2 tall, Vec2 wide, bool shown)
    {
        PlaceOne(heading, ref tall, ref wide, shown);
        foreach (var row in rows)
        {
            tall += new Vec2(0, SettingsSections.RowGap);
            wide += new Vec2(0, SettingsSections.RowGap);
            PlaceOne(row, ref tall, ref wide, shown);
        }
    }

    private static void PlaceOne(SceneObject node, ref Vec2 tall, ref Vec2 wide, bool shown)
    {
        var height = node.Size.Y;
        var tallSpot = new Spot(new Vec2(tall.X, tall.Y + height / 2), node.Size);
        var wideSpot = new Spot(new Vec2(wide.X, wide.Y + height / 2), node.Size);
        if (shown)
        {
            Placement.Move(node, tallSpot, wideSpot);
        }
        else
        {
            Placement.Set(node, tallSpot, wideSpot);
        }
        tall += new Vec2(0, height);
        wide += new Vec2(0, height);
    }
}
