using System.Globalization;
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Screens.SelectGrid;

/// <summary>
/// "Statistics" over the grid-select screen: per size the games solved, the best and the average
/// solve time. Its Close button or Escape closes it.
/// </summary>
public sealed class StatisticsOverlay : Behaviour, IKeyHandler
{
    private const string None = "–";
    private readonly List<(PuzzleSize Size, Text[] Cells)> rows = [];

    // The table's columns, by their middles on the card.
    private static readonly float[] ColumnX = [-210, -70, 70, 210];
    private static readonly string[] Headings = ["Size", "Solved", "Best", "Average"];

    public static StatisticsOverlay Build(SceneObject screen)
    {
        var shade = Widgets.Cover(SceneNames.Statistics, screen, Theme.Shade);
        var card = Widgets.Panel("Card", shade, Layout.At(360, 640), Layout.Size(660, 640), Theme.Panel, Theme.PanelRadius);
        Widgets.Label("Title", card, new Vec2(0, -250), Layout.Size(600, 90), "Statistics", 60, Theme.Light, bold: true);
        var heading = Widgets.Node("Heading", card, new Vec2(0, -170), Layout.Size(600, 40));
        for (var column = 0; column < Headings.Length; column++)
        {
            Widgets.Label(Headings[column], heading, new Vec2(ColumnX[column], 0), Layout.Size(140, 40), Headings[column], 26, Theme.Muted);
        }
        AccessibleUi.Dialog(shade, "Statistics");
        var overlay = shade.Add(new StatisticsOverlay());
        for (var place = 0; place < PuzzleSize.All.Count; place++)
        {
            var size = PuzzleSize.All[place];
            var row = Widgets.Node(SceneNames.SizeStatistics(size.ScreenName), card, new Vec2(0, -100 + place * 80), Layout.Size(600, 50));
            var cells = new Text[Headings.Length];
            for (var column = 0; column < Headings.Length; column++)
            {
                cells[column] = Widgets.Label(Headings[column], row, new Vec2(ColumnX[column], 0), Layout.Size(140, 50), column == 0 ? size.Caption : None, 32, Theme.Light, bold: column == 0)
                    .GetComponent<Text>()!;
            }
            overlay.rows.Add((size, cells));
        }
        Widgets.Button(SceneNames.CloseStatistics, card, new Vec2(0, 240), Layout.Size(260, 90), "Close", Theme.ControlStrong, Theme.Light, 34)
            .GetComponent<Button>()!.AddListener(overlay.Close);
        shade.SetActive(false);
        return overlay;
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public override void OnEnable()
    {
        var preferences = Scene.Preferences;
        foreach (var (size, cells) in rows)
        {
            var times = SolveTimes.Read(preferences, size.TimeKeys);
            cells[1].Content = Math.Max(0, preferences.GetInt(size.CompletedGamesKey, 0)).ToString(CultureInfo.InvariantCulture);
            cells[2].Content = times.BestSeconds is { } best ? ClockText.Format(best) : None;
            cells[3].Content = times.AverageSeconds is { } average ? ClockText.Format(average) : None;
        }
    }

    public bool OnKey(KeyPress key)
    {
        if (key.Is(Key.Escape))
        {
            Close();
            return true;
        }
        return false;
    }
}
