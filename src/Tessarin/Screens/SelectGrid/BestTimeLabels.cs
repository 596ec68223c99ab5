using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Screens.SelectGrid;

/// <summary>The best time of each size under its play button, read again each time the grid-select screen shows.</summary>
public sealed class BestTimeLabels(IReadOnlyList<(PuzzleSize Size, Text Label)> labels) : Behaviour
{
    public const string NoneYet = "No best time yet";

    public static void Build(SceneObject screen)
    {
        var labels = new List<(PuzzleSize, Text)>(PuzzleSize.All.Count);
        for (var place = 0; place < PuzzleSize.All.Count; place++)
        {
            var size = PuzzleSize.All[place];
            var y = Layout.PlayFirstY + place * Layout.PlayStep + Layout.PlaySize.Y / 2 + Layout.BestTimeGap;
            var label = Widgets.Label(SceneNames.BestTime(size.ScreenName), screen, Layout.At(360, y), Layout.Size(440, 28), NoneYet, 22, Theme.Muted);
            labels.Add((size, label.GetComponent<Text>()!));
        }
        screen.Add(new BestTimeLabels(labels));
    }

    public override void OnEnable()
    {
        foreach (var (size, label) in labels)
        {
            var best = SolveTimes.Read(Scene.Preferences, size.TimeKeys).BestSeconds;
            label.Content = best is { } seconds ? "Best " + ClockText.Format(seconds) : NoneYet;
        }
    }
}
