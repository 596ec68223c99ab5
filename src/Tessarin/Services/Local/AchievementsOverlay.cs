using System.Globalization;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Services.Local;

/// <summary>
/// The service's achievements screen: every achievement of the set-up on two lines (name, then
/// description) with its progress at the right; unlocked ones carry an accent mark.
/// </summary>
internal sealed class AchievementsOverlay
{
    public const string Title = "Achievements";
    public const string Unlocked = "Unlocked";
    public const string Locked = "Locked";

    private const float MaxRowStep = 76;
    private const float RowGap = 6;
    private const float RowWidth = 640;

    private readonly ServiceOverlay frame;
    private readonly IReadOnlyList<AchievementDefinition> definitions;
    private readonly Row[] rows;

    public AchievementsOverlay(SceneObject canvas, IReadOnlyList<AchievementDefinition> definitions)
    {
        this.definitions = definitions;
        frame = new ServiceOverlay(canvas, SceneNames.AchievementsScreen, Title);
        // One step in both arrangements, so a row's lines keep their places in it.
        var step = Math.Min(MaxRowStep, Math.Min((ServiceOverlay.ContentBottom - ServiceOverlay.ContentTop) / Math.Max(1, definitions.Count), ServiceOverlay.WideStep(definitions.Count)));
        rows = new Row[definitions.Count];
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k] = new Row(frame.Card, k + 1, ServiceOverlay.ContentTop + step * (k + 0.5f), step - RowGap, definitions[k]);
            Placement.Wide(rows[k].Root, ServiceOverlay.WideRow(k, rows.Length, step), Layout.Size(ServiceOverlay.WideRowWidth, step - RowGap));
        }
    }

    public bool Shown => frame.Shown;

    public void Hide() => frame.Hide();

    /// <summary>Fills the screen with the player's progress as it is now and shows it on top.</summary>
    public void Show(string? signedInPlayer, Func<AchievementDefinition, AchievementState> progressOf)
    {
        var unlocked = 0;
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k].Root.SetActive(signedInPlayer is not null);
            if (signedInPlayer is null)
            {
                continue;
            }
            var state = progressOf(definitions[k]);
            rows[k].Fill(definitions[k], state);
            unlocked += state.Unlocked ? 1 : 0;
        }
        frame.Status.Content = signedInPlayer is null
            ? ServiceOverlay.NotSignedIn
            : string.Create(CultureInfo.InvariantCulture, $"{signedInPlayer}: {unlocked} of {rows.Length} unlocked");
        frame.Show();
    }

    /// <summary>Shows a line in place of the rows: not signed in, still asking the service, or not reachable.</summary>
    public void ShowStatus(string status)
    {
        foreach (var row in rows)
        {
            row.Root.SetActive(false);
        }
        frame.Status.Content = status;
        frame.Show();
    }

    private static string ProgressText(AchievementDefinition definition, AchievementState state) =>
        state.Unlocked ? Unlocked
        : definition.Kind == AchievementKind.Incremental ? string.Create(CultureInfo.InvariantCulture, $"{state.Steps} / {definition.TotalSteps} steps")
        : Locked;

    private sealed class Row
    {
        private readonly Image background;
        private readonly SceneObject mark;
        private readonly Text progress;
        private readonly Text description;

        public Row(SceneObject card, int number, float y, float height, AchievementDefinition definition)
        {
            Root = Widgets.Panel("AchievementRow" + number.ToString(CultureInfo.InvariantCulture), card, Layout.At(360, y), Layout.Size(RowWidth, height), Theme.BoardFrame, Theme.CellRadius);
            background = Root.GetComponent<Image>()!;
            mark = Placement.Wide(Widgets.Panel("Mark", Root, new Vec2(-RowWidth / 2 + 10, 0), Layout.Size(8, height - 18), Theme.Accent, 4),
                new Vec2(-ServiceOverlay.WideRowWidth / 2 + 10, 0));
            var line = height / 4.4f;
            // Wide, the row is narrower: its lines keep the same margins inside it.
            var name = Placement.Wide(Widgets.Label("Name", Root, new Vec2(-96, -line), Layout.Size(400, 32), definition.Name, 27, Theme.Light, bold: true), new Vec2(-96, -line), Layout.Size(360, 32))
                .GetComponent<Text>()!;
            name.Align = TextAlign.Left;
            progress = Placement.Wide(Widgets.Label("Progress", Root, new Vec2(204, -line), Layout.Size(192, 32), "", 25, Theme.Muted, bold: true), new Vec2(186, -line), Layout.Size(188, 32))
                .GetComponent<Text>()!;
            progress.Align = TextAlign.Right;
            description = Placement.Wide(Widgets.Label("Description", Root, new Vec2(2, line + 2), Layout.Size(596, 28), definition.Description, 22, Theme.Muted),
                    new Vec2(4, line + 2), Layout.Size(ServiceOverlay.WideRowWidth - 48, 28))
                .GetComponent<Text>()!;
            description.Align = TextAlign.Left;
        }

        public SceneObject Root { get; }

        public void Fill(AchievementDefinition definition, AchievementState state)
        {
            progress.Content = ProgressText(definition, state);
            progress.Color = state.Unlocked ? Theme.Accent : Theme.Muted;
            description.Color = state.Unlocked ? Theme.Light : Theme.Muted;
            background.Color = state.Unlocked ? Theme.ControlStrong : Theme.BoardFrame;
            mark.SetActive(state.Unlocked);
        }
    }
}
