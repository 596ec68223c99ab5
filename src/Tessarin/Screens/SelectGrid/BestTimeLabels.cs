using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Screens.SelectGrid;

/// <summary>The best time of each size under its play button, read again each time the grid-select screen shows.</summary>
public sealed class BestTimeLabels(IReadOnlyList<(PuzzleSize Size, Text Label)> labels) : Behaviour
{
    public const string NoneYet = "No best time yet";
    private const float CaptionLift = 12;
    private const float LabelInset = 24;

    /// <summary>A line along the bottom of each play button; the button's caption moves up to make room.</summary>
    public static void Build(SceneObject screen)
    {
        var labels = new List<(PuzzleSize, Text)>(PuzzleSize.All.Count);
        foreach (var size in PuzzleSize.All)
        {
            var button = screen.FindDescendant(size.PlayButtonName)
                ?? throw new InvalidOperationException($"the grid-select screen has no {size.PlayButtonName}");
            button.GetChild(0).LocalPosition = new Vec2(0, -CaptionLift);
            var label = Widgets.Label(SceneNames.BestTime(size.ScreenName), button, new Vec2(0, button.Size.Y / 2 - LabelInset), Layout.Size(button.Size.X - 2 * Widgets.ButtonPadding, 30), NoneYet, 24, Theme.Light);
            labels.Add((size, label.GetComponent<Text>()!));
            // "4 × 4 push button", described by its best time, as the Puzzles screen's grades by their records.
            AccessibleUi.Lines(button, label.GetComponent<Text>()!);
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
