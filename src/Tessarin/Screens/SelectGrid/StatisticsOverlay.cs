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
    private readonly List<(PuzzleSize Size, Text Line)> lines = [];

    public static StatisticsOverlay Build(SceneObject screen)
    {
        var shade = Widgets.Panel(SceneNames.Statistics, screen, Vec2.Zero, Layout.Canvas, Theme.Shade);
        var card = Widgets.Panel("Card", shade, Layout.At(360, 640), Layout.Size(660, 640), Theme.Panel, Theme.PanelRadius);
        Widgets.Label("Title", card, new Vec2(0, -250), Layout.Size(600, 90), "Statistics", 60, Theme.Light, bold: true);
        Widgets.Label("Heading", card, new Vec2(0, -170), Layout.Size(600, 40), "Size     Solved     Best     Average", 26, Theme.Muted);
        var overlay = shade.Add(new StatisticsOverlay());
        for (var place = 0; place < PuzzleSize.All.Count; place++)
        {
            var size = PuzzleSize.All[place];
            var line = Widgets.Label(SceneNames.SizeStatistics(size.ScreenName), card, new Vec2(0, -100 + place * 80), Layout.Size(600, 50), "", 32, Theme.Light);
            overlay.lines.Add((size, line.GetComponent<Text>()!));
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
        foreach (var (size, line) in lines)
        {
            var solved = Math.Max(0, preferences.GetInt(size.CompletedGamesKey, 0));
            var times = SolveTimes.Read(preferences, size.TimeKeys);
            line.Content = string.Join("     ", size.Caption, solved.ToString(CultureInfo.InvariantCulture),
                times.BestSeconds is { } best ? ClockText.Format(best) : None,
                times.AverageSeconds is { } average ? ClockText.Format(average) : None);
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
